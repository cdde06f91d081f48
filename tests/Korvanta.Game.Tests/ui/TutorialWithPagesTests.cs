using Korvanta.Engine;

namespace Korvanta.Game.Tests;

// The page registry and the notice publish process-wide instances.
public sealed class TutorialWithPagesTests
{
    private sealed class TimeScaleReset : Behaviour
    {
        protected override void OnCreated()
        {
            if (World.Time.TimeScale < 1f) World.Time.TimeScale = 1f;
        }
    }

    private sealed class CountingHooks : IPageHooks
    {
        public int Starts { get; private set; }

        public int Score => 0;

        public int BestScore { get; set; }

        public int NumRotate { get; set; }

        public event Action? OnScoreChanged { add { } remove { } }

        public event Action? OnBestScoreChanged { add { } remove { } }

        public int lineDestroyCount => 0;

        public int streakCount => 0;

        public void StartGame() => Starts++;

        public void StopGame() { }

        public void PlayBackgroundMusic(GameSound sound) { }

        public void PlaySoundEffect(GameSound sound) { }

        public void ShowNotify(string content) => NotifyController.Instance?.ShowNotify(content);

        public void SubmitScore() { }
    }

    private sealed class Fixture
    {
        public required HeadlessHost Host { get; init; }
        public required CountingHooks Hooks { get; init; }
        public required GamePages Pages { get; init; }
        public required Dev_UIManager Tutorial { get; init; }
        public required Dev_GameUIManager Sound { get; init; }

        public World World => Host.World;

        public static Fixture Load(MemorySettingsStore store)
        {
            var hooks = new CountingHooks();
            GamePages pages = null!;
            (Dev_UIManager Tutorial, Dev_GameUIManager Sound, NotifyController) parts = default!;
            var world = new World(new WorldOptions { Settings = store });
            world.Scenes.Register("MenuScene", static _ => { });
            world.Scenes.Register("GameScene", scene =>
            {
                scene.Add(new SceneObject("TimedManager")).AddComponent<TimeScaleReset>();
                pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared);
                pages.UiManager.Hooks = hooks;
                parts = MenuPartsSceneBuilder.Build(scene, GameArt.Shared, pages.LoadingPanel, pages.SoundPanelButton);
            });
            world.Scenes.LoadNow("MenuScene");
            world.Scenes.LoadNow("GameScene");
            return new Fixture { Host = new HeadlessHost(world, 0.05f), Hooks = hooks, Pages = pages, Tutorial = parts.Tutorial!, Sound = parts.Sound! };
        }
    }

    [Fact]
    public void On_a_fresh_store_the_tutorial_holds_the_ready_and_go_until_it_is_closed()
    {
        var store = new MemorySettingsStore();
        var f = Fixture.Load(store);

        f.Host.RunSeconds(10f);
        Assert.True(f.Tutorial.tutorialPanel.ActiveSelf);
        Assert.Equal(0, f.Hooks.Starts);
        Assert.True(f.Pages.HomePage.SceneObject.ActiveSelf);

        f.Tutorial.CloseTutorialPanel();
        f.Host.RunSeconds(3.4f);

        Assert.Equal(1, f.Hooks.Starts);
        Assert.False(f.Pages.HomePage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_first_visit_the_match_starts_after_the_ready_and_go()
    {
        var store = new MemorySettingsStore();
        store.SetInt("KorvantaTutorial", 1);
        var f = Fixture.Load(store);

        f.Host.RunSeconds(3.4f);

        Assert.False(f.Tutorial.tutorialPanel.ActiveSelf);
        Assert.Equal(1, f.Hooks.Starts);
    }

    [Fact]
    public void The_pause_popups_sound_button_opens_the_panel_and_closing_it_keeps_the_pause()
    {
        var store = new MemorySettingsStore();
        store.SetInt("KorvantaTutorial", 1);
        var f = Fixture.Load(store);
        f.Host.RunSeconds(3.4f);

        f.Pages.PauseButton.Click();
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.Pages.SoundPanelButton.Click();
        Assert.True(f.Sound.soundPanel.ActiveSelf);

        f.Sound.CloseSoundPanel();

        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Pages.PausePopup.SceneObject.ActiveInHierarchy);
        f.Pages.ContinueButton.Click();
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
}
