/*
 * Runs the pages inside the complete game scene, so that taps, scores and popups pass through the
 * real match controller. The nested Match class prepares the settings, builds the fixture and
 * offers shortcuts for starting a match and tapping a control. A typical test calls Begin to get
 * past the ready-and-go, sets the static score, ends or pauses the match, then runs the host until
 * the popup, sound or count it expects is due.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The pages in the whole game scene: over the real match controller, timed layer, effects, sound and notice.</summary>
public sealed class PageMatchTests
{
    /// <summary>
    /// Bundles one fixture with the pages it created. Pages is read once in the constructor, so
    /// after a scene reload it still refers to the old scene's manager, and a test must then go
    /// through UiManager.Instance.
    /// </summary>
    private sealed class Match
    {
        public Match(int bestScore = 0)
        {
            // The stored values go in before the fixture is built, so the game finds them when it
            // starts.
            var store = new MemorySettingsStore();
            store.SetFloat(PrefKeys.Dev_Music, 0.75f);
            store.SetInt(PrefKeys.best_score, bestScore);
            Game = GameFixture.Whole(3, store);
            // Must follow the fixture's construction, since building the scene is what provides
            // this instance.
            Pages = UiManager.Instance;
        }

        public GameFixture Game { get; }

        public HeadlessHost Host => Game.Host;

        public World World => Game.World;

        public SilentAudioBackend Audio => Game.Audio;

        /// <summary>
        /// The cast throws if the fixture was built with another kind of service, so a test cannot
        /// silently check the wrong one.
        /// </summary>
        public SeededMatchService Service => (SeededMatchService)Game.Service;

        public GameController Controller => Game.Controller;

        public UiManager Pages { get; }

        /// <summary>Runs the ready-and-go: the match is on afterwards.</summary>
        public void Begin() => Host.RunSeconds(3.4f);

        /// <summary>
        /// Press and release each get a frame of their own, so the UI sees the button go down and
        /// then up. A tap therefore advances the game by two frames.
        /// </summary>
        public void Tap(SceneObject target)
        {
            var centre = target.GetComponent<RectTransform>()!.ScreenRect.Center;
            Host.Press(centre);
            Host.RunFrame();
            Host.Release(centre);
            Host.RunFrame();
        }

        /// <summary>
        /// The path starts at the UI manager's object; a wrong path ends in a null reference
        /// exception instead of a quiet pass.
        /// </summary>
        public UiButton Button(string path) => Pages.SceneObject.Find(path)!.GetComponent<UiButton>()!;
    }

    private static List<string> Clips(IEnumerable<AudioPlayRecord> played)
    {
        var names = new List<string>();
        foreach (var p in played) names.Add(p.ClipName);
        return names;
    }

    [Fact]
    public void The_home_page_starts_the_match_after_its_ready_and_go_and_the_display_follows_the_score()
    {
        var m = new Match();
        // 3.2 s and then 3.4 s bracket the end of the 3.3 s ready-and-go.
        m.Host.RunSeconds(3.2f);
        Assert.False(m.Controller.IsPlaying);
        m.Host.RunSeconds(0.2f);
        Assert.True(m.Controller.IsPlaying);
        Assert.True(m.Controller._bgItemInGameContainer.SceneObject.ActiveSelf);
        Assert.Contains(GameSounds.GameMusic, Clips(m.Audio.Played));

        GameController.Score = 240;
        m.Host.RunSeconds(0.4f);
        Assert.Equal("240", m.Pages.GamePage.TxtScore.Text);
    }

    [Fact]
    public void The_end_of_a_match_opens_the_gameover_popup_two_seconds_later_with_the_best_stored()
    {
        var m = new Match(bestScore: 100);
        m.Begin();
        GameController.Score = 650;
        m.Audio.ClearHistory();
        m.Controller.ShowGameover();
        // 1.9 s and then 2.1 s bracket the two-second delay, so a popup that opens too early fails
        // as surely as one that opens too late.
        m.Host.RunSeconds(1.9f);
        Assert.False(m.Game.GameoverPopupShown);
        m.Host.RunSeconds(0.2f);
        Assert.True(m.Game.GameoverPopupShown);
        Assert.Equal(650, m.World.Settings.GetInt(PrefKeys.best_score));
        Assert.Equal("650", m.Pages.GamePage.TxtBestScore!.Text);
        var clips = Clips(m.Audio.Played);
        int firework = clips.IndexOf(GameSounds.Firework);
        // IndexOf gives -1 for a missing clip. Without the first condition, a missing firework
        // with the high score sound at index 0 would pass, as -1 + 1 = 0. The clip list is the
        // failure message, so the actual order can be read from it.
        Assert.True(firework >= 0 && clips.IndexOf(GameSounds.NewHighScore) == firework + 1, string.Join(", ", clips));
        // The popup's own result sound starts on the frame after it opens.
        Assert.Contains(GameSounds.Result, clips);
    }

    [Fact]
    public void Replay_from_pause_restarts_the_match_with_the_bonus_and_its_notice()
    {
        var m = new Match(bestScore: 100);
        m.Begin();
        GameController.Score = 300;
        m.Tap(m.Button("GamePage/ButtonPause").SceneObject);
        Assert.Equal(0f, m.World.Time.TimeScale);
        m.Tap(m.Button("PopupController/PausePopup/ButtonReplay").SceneObject);
        Assert.Equal(0, GameController.Score);
        Assert.Equal(300, GameController.BestScore);
        // The match began with no rotations, so the two here are exactly the bonus for beating 100
        // with 300.
        Assert.Equal(2, m.Controller.NumRotate);
        Assert.Equal("2", m.Controller._txtNumberRotate!.Text);
        Assert.True(m.Controller.IsPlaying);
        var notice = NotifyController.Instance!;
        Assert.True(notice.NotifyRect.SceneObject.ActiveSelf);
        Assert.Equal("You have bonus 2 rotate from high score!", notice.TxtContent.Text);
    }

    [Fact]
    public void Submit_reports_the_final_score_once_behind_the_loading_overlay()
    {
        var m = new Match();
        m.Begin();
        GameController.Score = 777;
        m.Controller.ShowGameover();
        // The popup opens after 2 s; the rest gives it time to come up before the button is
        // tapped.
        m.Host.RunSeconds(2.3f);
        var submit = m.Pages.Popup.SceneObject.Find("GameoverPopup/ButtonSubmitScore")!;
        Assert.True(submit.ActiveInHierarchy);
        // Repeated taps imitate an impatient player: the list below must hold 777 once, not three
        // times.
        for (int i = 0; i < 3; i++) m.Tap(submit);
        Assert.True(m.World.Scenes.ActiveScene!.FindRoot("LoadingPanel")!.ActiveSelf);
        Assert.Equal([777], m.Service.ReportedScores);
    }

    [Fact]
    public void A_press_on_the_open_pause_popup_does_not_reach_the_pieces_under_it()
    {
        var m = new Match();
        m.Begin();
        m.Host.RunSeconds(1f);
        m.Pages.GamePage.ButtonPauseClick();
        var slot = GameSceneBuilder.SlotPositions[1];
        m.Host.PressWorld(slot);
        m.Host.RunFrame();
        // Moving away from the slot while pressed makes this a drag, the gesture that would lift a
        // piece if the press got through to the board.
        m.Host.MoveToWorld(slot + new Vector3(0.3f, 0.6f, 0f));
        m.Host.RunFrames(3);
        Assert.True(m.World.Input.PressTakenByUi);
        Assert.Null(m.Controller._curBlock);
        m.Host.ReleaseWorld(slot);
        m.Host.RunFrame();

        // Once the popup is closed the same press picks the piece up.
        m.Pages.Popup._pausePopup.ButtonContinueClick();
        m.Host.PressWorld(slot);
        m.Host.RunFrame();
        m.Host.MoveToWorld(slot + new Vector3(0.3f, 0.6f, 0f));
        m.Host.RunFrames(3);
        // The identical gesture now lifts a piece, which proves that the null above came from the
        // popup and not from an empty slot or a missed position.
        Assert.NotNull(m.Controller._curBlock);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(886, 1920)]
    [InlineData(1440, 1920)]
    public void The_star_anchors_sit_under_the_score_and_the_rotation_button(int width, int height)
    {
        var m = new Match();
        var camera = m.World.MainCamera!;
        camera.ScreenWidth = width;
        camera.ScreenHeight = height;
        // The new camera size reaches the layout only when a frame runs, so positions are read
        // after this one.
        m.Host.RunFrame();
        var rotate = m.Controller._rotateButtonTransform!;
        // The canvas matches the screen height, so the rotation button keeps its world point under the slots.
        Assert.Equal(0f, rotate.Position.X, 2);
        Assert.Equal(-7.2f, rotate.Position.Y, 1);
        var score = m.Pages.GamePage.TxtScore.RectTransform!.WorldPosition;
        // Compared exactly, because the star anchor has to follow the score text itself and not
        // merely lie near it.
        Assert.Equal(score, m.Controller._scoreUIText_DEV!.Position);
        Assert.True(score.Y > GameSceneBuilder.BoardCentre.Y + 3.36f, "the score sits above the board");
    }

    [Fact]
    public void The_effects_gauge_wraps_the_rotation_button_and_a_gain_shows_on_its_count()
    {
        var m = new Match();
        var count = m.Controller._txtNumberRotate!;
        var button = m.Pages.GamePage.SceneObject.FindChild("ButtonRotate")!;
        // Count and gauge must hang under the same button object, so that both move with it when
        // the layout changes.
        Assert.Same(button, count.SceneObject.Parent);
        var meter = m.World.FindLive<ButtonRotateProgress>()!;
        Assert.Same(button, meter.ImgProgress!.SceneObject.Parent);
        m.Controller.AddMoreRotate(3);
        // The count is read without running a frame, so AddMoreRotate itself has to update the
        // text.
        Assert.Equal("3", count.Text);
    }

    [Fact]
    public void Between_the_end_of_a_match_and_its_popup_the_pause_button_does_nothing()
    {
        var m = new Match();
        var pause = m.Button("GamePage/ButtonPause");
        // One second is still inside the ready-and-go, so no match is running yet.
        m.Host.RunSeconds(1f);
        // Before the match starts and after it ends the button is not usable; while it runs it is.
        Assert.False(pause.Interactable);
        m.Begin();
        Assert.True(pause.Interactable);
        m.Controller.ShowGameover();
        m.Host.RunFrame();
        Assert.False(pause.Interactable);
        // Tapped in the gap before the popup: were the button live, time would stop and the pause
        // popup would cover the end of the match.
        m.Tap(pause.SceneObject);
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.False(m.Pages.Popup.SceneObject.ActiveSelf);
        // Passes the two-second delay, showing that the ignored tap did not hold back the
        // game-over popup.
        m.Host.RunSeconds(2f);
        Assert.True(m.Game.GameoverPopupShown);
    }

    [Fact]
    public void A_reloaded_game_scene_leaves_no_score_handler_of_the_old_page()
    {
        var m = new Match();
        m.Begin();
        m.World.Scenes.LoadNow(GameSceneBuilder.SceneName);
        m.Host.RunFrame();
        // A handler of the destroyed page would reach for a world it no longer has, and throw.
        GameController.Score = 90;
        GameController.BestScore = 95;
        // Gives the new page's 0.3 s score count time to finish on 90.
        m.Host.RunSeconds(0.4f);
        Assert.Equal("90", UiManager.Instance.GamePage.TxtScore.Text);
        Assert.Equal("95", UiManager.Instance.GamePage.TxtBestScore!.Text);
    }
}
