/*
 * Joins the board, its effects and the timed layer in one scene and checks that they work on each
 * other. Load registers a scene made by BoardScene and AddTimedLayer for the matches the
 * autoplayer plays to their end. The banner test instead adds the same two layers to a match that
 * GameFixture has already started, then sets up the board by hand. In both, the effects are built
 * first, because the timed layer's manager is given their templates.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The game scene with the effects and the timed layer built by their own scene data, the board and the
/// effects finding each other's live objects as the game runs them.
/// </summary>
public sealed class TimedChainTests
{
    private static readonly ShapeDefinition Dot = ShapeCatalogue.Parse("= Dot\n#\n")[0];

    private static (HeadlessHost Host, GameController Controller, Dev_GameManager Manager) Load(ulong seed)
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true } });
        // Set before the scene loads, so the pieces of the match come from the given seed and each
        // run plays the same.
        world.MatchService = new SeededMatchService(seed);
        world.Scenes.Register(GameSceneBuilder.SceneName, scene =>
        {
            var (_, effects) = BoardScene.BuildWithEffects(scene);
            AddTimedLayer(scene, effects);
        });
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        host.RunFrame();
        return (host, GameController.Instance, world.FindLive<Dev_GameManager>()!);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    public void An_autoplayed_match_ends_with_the_clock_or_a_lost_position_and_every_popup_goes_home(ulong seed)
    {
        var (host, controller, manager) = Load(seed);
        controller.StartGame();
        var player = new AutoPlayer(host);

        while (host.FrameCount < 60 * 200 && controller.IsPlaying && !player.IsStuck) player.RunFrame();
        // Gives points and popups still under way time to finish before they are checked.
        host.RunSeconds(3f);

        var log = host.World.Log;
        Assert.False(controller.IsPlaying);
        Assert.True(manager.iCalledGameOver);
        // Each way of ending logs its own line; a sum of 1 means the match ended by one of them,
        // and once only.
        Assert.Equal(1, log.CountOf("GAMEO OVER") + log.CountOf("GAMEOVER") + log.CountOf("<color=blue>DID GAME OVER - </color>"));
        Assert.True(player.LinesCleared > 0);
        Assert.InRange(manager.lineDestroyCount, 1, player.LinesCleared);
        // Every placed piece is worth ten points or more, so the score cannot be below ten times
        // the drops.
        Assert.True(GameController.Score >= 10 * player.Drops);
        Assert.False(manager.isRowClearEffectActive);
        Assert.DoesNotContain(EffectPool.Pool!.Instances, o => o.ActiveSelf && o.GetComponent<StarPopup>() != null);
    }

    [Fact]
    public void A_double_after_a_single_shows_the_double_and_good_banners_in_the_cleared_piece_colour()
    {
        var game = GameFixture.Started(3);
        var scene = game.World.Scenes.ActiveScene!;
        var effects = BoardScene.AddEffects(scene, game.Controller);
        var manager = AddTimedLayer(scene, effects);

        game.FillPattern("#######.");
        game.Offer(0, Dot);
        game.Drop(0, 0, 7);
        Assert.Equal(1, manager.lineDestroyCount);
        // The dot at row 1, column 7 is the one gap of both its row and its column, so it
        // completes two lines at once. With the single line before it that makes 1 + 2 = 3 lines
        // and a second clearing drop in a row, which brings both banners.
        game.FillPattern(
            ".......#",
            "#######.",
            ".......#",
            ".......#",
            ".......#",
            ".......#",
            ".......#",
            ".......#");
        game.Offer(0, Dot);
        game.Drop(0, 1, 7);
        game.Host.RunSeconds(0.6f);

        Assert.Equal(3, manager.lineDestroyCount);
        var multi = LiveBanner("BonusEffect");
        var run = LiveBanner("ContinueDestroy_BonusEffect");
        Assert.Equal("DOUBLE", multi._render!.Sprite!.Name);
        Assert.Equal(GameArt.ContinueTexts[0], run._render!.Sprite!.Name);
        // Every tile shows colour sprite "1"; the cleared ones left that colour's tint behind.
        Assert.Equal(manager.listOfComboSpriteColors[0], manager.streakSpriteColor);
        Assert.Equal(manager.streakSpriteColor, run._render.Color);
        Assert.Equal(2, manager.streakCount);
    }

    private static Dev_GameManager AddTimedLayer(Scene scene, EffectTemplates effects)
    {
        var (manager, _) = TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, TimedFixture.StandInTimerText(scene));
        TimedLayerSceneBuilder.UseEffects(manager, effects);
        return manager;
    }

    /// <summary>The latest live banner of a template (the first drop's may still be on screen).</summary>
    private static BonusEffect LiveBanner(string name)
    {
        var instances = EffectPool.Pool!.Instances;
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            // Copies waiting in the pool are inactive and passed over. A miss throws with the
            // template's name instead of handing back null.
            if (instances[i].ActiveSelf && instances[i].Name == name) return instances[i].GetComponent<BonusEffect>()!;
        }
        throw new InvalidOperationException("No live " + name);
    }
}
