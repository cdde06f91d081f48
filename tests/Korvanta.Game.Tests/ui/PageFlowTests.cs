/*
 * Plays the menu, match, pause and game-over pages through a PageScene and checks what the player
 * would see and hear. Each test builds its own scene, runs frames of 1/60 s, then changes the
 * score or taps buttons and reads texts, active flags, time scale and played clips. Score and
 * BestScore are static on GameController, so their values and listeners outlive a single scene.
 * Most waits are tested from both sides, with one run ending just before the due time and another
 * just after it.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class PageFlowTests
{
    /// <summary>
    /// Parses the displayed text back to a number; int.Parse throws if the text is not a whole
    /// number, so a malformed display fails the test too.
    /// </summary>
    private static int Shown(UiText text) => int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_second_score_change_counts_on_from_the_value_on_display()
    {
        var s = new PageScene();
        s.Host.RunFrames(3);
        var txt = s.Pages.GamePage.TxtScore;
        GameController.Score = 300;
        s.Host.RunFrames(6);
        int midway = Shown(txt);
        // Six frames are 0.1 s of a 0.3 s count, so about 100 of 300 is on display. The bounds
        // leave out both ends to prove the count is really in progress when the next change
        // arrives.
        Assert.InRange(midway, 1, 299);

        GameController.Score = 600;
        s.Host.RunFrame();
        // One frame into a linear 0.3 s count from the value on display, not from 0 and not from 300.
        float expected = midway + (600 - midway) * (1f / 60f) / GamePage.ScoreCountDuration;
        // With midway at 100, one frame adds 500 / 60 / 0.3, about 27.8, so 126 to 128 passes. A
        // count restarted from 0 would show about 33 and one from 300 about 316. The margin of 1
        // absorbs rounding.
        Assert.InRange(Shown(txt), (int)expected - 1, (int)expected + 1);

        s.Run(0.35f);
        Assert.Equal("600", txt.Text);
    }

    /// <summary>
    /// The rows cover counting up, counting down to zero and a change of a single point, where
    /// rounding in the count could leave the old number standing.
    /// </summary>
    [Theory]
    [InlineData(0, 250)]
    [InlineData(1200, 0)]
    [InlineData(40, 41)]
    public void The_count_ends_exactly_on_the_score_up_or_down(int start, int end)
    {
        var s = new PageScene();
        s.Host.RunFrames(3);
        GameController.Score = start;
        // 0.4 s outlasts the 0.3 s count, so the text has settled on the start value before the
        // second change is made.
        s.Run(0.4f);
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Pages.GamePage.TxtScore.Text);
        GameController.Score = end;
        s.Run(0.4f);
        Assert.Equal(end.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Pages.GamePage.TxtScore.Text);
    }

    [Fact]
    public void The_best_score_text_follows_the_stored_best()
    {
        // The best score goes into the settings through prepare, so that it is already there when
        // the page first shows it.
        var s = new PageScene(prepare: w => w.Settings.SetInt("best_score", 77));
        s.Host.RunFrame();
        Assert.Equal("77", s.Pages.GamePage.TxtBestScore!.Text);
        GameController.BestScore = 1234;
        // No frame runs between the assignment and this check: the best score text must change at
        // once, unlike the score, which counts over several frames.
        Assert.Equal("1234", s.Pages.GamePage.TxtBestScore.Text);
    }

    [Theory]
    [InlineData(false, 0.0f)]
    [InlineData(true, 3.3f)]
    public void The_home_page_starts_the_match_after_its_ready_and_go(bool showReadyGo, float startsAfter)
    {
        var s = new PageScene(showReadyGo);
        s.Host.RunFrame();
        // The first frame runs the home page's start; the match starts no earlier than the next one.
        Assert.False(s.MatchOn);
        if (startsAfter > 0f)
        {
            // For the 3.3 s row this stops at about 3.25 s after the first frame, and the 0.1 s
            // below carries it past the due time. The 0 s row skips the block and needs only that
            // last step.
            s.Run(startsAfter - 0.05f);
            Assert.False(s.MatchOn);
            Assert.True(s.Pages.HomePage.SceneObject.ActiveSelf);
        }
        // Dropping the earlier sounds leaves only those of the match start. Menu music is among
        // the names queried below but not expected, so hearing it again in this window would fail
        // the test.
        s.Audio.ClearHistory();
        s.Run(0.1f);
        Assert.True(s.MatchOn);
        // The match's start sound, then the match music takes over from the menu's.
        Assert.Equal([GameSounds.StartLevel, GameSounds.GameMusic], s.Played(GameSounds.StartLevel, GameSounds.GameMusic, GameSounds.MenuMusic));
        Assert.False(s.Pages.HomePage.SceneObject.ActiveSelf);
        Assert.True(s.Pages.GamePage.SceneObject.ActiveSelf);
        Assert.False(s.Pages.Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ready_and_go_waits_while_the_game_is_paused()
    {
        var s = new PageScene(showReadyGo: true);
        s.Host.RunFrame();
        s.World.Time.TimeScale = 0f;
        // Five seconds would be more than enough for the 3.3 s wait if it ran on unscaled time.
        // The wait has hardly begun after one frame, so nearly all of it must still follow once
        // the scale is back at 1.
        s.Run(5f);
        Assert.False(s.MatchOn);
        s.World.Time.TimeScale = 1f;
        s.Run(3.4f);
        Assert.True(s.MatchOn);
    }

    [Fact]
    public void The_pause_button_stops_scaled_time_and_writes_the_score_line()
    {
        var s = new PageScene();
        // The match has to be running before the tap, because the pause button does not respond
        // outside a match.
        s.Run(0.1f);
        GameController.Score = 420;
        s.Tap(s.Pages.PauseButton.SceneObject);
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.True(s.Pages.PausePopup.SceneObject.ActiveInHierarchy);
        Assert.False(s.Pages.GameoverPopup.SceneObject.ActiveSelf);
        Assert.Equal("SCORE : 420", s.Pages.PausePopup.SceneObject.FindChild("PauseScoreText")!.GetComponent<UiText>()!.Text);

        s.Tap(s.Pages.ContinueButton.SceneObject);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.False(s.Pages.Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_pause_score_line_is_logged_and_the_popup_still_opens()
    {
        var s = new PageScene();
        s.Run(0.1f);
        // Removing the reference forces the logging branch; the popup must open regardless, since
        // otherwise one lost text would stop the player from pausing.
        s.Pages.GamePage.pauseScoreText = null;
        s.Pages.GamePage.ButtonPauseClick();
        Assert.Contains("Pause Score Text Reference Missing - GamePage", s.Log);
        Assert.True(s.Pages.PausePopup.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Back_to_home_from_pause_restores_time_stops_the_match_and_plays_the_menu_music()
    {
        var s = new PageScene();
        s.Run(0.1f);
        Assert.True(s.MatchOn);
        // Cleared before the two taps, so the list checked below holds exactly what pausing and
        // going home played.
        s.Audio.ClearHistory();
        s.Tap(s.Pages.PauseButton.SceneObject);
        s.Tap(s.Pages.MenuButton.SceneObject);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.False(s.MatchOn);
        Assert.Equal([GameSounds.MenuMusic], s.Played(GameSounds.MenuMusic, GameSounds.GameMusic, GameSounds.StartLevel));
        Assert.True(s.Pages.HomePage.SceneObject.ActiveSelf);
        Assert.False(s.Pages.GamePage.SceneObject.ActiveSelf);
        Assert.False(s.Pages.Popup.SceneObject.ActiveSelf);
        // The ready-and-go belongs to the scene's first frame only.
        s.Run(4f);
        Assert.False(s.MatchOn);
        Assert.Empty(s.Played(GameSounds.StartLevel, GameSounds.GameMusic));
    }

    /// <summary>
    /// Only a score strictly above the stored best counts: 900 over 500 stores 900 and pays two
    /// rotations, while an equal 500 or a lower 100 leaves both the best and the rotations alone.
    /// </summary>
    [Theory]
    [InlineData(900, 500, true)]
    [InlineData(500, 500, false)]
    [InlineData(100, 500, false)]
    public void Replay_from_pause_rewards_a_new_best_with_two_rotations(int score, int best, bool rewarded)
    {
        var s = new PageScene(prepare: w => w.Settings.SetInt("best_score", best));
        s.Run(0.1f);
        // Starting from one rotation separates adding from overwriting: 1 + 2 shows 3, whereas
        // setting the count to the bonus would show 2.
        s.Controller.NumRotate = 1;
        GameController.Score = score;
        s.Audio.ClearHistory();
        s.Tap(s.Pages.PauseButton.SceneObject);
        s.Tap(s.Pages.ReplayButton.SceneObject);

        Assert.Equal(rewarded ? score : best, s.World.Settings.GetInt("best_score"));
        Assert.Equal(rewarded ? "3" : "1", s.Pages.RotateCountText.Text);
        Assert.Equal(rewarded ? "You have bonus 2 rotate from high score!" : null, s.NoticeShown);
        // The match starts again in place, from a score of 0.
        Assert.True(s.MatchOn);
        Assert.Equal([GameSounds.StartLevel], s.Played(GameSounds.StartLevel));
        Assert.Equal(0, GameController.Score);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.False(s.Pages.Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Replay_from_the_gameover_popup_gives_no_bonus()
    {
        var s = new PageScene(prepare: w => w.Settings.SetInt("best_score", 100));
        s.Run(0.1f);
        s.ShowGameover(300);
        s.Run(0.1f);
        // The game over has already stored 300 as the best. Raising the score to 900 afterwards
        // would earn a bonus if this replay compared scores as the one from pause does, so the
        // best staying at 300 shows that it does not.
        GameController.Score = 900;
        s.Pages.GameoverPopup.ButtonReplayClick();
        Assert.Equal(300, s.World.Settings.GetInt("best_score"));
        Assert.Equal("0", s.Pages.RotateCountText.Text);
        Assert.Null(s.NoticeShown);
        Assert.True(s.MatchOn);
    }

    [Fact]
    public void Presses_on_open_popups_and_on_buttons_belong_to_the_ui()
    {
        var s = new PageScene();
        s.Run(0.1f);
        var r = s.Pages.PauseButton.RectTransform!.ScreenRect;
        s.Host.Press(r.Center);
        s.Host.RunFrame();
        Assert.True(s.World.Input.PressTakenByUi);
        // Releasing over the button completes the click, and that click opens the pause popup
        // needed by the next part.
        s.Host.Release(r.Center);
        s.Host.RunFrame();

        // With the pause popup up, a press anywhere (here a corner far from its panel) is the popup's.
        var corner = new System.Numerics.Vector2(5f, 1900f);
        s.Host.Press(corner);
        s.Host.RunFrame();
        Assert.True(s.World.Input.PressTakenByUi);
        s.Host.Release(corner);
        s.Host.RunFrame();

        s.Tap(s.Pages.ContinueButton.SceneObject);
        // The same corner as before, now with the popup closed: it shows that the open popup, not
        // something else at that spot, had claimed the press.
        s.Host.Press(corner);
        s.Host.RunFrame();
        Assert.False(s.World.Input.PressTakenByUi);
    }

    [Fact]
    public void A_reloaded_scene_leaves_no_handler_of_the_old_page_behind()
    {
        // Pages of other tests' abandoned worlds may still be listening; only this scene's count here.
        int others = GameController.ScoreListenerCount;
        var s = new PageScene();
        s.Run(0.1f);
        Assert.Equal(others + 1, GameController.ScoreListenerCount);
        s.World.Scenes.LoadNow(PageScene.SceneName);
        s.Run(0.1f);
        // The count must return to one above the baseline: the old page has removed its handler
        // and the new page has added its own. Two above would mean the old one is still attached.
        Assert.Equal(others + 1, GameController.ScoreListenerCount);
        GameController.Score = 50;
        s.Run(0.4f);
        Assert.Equal("50", s.Pages.GamePage.TxtScore.Text);
    }

    [Fact]
    public void The_pause_popup_opens_fully_while_scaled_time_stands_still()
    {
        var s = new PageScene();
        s.Run(0.1f);
        s.Tap(s.Pages.PauseButton.SceneObject);
        // The tap has set the time scale to 0, so the popup can reach its full dimming and size in
        // this half second only if its opening runs on unscaled time.
        s.Run(0.5f);
        var dim = s.Pages.Popup.SceneObject.GetComponent<UiImage>()!;
        Assert.Equal(0.72f, dim.Color.A, 3);
        Assert.Equal(1f, s.Pages.PausePopup.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Without_ready_and_go_signs_the_waits_still_happen()
    {
        var s = new PageScene(showReadyGo: true);
        // Both signs are removed before the first frame, so the home page's start already finds
        // them null. The wait must still last 3.3 s: no match at 3.2 s, a match at 3.4 s.
        s.Pages.HomePage.readyObject = null;
        s.Pages.HomePage.goObject = null;
        s.Run(3.2f);
        Assert.False(s.MatchOn);
        s.Run(0.2f);
        Assert.True(s.MatchOn);
    }
}
