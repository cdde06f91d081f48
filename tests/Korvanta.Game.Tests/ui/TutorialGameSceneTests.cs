/*
 * Checks the tutorial and the sound panel as MenuPartsSceneBuilder builds them, with clicks at
 * real screen positions. Load passes from an empty menu scene into the game scene and returns the
 * host with the parts a test needs. The store decides how the scene begins: without the tutorial
 * flag the tutorial opens and stops time, with it the scene starts running. Each test then follows
 * the time scale as the panels open and close.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

// The notice publishes a process-wide instance.
public sealed class TutorialGameSceneTests
{
    private sealed class TimeScaleReset : Behaviour
    {
        protected override void OnCreated()
        {
            if (World.Time.TimeScale < 1f) World.Time.TimeScale = 1f;
        }
    }

    private static (HeadlessHost Host, Dev_UIManager Tutorial, Dev_GameUIManager Sound, UiButton Opener, SceneObject Loading) Load(MemorySettingsStore store)
    {
        (Dev_UIManager, Dev_GameUIManager, NotifyController) parts = default!;
        UiButton opener = null!;
        SceneObject loading = null!;
        var world = new World(new WorldOptions { Settings = store });
        world.Scenes.Register("MenuScene", static _ => { });
        world.Scenes.Register("GameScene", scene =>
        {
            // Added first, so that its reset comes before the tutorial opens. In the other order
            // it would undo the tutorial's stop.
            scene.Add(new SceneObject("TimedManager")).AddComponent<TimeScaleReset>();
            var pages = UiBuild.Canvas(scene, "Pages", 10, 1f);
            opener = UiBuild.Button(pages, "PauseSound", new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(110f, 110f), null, Color.White);
            loading = UiBuild.Stretched(pages, "Loading");
            loading.SetActive(false);
            // Built last, because it takes the loading object and the opener button made above.
            parts = MenuPartsSceneBuilder.Build(scene, GameArt.Shared, loading, opener);
        });
        world.Scenes.LoadNow("MenuScene");
        // A stop left over from the menu. A time scale of 1 after the load shows that the reset
        // has run.
        world.Time.TimeScale = 0f;
        world.Scenes.LoadNow("GameScene");
        var host = new HeadlessHost(world);
        host.RunFrame();
        return (host, parts.Item1!, parts.Item2!, opener, loading);
    }

    /// <summary>
    /// Presses and releases at the target's centre with a frame after each, so the UI sees two
    /// separate events. Frames still run at time scale 0, which is how buttons work while a panel
    /// holds time. The target must be laid out and on screen.
    /// </summary>
    private static void Click(HeadlessHost host, SceneObject target)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Press(at);
        host.RunFrame();
        host.Release(at);
        host.RunFrame();
    }

    [Fact]
    public void In_the_game_scene_the_first_visit_tutorial_holds_time_until_its_last_page_plays()
    {
        var store = new MemorySettingsStore();
        var (host, tutorial, _, _, _) = Load(store);

        Assert.True(tutorial.tutorialPanel.ActiveSelf);
        Assert.Equal(0f, host.World.Time.TimeScale);
        var next = tutorial.nextButton;
        // Three clicks on next lead to the last page, the one that shows the play button.
        for (int i = 0; i < 3; i++) Click(host, next);
        Assert.True(tutorial.playButton!.ActiveInHierarchy);

        Click(host, tutorial.playButton);

        Assert.False(tutorial.tutorialPanel.ActiveSelf);
        Assert.Equal(0, tutorial.currentPanelIndex);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void The_sound_panel_opened_over_a_paused_match_leaves_it_paused()
    {
        var store = new MemorySettingsStore();
        // With the flag stored the tutorial stays closed, so time runs until the test stops it.
        store.SetInt("KorvantaTutorial", 1);
        var (host, _, sound, opener, loading) = Load(store);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Same(loading, sound.loadingPanel);

        // The pause popup stopped time, then its sound button opened the panel.
        host.World.Time.TimeScale = 0f;
        Click(host, opener.SceneObject);
        Assert.True(sound.soundPanel.ActiveSelf);
        Click(host, sound.soundPanel.Find("Card/CloseButton")!);

        Assert.False(sound.soundPanel.ActiveSelf);
        // The panel found 0 and gives back 0. Writing 1 here would set the match going behind the
        // pause popup.
        Assert.Equal(0f, host.World.Time.TimeScale);
    }
}
