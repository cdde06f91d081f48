/*
 * Checks the score text on popups when the timed manager uses the star and banner templates built
 * by BoardScene instead of its own. Load registers a scene that builds the effects first, then the
 * timed layer, and finally hands the effects to the manager. It runs one frame before the tests
 * call the manager. LatestText then reads the result back from the shared static effect pool, so
 * it sees whatever that pool holds at that moment.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The timed layer on the effects' own star and banner templates.</summary>
public sealed class TimedEffectsWiringTests
{
    private static (HeadlessHost Host, Dev_GameManager Manager) Load()
    {
        var world = new World { MatchService = new SeededMatchService(1) };
        world.Scenes.Register("Wired", scene =>
        {
            var (_, effects) = BoardScene.BuildWithEffects(scene);
            var (manager, _) = TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, TimedFixture.StandInTimerText(scene));
            TimedLayerSceneBuilder.UseEffects(manager, effects);
        });
        world.Scenes.LoadNow("Wired");
        var host = new HeadlessHost(world);
        host.RunFrame();
        return (host, world.FindLive<Dev_GameManager>()!);
    }

    /// <summary>
    /// Matches by name because the pool holds instances, not the template itself. With several live
    /// matches the last in pool order wins, and with none the result is an empty string, which
    /// fails the "+…" assertions.
    /// </summary>
    private static string LatestText(SceneObject template)
    {
        string text = "";
        foreach (var instance in EffectPool.Pool!.Instances)
        {
            if (instance.ActiveSelf && instance.Name == template.Name) text = instance.GetComponent<Dev_StarFlyEffect>()!.tMesh!.Text;
        }
        return text;
    }

    [Fact]
    public void The_single_line_popup_reads_the_latest_multi_line_bonus_once_there_has_been_one()
    {
        var (host, manager) = Load();

        manager.ShowBonusScoreEffect(1);
        manager.ShowScorePopupOnRowClear(Vector3.Zero);
        Assert.Equal("+10", LatestText(manager.starFlyEffect_RowClear));
        host.RunSeconds(3f);

        // The two-line bonus stores 300, and the following one-line call leaves it in place, so
        // the popup reads +300 rather than +10.
        manager.ShowBonusScoreEffect(2);
        manager.ShowBonusScoreEffect(1);
        manager.ShowScorePopupOnRowClear(Vector3.Zero);
        Assert.Equal("+300", LatestText(manager.starFlyEffect_RowClear));
    }

    [Fact]
    public void The_placement_and_consecutive_popups_show_their_own_amounts()
    {
        var (_, manager) = Load();

        manager.ShowScorePopupOnBlockApply(Vector3.Zero, 40);
        // A run of four clearing drops is worth 650.
        manager.continueRowDestroyed = 4;
        manager.ShowContinueRowDestroyBonus();

        Assert.Equal("+40", LatestText(manager.starFlyEffect_BlockApply));
        Assert.Equal("+650", LatestText(manager.starFlyEffect_ContinueDestroy));
        Assert.Equal(GameArt.StreakTexts[0], manager.listOfStreakSprites[0].Name);
    }
}
