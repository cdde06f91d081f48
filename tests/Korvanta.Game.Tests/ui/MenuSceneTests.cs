/*
 * Walks through the menu scene with simulated pointer presses, from the home page through a
 * launched match to the result screen and back. Journey.Start registers the menu and a game scene,
 * loads the menu and runs one frame; the tests then click objects by path and run frames until the
 * expected scene or state arrives. The match service drives the scene changes: its begin leads to
 * the game scene, closing the result leads back to the menu. A recording device and an in-memory
 * store stand in for the browser and saved settings, so nothing leaves the test.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

// The scenes publish process-wide instances (sound controller, notice, match controller).
public sealed class MenuSceneTests
{
    /// <summary>A device whose opener only records what it was handed.</summary>
    private sealed class RecordingDevice : Device
    {
        public List<string> Launched { get; } = [];

        /// <summary>
        /// Reports success without opening anything. An address that is refused earlier never gets
        /// here, so an empty list proves the refusal.
        /// </summary>
        protected override bool Launch(string address)
        {
            Launched.Add(address);
            return true;
        }
    }

    /// <summary>
    /// Holds the host and its helpers for one run. Scene, Screens and Menu are looked up afresh at
    /// each use, because a scene change replaces those objects; do not keep references to them
    /// across a load.
    /// </summary>
    private sealed class Journey
    {
        public required HeadlessHost Host { get; init; }
        public required LocalMatchService Service { get; init; }
        public required RecordingDevice Device { get; init; }
        public required MemorySettingsStore Store { get; init; }

        public World World => Host.World;

        public Scene Scene => World.Scenes.ActiveScene!;

        public SceneObject Find(string path)
        {
            // The first segment names a scene root and the rest is searched below it:
            // "MenuCanvas/Home/PlayButton" looks up root "MenuCanvas", then "Home/PlayButton". A
            // missing object throws with the path instead of returning null.
            int slash = path.IndexOf('/', StringComparison.Ordinal);
            var root = Scene.FindRoot(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException("no root " + path);
            return slash < 0 ? root : root.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException("no object " + path);
        }

        public MatchServiceScreens Screens => Find(MatchServiceScreens.ObjectName).GetComponent<MatchServiceScreens>()!;

        public Dev_UIManager Menu => World.FindLive<Dev_UIManager>()!;

        /// <summary>
        /// Presses the screen at the object's centre rather than calling the button, so whatever
        /// covers the button takes the press, as it would for a player.
        /// </summary>
        public void Click(string path)
        {
            var rect = Find(path).GetComponent<RectTransform>()!;
            ClickAt(rect.ScreenRect.Center);
        }

        public void ClickAt(Vector2 at)
        {
            // Press and release each get a frame of their own, so the interface sees the pointer
            // go down before it comes up.
            Host.Press(at);
            Host.RunFrame();
            Host.Release(at);
            Host.RunFrame();
        }

        public static Journey Start(string moreGamesUrl = "", Action<Scene>? gameScene = null)
        {
            var device = new RecordingDevice();
            var store = new MemorySettingsStore();
            var world = new World(new WorldOptions { Device = device, Settings = store });
            world.Log.Capture = true;
            var service = new LocalMatchService(static () => 7UL, null, world.Log.Write);
            world.MatchService = service;
            world.Scenes.Register(MenuSceneBuilder.SceneName, scene => MenuSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, moreGamesUrl));
            // Registered second, which gives the game scene index 1 after the menu's 0. Tests that
            // need no real board get a bare canvas.
            world.Scenes.Register("GameScene", gameScene ?? (static scene => UiBuild.Canvas(scene, "GameCanvas", 0)));
            world.Scenes.LoadNow(MenuSceneBuilder.SceneName);
            var host = new HeadlessHost(world);
            // Lets the menu's components start, so that defaults are written and pages hidden
            // before a test looks.
            host.RunFrame();
            return new Journey { Host = host, Service = service, Device = device, Store = store };
        }
    }

    [Fact]
    public void The_menu_starts_with_its_defaults_written_and_only_the_home_page_showing()
    {
        var j = Journey.Start();

        Assert.Equal(0, j.World.Scenes.ActiveSceneIndex);
        Assert.Equal(1, j.Store.GetInt("Korvanta_PP"));
        Assert.Equal(0.25f, j.Store.GetFloat("Dev_Sound"));
        Assert.True(j.Find("MenuCanvas/Home/PlayButton").ActiveInHierarchy);
        Assert.True(j.Find("MenuCanvas/Home/TutorialButton").ActiveInHierarchy);
        foreach (var hidden in new[] { "MenuCanvas/TutorialPanel", "MenuCanvas/SoundPanel", "MenuCanvas/LoadingPanel", "MenuCanvas/Notify/NotifyPanel" })
            Assert.False(j.Find(hidden).ActiveSelf, hidden);
        Assert.Same(j.Find("MenuCanvas/Notify").GetComponent<NotifyController>(), NotifyController.Instance);
        Assert.Equal(4, j.Menu.listOfTutorialPanels.Count);
        // Counts the roots because looking one up by name would not reveal a duplicate.
        int screens = 0;
        foreach (var root in j.Scene.Roots) screens += root.Name == MatchServiceScreens.ObjectName ? 1 : 0;
        Assert.Equal(1, screens);
    }

    [Fact]
    public void Play_shows_the_loading_overlay_launches_shows_match_starting_and_the_match_begin_loads_the_game_scene()
    {
        var j = Journey.Start();

        j.Click("MenuCanvas/Home/PlayButton");

        Assert.True(j.Find("MenuCanvas/LoadingPanel").ActiveSelf);
        Assert.Equal(MatchState.Starting, j.Service.State);
        Assert.True(j.Screens.startingScreen.ActiveSelf);
        Assert.Equal("MATCH #1", j.Screens.startingMatchText.Text);

        // The service's screen is over everything: a second press on play reaches no button.
        j.Click("MenuCanvas/Home/PlayButton");
        // The id still being 1 would also hold if the service had refused a second launch. The
        // missing "launch ignored" line shows that the press never got as far as the service.
        Assert.Equal(1L, j.Service.CurrentMatch!.Id);
        Assert.DoesNotContain(j.World.Log.Captured, line => line.StartsWith("Match service: launch ignored", StringComparison.Ordinal));

        j.Host.RunUntil(() => j.Scene.Name == "GameScene", 200, "the game scene never loaded");
        Assert.Equal(1, j.World.Scenes.ActiveSceneIndex);
        Assert.Equal(MatchState.Playing, j.Service.State);
        Assert.False(j.Screens.startingScreen.ActiveSelf);
    }

    [Fact]
    public void A_second_launch_while_the_first_is_starting_is_left_to_the_service_which_ignores_it()
    {
        var j = Journey.Start();
        // Called directly, because the starting screen would block a second click on the button.
        j.Menu.LoadGameScene();
        j.Host.RunFrame();

        j.Menu.LoadGameScene();

        Assert.Equal(1, j.World.Log.CountOf("Match service: launch ignored, match 1 is still Starting"));
        j.Host.RunUntil(() => j.Scene.Name == "GameScene", 200, "the game scene never loaded");
        Assert.Equal(1L, j.Service.CurrentMatch!.Id);
    }

    [Fact]
    public void Closing_the_result_screen_returns_to_the_menu()
    {
        var j = Journey.Start();
        j.Click("MenuCanvas/Home/PlayButton");
        j.Host.RunUntil(() => j.Scene.Name == "GameScene", 200, "the game scene never loaded");

        // The score is reported straight to the service; the following frame lets the result
        // screen pick up the new state.
        j.Service.ReportScore(1500);
        j.Host.RunFrame();
        Assert.True(j.Screens.resultScreen.ActiveSelf);
        Assert.Equal("MATCH #1", j.Screens.resultMatchText.Text);
        Assert.Equal("1500", j.Screens.resultScoreText.Text);
        Assert.Equal("1", j.Screens.playedText.Text);

        j.Click(MatchServiceScreens.ObjectName + "/ResultScreen/Card/CloseButton");
        j.Host.RunUntil(() => j.Scene.Name == MenuSceneBuilder.SceneName, 10, "the menu never came back");

        Assert.Equal(MatchState.Idle, j.Service.State);
        // The overlay was open when the match was launched. It is closed now because the menu
        // scene was built anew.
        Assert.False(j.Find("MenuCanvas/LoadingPanel").ActiveSelf);
        Assert.False(j.Screens.resultScreen.ActiveSelf);
    }

    [Fact]
    public void Play_again_on_the_result_screen_starts_the_next_match_without_the_menu_in_between()
    {
        var j = Journey.Start();
        j.Click("MenuCanvas/Home/PlayButton");
        j.Host.RunUntil(() => j.Scene.Name == "GameScene", 200, "the game scene never loaded");
        j.Service.ReportScore(700);
        j.Host.RunFrame();
        var scenes = new List<string>();
        // Subscribed after the first game scene has loaded, so the list holds only later loads. A
        // detour through the menu would show up as an extra entry.
        j.World.Scenes.SceneLoaded += scene => scenes.Add(scene.Name);

        j.Click(MatchServiceScreens.ObjectName + "/ResultScreen/Card/PlayAgainButton");

        Assert.Equal(MatchState.Starting, j.Service.State);
        Assert.Equal(2L, j.Service.CurrentMatch!.Id);
        Assert.True(j.Screens.startingScreen.ActiveSelf);
        Assert.False(j.Screens.resultScreen.ActiveSelf);
        // Waits for both conditions, since the state alone could turn to Playing before the new
        // scene has loaded. The extra frame below gives any further load a chance to appear.
        j.Host.RunUntil(() => j.Service.State == MatchState.Playing && scenes.Count > 0, 400, "the next match never began");
        j.Host.RunFrame();
        Assert.Equal(["GameScene"], scenes);
        Assert.Equal("GameScene", j.Scene.Name);
    }

    [Fact]
    public void The_whole_journey_through_the_real_game_scene_logs_the_budget_reset_once()
    {
        // Uses the real board scene in place of the bare canvas, so the match controller runs and
        // reads the settings that the menu wrote.
        var j = Journey.Start(gameScene: static scene => BoardScene.Build(scene));
        j.Click("MenuCanvas/Home/PlayButton");
        j.Host.RunUntil(() => j.Scene.Name == "GameScene", 200, "the game scene never loaded");
        j.Host.RunFrames(3);

        // The menu's settings component wrote "num_rotate", so the match controller finds it and resets it.
        Assert.Equal(1, j.World.Log.CountOf("Resetting Rotation Value"));
        Assert.NotNull(j.Scene.FindRoot(MatchServiceScreens.ObjectName));

        j.Service.ReportScore(GameController.Score);
        j.Host.RunFrame();
        j.Click(MatchServiceScreens.ObjectName + "/ResultScreen/Card/CloseButton");
        j.Host.RunUntil(() => j.Scene.Name == MenuSceneBuilder.SceneName, 10, "the menu never came back");
        // The count is checked again after the return, so loading the menu a second time must not
        // log another reset.
        Assert.Equal(1, j.World.Log.CountOf("Resetting Rotation Value"));
        Assert.Single(j.Service.History);
    }

    [Fact]
    public void The_tutorial_button_opens_the_pages_and_the_last_page_plays()
    {
        var j = Journey.Start();
        j.Click("MenuCanvas/Home/TutorialButton");
        Assert.True(j.Menu.tutorialPanel.ActiveSelf);
        Assert.Equal(1f, j.World.Time.TimeScale);

        // Three steps lead from page 0 to page 3, the last of four, where the next button
        // disappears. Going back and forward once more ends on page 3 again, whose play button is
        // clicked below.
        for (int i = 0; i < 3; i++) j.Click("MenuCanvas/TutorialPanel/Card/NextButton");
        Assert.Equal(3, j.Menu.currentPanelIndex);
        Assert.False(j.Find("MenuCanvas/TutorialPanel/Card/NextButton").ActiveSelf);
        j.Click("MenuCanvas/TutorialPanel/Card/PreviousButton");
        Assert.Equal(2, j.Menu.currentPanelIndex);
        j.Click("MenuCanvas/TutorialPanel/Card/NextButton");

        j.Click("MenuCanvas/TutorialPanel/Card/Page3/PlayButton");
        Assert.True(j.Find("MenuCanvas/LoadingPanel").ActiveSelf);
        Assert.Equal(MatchState.Starting, j.Service.State);
    }

    [Fact]
    public void Idle_menu_frames_and_the_match_starting_countdown_allocate_nothing()
    {
        var j = Journey.Start();
        // Warm-up frames keep one-time work, such as compiling methods on first use, out of the
        // measurement.
        j.Host.RunFrames(30);
        // This counter covers only the current thread, so the frames must run on the thread that
        // reads it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        j.Host.RunFrames(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // Set before the launch and long enough to outlast the measured frames; the final state
        // check confirms that the countdown was still running.
        j.Service.StartingSeconds = 100f;
        j.Click("MenuCanvas/Home/PlayButton");
        j.Host.RunFrames(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        j.Host.RunFrames(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(MatchState.Starting, j.Service.State);
    }

    [Fact]
    public void Without_an_address_the_more_games_button_is_hidden()
    {
        var j = Journey.Start();

        Assert.False(j.Find("MenuCanvas/Home/MoreGamesButton").ActiveSelf);
        // The handler is called although its button is hidden, which shows that it refuses a
        // missing address by itself.
        j.Menu.MoreGamesButton();
        Assert.Empty(j.Device.Launched);
    }

    [Fact]
    public void With_a_web_address_the_more_games_button_opens_it()
    {
        var j = Journey.Start("https://example.org/games");

        Assert.True(j.Find("MenuCanvas/Home/MoreGamesButton").ActiveSelf);
        j.Click("MenuCanvas/Home/MoreGamesButton");

        Assert.Equal(["https://example.org/games"], j.Device.Launched);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("example.org")]
    [InlineData("https://")]
    public void Addresses_other_than_http_or_https_are_refused(string address)
    {
        var j = Journey.Start(address);

        Assert.False(j.Find("MenuCanvas/Home/MoreGamesButton").ActiveSelf);
        j.Menu.MoreGamesButton();
        Assert.Empty(j.Device.Launched);
    }

    [Fact]
    public void The_volume_button_opens_the_sound_panel_over_the_menu()
    {
        var j = Journey.Start();

        j.Click("MenuCanvas/Home/SoundSettingsButton");

        Assert.True(j.Find("MenuCanvas/SoundPanel").ActiveSelf);
        var panel = j.World.FindLive<Dev_GameUIManager>()!;
        Assert.Equal(0.75f, panel.musicSlider.Value);
        Assert.Equal(0.25f, panel.soundSlider.Value);
        j.Click("MenuCanvas/SoundPanel/Card/MusicPlus");
        // One press adds 0.1 to the stored 0.25. The comparison uses five decimals because a float
        // sum need not equal 0.35 exactly.
        Assert.Equal(0.35f, j.Store.GetFloat("Dev_Sound"), 5);
        j.Click("MenuCanvas/SoundPanel/Card/CloseButton");
        Assert.False(j.Find("MenuCanvas/SoundPanel").ActiveSelf);
        Assert.Equal(1f, j.World.Time.TimeScale);
    }
}
