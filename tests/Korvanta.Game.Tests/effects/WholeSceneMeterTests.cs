/*
 * Checks that the meter, the head-up display and the popups are joined correctly once a complete
 * scene is built. Load takes the build method to use, runs it through the scene registry and lets
 * three frames pass before the test looks at the statics. One build is the whole game scene; the
 * other, BuildWithHud, assembles the controller, pages and effects by hand and keeps the pages in
 * a static field for the test to compare.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class WholeSceneMeterTests
{
    /// <summary>
    /// The build method is a parameter so that both ways of making the scene share the same world,
    /// seed and warm-up frames.
    /// </summary>
    private static HeadlessHost Load(Action<Scene> build)
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true } });
        world.MatchService = new SeededMatchService(5);
        world.Scenes.Register(GameSceneBuilder.SceneName, build);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void In_the_whole_game_scene_the_meter_stands_where_the_stars_land()
    {
        var host = Load(WholeGameScene.Build);
        var anchor = GameController.Instance._rotateButtonTransform!;
        // This rules out two positions that agree only because neither was ever set.
        Assert.NotEqual(Vector3.Zero, anchor.Position);
        Assert.Equal(anchor.Position, ButtonRotateProgress.Instance!.Transform.Position);
        // Its gauge goes round the rotation button, the parent of the count.
        var gauge = ButtonRotateProgress.Instance.ImgProgress!.SceneObject;
        Assert.Same(GameController.Instance._txtNumberRotate!.SceneObject.Parent, gauge.Parent);
        // Drawn under the button's face and count.
        Assert.True(gauge.SiblingIndex < GameController.Instance._txtNumberRotate.SceneObject.SiblingIndex);
        ButtonRotateProgress.Instance.ChangeValue(1f);
        var burst = ButtonRotateProgress.Instance.SceneObject.FindChild("StarHitParticle")!;
        // Only X and Y are compared, since the burst is deliberately moved along Z in front of or
        // behind the meter.
        Assert.Equal(anchor.Position.X, burst.Transform.Position.X, 4);
        Assert.Equal(anchor.Position.Y, burst.Transform.Position.Y, 4);
        host.RunFrame();
    }

    /// <summary>
    /// The scene callback returns nothing, so the pages leave it through this field. It is null
    /// until BuildWithHud has run, and another build replaces it.
    /// </summary>
    private static GamePages? _pages;

    private static void BuildWithHud(Scene scene)
    {
        var controller = GameSceneBuilder.Build(scene, GameArt.Shared, ShapeCatalogue.LoadEmbedded());
        // The pages come before the effects because the effects builder needs their RotationHud to
        // use the existing gauge and ring.
        var pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared);
        GameSceneBuilder.UseHud(controller, pages.Hud);
        GameSceneBuilder.UseEffects(controller, EffectsSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, pages.RotationHud));
        _pages = pages;
    }

    [Fact]
    public void With_the_head_up_display_parts_the_meter_fills_their_gauge_and_lights_their_ring()
    {
        var host = Load(BuildWithHud);
        var pages = _pages!;
        var meter = ButtonRotateProgress.Instance!;
        Assert.Same(pages.RotateProgressImage, meter.ImgProgress);
        Assert.Same(pages.RotateParticleRing, meter.particleRing);
        // The meter hangs under the page's anchor, so it follows the anchor when the layout moves.
        Assert.Same(pages.RotateAnchor.SceneObject, meter.SceneObject.Parent);
        Assert.Equal(pages.RotateAnchor.Position, meter.Transform.Position);

        meter.ChangeValue(2f);
        host.RunSeconds(1f);
        // Two of five units give 0.4, and the fill needs only half a second of the one that has
        // passed.
        Assert.Equal(0.4f, pages.RotateProgressImage.FillAmount, 4);

        // A second handler on the button would grant six rotations for one click.
        Assert.Single(pages.GetMoreRotateButton.SceneObject.Components.OfType<ButtonGetMoreRotate>());
        pages.GetMoreRotateButton.Click();
        Assert.Equal(3, GameController.Instance.NumRotate);
        Assert.True(pages.RotateParticleRing.ActiveInHierarchy);
        Assert.Equal("3", pages.RotateCountText.Text);
    }

    [Fact]
    public void In_the_whole_game_scene_a_single_line_popup_frees_the_next_one_when_it_is_gone()
    {
        var host = Load(WholeGameScene.Build);
        host.World.Time.TimeScale = 1f;
        var manager = host.World.FindLive<Dev_GameManager>()!;
        manager.showRowClearBonusEffect = true;

        manager.ShowScorePopupOnRowClear(new Vector3(0f, 1f, 0f));
        Assert.True(manager.isRowClearEffectActive);
        // The flag is still set from the first call, so this one must add no popup; the single
        // active copy below confirms it.
        manager.ShowScorePopupOnRowClear(new Vector3(1f, 1f, 0f));
        Assert.Single(EffectPool.Pool!.Instances, o => o.ActiveSelf);

        // Four seconds cover the popup's flight and stay, and its removal is what clears the flag.
        host.RunSeconds(4f);
        Assert.False(manager.isRowClearEffectActive);
        Assert.DoesNotContain(EffectPool.Pool.Instances, o => o.ActiveSelf);
    }
}
