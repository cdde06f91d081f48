/*
 * Loads the game scene with its effects into a headless world and checks what the effects do to
 * the live controller, rotation meter and pool. A test calls Load first and only then reads
 * GameController.Instance, EffectPool.Pool or ButtonRotateProgress.Instance, because these statics
 * are filled by the loaded scene. Simulated time moves only through the host's run calls, so the
 * waits are measured against flight and fill times. The seed given to Load fixes the random values
 * behind a match.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class GameSceneEffectsTests
{
    /// <summary>The effects reach the live controller and notice of the scene through its links.</summary>
    private static HeadlessHost Load(ulong seed, bool withTimedLayer = false)
    {
        // Capture keeps the log lines, which the tests later count with CountOf.
        var world = new World(new WorldOptions { Log = new Log { Capture = true } });
        world.MatchService = new SeededMatchService(seed);
        world.Scenes.Register(GameSceneBuilder.SceneName, scene =>
        {
            GameSceneWithEffects.Build(scene);
            if (withTimedLayer) TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, TimedFixture.StandInTimerText(scene));
        });
        // The build callback must be registered under this name before the load asks for it.
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        host.RunFrame();
        return host;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void A_played_match_sends_its_effects_through_the_pool_and_leaves_none_behind(ulong seed)
    {
        var host = Load(seed);
        var controller = GameController.Instance;
        controller.StartGame();
        var player = new AutoPlayer(host);
        // The baseline is taken before the first played frame, so copies added during play would
        // show as a difference at the end.
        int warmed = EffectPool.Pool!.Instances.Count;
        int mostCopies = 0;
        // The loop stops at 7200 frames, at the end of the match or when the player is stuck, so a
        // match that cannot finish does not hang the test.
        while (host.FrameCount < 60 * 120 && controller.IsPlaying && !player.IsStuck)
        {
            player.RunFrame();
            mostCopies = Math.Max(mostCopies, EffectPool.Pool!.Instances.Count);
        }
        // Effects launched in the last played frames are still running; 240 more frames let them
        // go back to the pool before the check for active copies.
        host.RunFrames(240);

        var log = host.World.Log;
        Assert.True(player.LinesCleared > 0);
        // The product is taken before the integer division, so this asks for at least four bursts
        // a line: 3 lines give 24 / 2 = 12.
        Assert.True(log.CountOf("<b><i><color=brown>Clear Row Particle 3</color></i></b>") >= 8 * player.LinesCleared / 2);
        Assert.DoesNotContain(EffectPool.Pool!.Instances, o => o.ActiveSelf);
        // Copies are reused: the pool keeps the copies it was warmed with at scene start, however long the match.
        Assert.Equal(warmed, mostCopies);
        Assert.InRange(warmed, 3, 160);
        Assert.Equal(1, log.CountOf("CURRENT VALUE 0"));
    }

    [Fact]
    public void A_star_on_a_cleared_cell_flies_to_the_rotation_control_and_fills_the_meter()
    {
        var host = Load(3);
        var controller = GameController.Instance;
        controller.StartGame();
        host.RunSeconds(1.2f);

        var from = new Vector3(0f, 1f, 0f);
        controller.CreateStarEffect(from);
        // The anchor is 8.2 units below the start, which takes 1.64 seconds at five units a
        // second.
        float seconds = Vector3.Distance(from, GameSceneWithEffects.RotateAnchor) / StarPopup.FlightSpeed;
        // The two checks stand 0.05 seconds before and after the computed arrival, so the value
        // must change on landing and not at launch.
        host.RunSeconds(seconds - 0.05f);
        Assert.Equal(0f, ButtonRotateProgress.Instance!.CurValue);
        host.RunSeconds(0.1f);
        Assert.Equal(1f, ButtonRotateProgress.Instance.CurValue);
        host.RunSeconds(1f);
        // The value jumps on arrival but the gauge is filled over time, so a second passes before
        // one star of five reads as 1 / 5 = 0.2.
        Assert.Equal(0.2f, ButtonRotateProgress.Instance.ImgProgress!.FillAmount, 4);
    }

    [Fact]
    public void Five_stars_grant_a_rotation_the_count_shows_it_and_the_ring_lights()
    {
        var host = Load(3);
        var controller = GameController.Instance;
        controller.StartGame();
        host.RunSeconds(1.2f);
        // The starting points run from x = -2 to x = 2, so flights are 8.2 to about 8.44 units
        // long and the stars land within a few frames of one another.
        for (int i = 0; i < 5; i++) controller.CreateStarEffect(new Vector3(i - 2f, 1f, 0f));
        host.RunSeconds(5f);

        Assert.Equal(1, controller.NumRotate);
        Assert.Equal("1", controller._txtNumberRotate!.Text);
        Assert.True(ButtonRotateProgress.Instance!.particleRing!.ActiveInHierarchy);
        Assert.True(controller._tapTheBlockToRotate!.ActiveSelf);
    }

    [Fact]
    public void A_multi_line_banner_sends_its_score_star_to_the_score_display()
    {
        var host = Load(3, withTimedLayer: true);
        var controller = GameController.Instance;
        controller.StartGame();
        host.RunSeconds(1.2f);
        var manager = host.World.FindLive<Dev_GameManager>()!;
        // A streak of two is the smallest tested that makes the popup show the bonus; with 0 or 1
        // it would keep its own text.
        manager.streakCount = 2;
        manager.currentBonusScore = 300;

        controller.SpawnBonusEffect(new Vector3(0f, -1.5f, 0f), 2);
        host.RunSeconds(0.45f);
        Assert.Equal(1, host.World.Log.CountOf("Show Bonus 2"));
        // Single also fails on a second active star, so the banner must send exactly one.
        var star = EffectPool.Pool!.Instances.Single(o => o.ActiveSelf && o.GetComponent<Dev_StarFlyEffect>() != null);
        Assert.Equal("+300", star.GetComponent<Dev_StarFlyEffect>()!.tMesh!.Text);
        // The score anchor lies 8.5 units above the banner's point, about 1.7 seconds of flight,
        // so 2.5 further seconds cover the arrival.
        host.RunSeconds(2.5f);
        Assert.Equal(GameSceneWithEffects.ScoreAnchor, star.Transform.Position);
    }

    [Fact]
    public void The_effects_give_the_board_the_scenes_one_leaf_effect_and_its_burst()
    {
        var host = Load(3);
        var controller = GameController.Instance;
        var leaves = host.World.Scenes.ActiveScene!.Roots.Where(o => o.Name == "LeafEffect").ToList();
        Assert.Single(leaves);
        Assert.True(leaves[0].ActiveSelf);
        Assert.Same(controller.LeafEffect!.SceneObject, leaves[0]);
        Assert.NotNull(controller._breakEffect!.GetComponent<AutoDestroyEffect>());
        Assert.Equal(GameSceneWithEffects.RotateAnchor, ButtonRotateProgress.Instance!.Transform.Position);
        // The meter and the controller must share this transform, or the bounce on a granted
        // rotation would move something other than the displayed number.
        Assert.Same(controller._txtNumberRotate!.Transform, ButtonRotateProgress.Instance._txtNumberRotate);
    }
}
