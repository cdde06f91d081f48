/*
 * Plays the game-over popup through simulated frames and checks its texts, flags and log lines at
 * chosen moments. The usual path is to build a PageScene, run 0.1 s, call ShowGameover with a
 * score, then advance by seconds or single frames. The popup fills in lines, streak and score one
 * after another, so the length of a run decides which step an assertion sees. Log lines mark the
 * later steps and prove their order or absence. The last test builds a world from the pages alone,
 * to show which steps drop out without a match controller.
 */
using System.Globalization;

namespace Korvanta.Game.Tests;

public sealed class GameoverPopupTests
{
    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The scores sit on both sides of each limit: 1500 still steps by 2 and 1501 by 7, so 1500,
    /// 3000 and 8000 belong to the lower band.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1500, 2)]
    [InlineData(1501, 7)]
    [InlineData(3000, 7)]
    [InlineData(3001, 16)]
    [InlineData(8000, 16)]
    [InlineData(8001, 24)]
    public void The_rolling_counter_steps_by_the_final_score(int finalScore, int step)
    {
        Assert.Equal(step, GameoverPopup.CounterStep(finalScore));

        var s = new PageScene();
        s.Run(0.1f);
        s.ShowGameover(finalScore);
        var txt = s.Pages.GameoverPopup.TxtScore;
        // Submit, lines and streak take 0.2 s; then the counter moves once per frame.
        s.Run(0.4f);
        var seen = new List<int>();
        // The text is read before the frame runs, so four readings give three differences. A final
        // score of 0 still moves by 2 per frame, because the roll is not stopped by the score.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(int.Parse(txt.Text, CultureInfo.InvariantCulture));
            s.Host.RunFrame();
        }
        Assert.Equal(step, s.Pages.GameoverPopup.kCounter);
        for (int i = 1; i < seen.Count; i++) Assert.Equal(step, seen[i] - seen[i - 1]);
    }

    [Fact]
    public void The_figures_appear_step_by_step_and_the_counter_runs_until_the_sound_flag()
    {
        // The stored best of 40 lies below the final 100, so the best-score text must end at "100"
        // as well.
        var s = new PageScene(prepare: w => w.Settings.SetInt("best_score", 40));
        s.Run(0.1f);
        s.Manager.lineDestroyCount = 6;
        s.Manager.streakCount = 3;
        var popup = s.Pages.GameoverPopup;
        s.ShowGameover(100);

        Assert.True(popup.submitScoreButton.ActiveSelf);
        // Only changes are recorded, so the list holds the values in order no matter how many
        // frames each one stays on screen.
        var streaks = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            s.Host.RunFrame();
            if (streaks.Count == 0 || streaks[^1] != popup.streakCountText.Text) streaks.Add(popup.streakCountText.Text);
        }
        Assert.Equal("6", popup.lineDestroyText.Text);
        Assert.Equal(["0", "1", "2", "3"], streaks);

        // Climbing past the final score is allowed: the counter is bounded by the sound, not by S.
        s.Run(3f);
        Assert.True(int.Parse(popup.TxtScore.Text, CultureInfo.InvariantCulture) > 100);
        Assert.False(popup.isSoundComplete);
        Assert.DoesNotContain("Sound COmplekeeke", s.Log);

        s.Run(1.2f);
        Assert.True(popup.isSoundComplete);
        // The roll had climbed beyond 100; once the sound flag is set, the text is put back to the
        // exact final score.
        Assert.Equal("100", popup.TxtScore.Text);
        Assert.Equal("100", popup.TxtBestScore.Text);
        s.Run(0.6f);
        // Missing lines give -1. Requiring the first index to be at least 0 and the others to rise
        // strictly therefore proves that all three were logged, in this order.
        int sound = IndexOf(s.Log, "Sound COmplekeeke");
        int brk = IndexOf(s.Log, "Break Here");
        int twelve = IndexOf(s.Log, "12");
        Assert.True(sound >= 0 && sound < brk && brk < twelve, string.Join(" | ", s.Log));
        Assert.True(s.Pages.Popup._newRewordEffect!.ActiveSelf);
    }

    /// <summary>
    /// Equalling the best counts as a record: 500 against 500 and 0 against 0 both log "12" and
    /// light the decoration, while 100 against 500 logs "13".
    /// </summary>
    [Theory]
    [InlineData(100, 500, "13", false)]
    [InlineData(500, 500, "12", true)]
    [InlineData(0, 0, "12", true)]
    public void The_new_record_decoration_ends_the_figures(int finalScore, int best, string line, bool decorated)
    {
        var s = new PageScene(prepare: w => w.Settings.SetInt("best_score", best));
        s.Run(0.1f);
        s.ShowGameover(finalScore);
        var record = s.Pages.Popup._newRewordEffect!;
        s.Run(0.3f);
        // Switched off when the popup opens, whatever the end brings.
        Assert.False(record.ActiveSelf);
        s.Run(5f);
        Assert.Contains(line, s.Log);
        // The line of the other outcome must be absent, so one run cannot pass by logging both.
        Assert.DoesNotContain(line == "12" ? "13" : "12", s.Log);
        Assert.Equal(decorated, record.ActiveSelf);
        Assert.Equal(S(best), s.Pages.GameoverPopup.TxtBestScore.Text);
        Assert.Equal(S(finalScore), s.Pages.GameoverPopup.TxtScore.Text);
    }

    [Fact]
    public void The_second_showing_skips_the_rolling_counter()
    {
        var s = new PageScene();
        s.Run(0.1f);
        s.ShowGameover(300);
        s.Run(5f);
        Assert.Equal(1, s.World.Log.CountOf("Break Here"));
        s.Pages.GameoverPopup.ButtonReplayClick();
        Assert.False(s.Pages.Popup.SceneObject.ActiveSelf);
        // Emptied so that the checks below do not see lines logged by the first showing.
        s.World.Log.ClearCaptured();

        s.ShowGameover(700);
        var txt = s.Pages.GameoverPopup.TxtScore;
        // Submit 0.1 s, lines 0.1 s, streak 0.1 s: the final score follows with no roll in between.
        var shown = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            s.Host.RunFrame();
            if (shown.Count == 0 || shown[^1] != txt.Text) shown.Add(txt.Text);
        }
        Assert.Equal(1, s.World.Log.CountOf("Break Here"));
        // "300" is left over from the first showing and stays until the score step. A rolling
        // counter would have put further values between it and "700".
        Assert.Equal(["300", "700"], shown);
        Assert.DoesNotContain("Sound COmplekeeke", s.Log);
    }

    [Fact]
    public void Fireworks_light_one_by_one_within_half_a_second_each()
    {
        var s = new PageScene();
        s.Run(0.1f);
        var fireworks = s.Pages.GameoverPopup.listOfFireworks;
        Assert.Equal(GamePagesSceneBuilder.FireworkCount, fireworks.Count);
        s.ShowGameover(50);
        var lit = new List<int>();
        int frame = 0;
        int last = 0;
        while (frame < 60 * 4)
        {
            s.Host.RunFrame();
            frame++;
            int count = fireworks.FindAll(f => f.ActiveSelf).Count;
            // The lit count may stay or grow by one per frame; a firework going out, or two
            // lighting together, fails here.
            Assert.InRange(count - last, 0, 1);
            if (count > last) lit.Add(frame);
            last = count;
        }
        Assert.Equal(fireworks.Count, lit.Count);
        // Gaps are counted in frames. At 60 frames a second, 6 to 31 frames is 0.1 s to just over
        // half a second, the extra frame allowing for rounding to whole frames.
        for (int i = 1; i < lit.Count; i++) Assert.InRange(lit[i] - lit[i - 1], 6, 31);
    }

    [Fact]
    public void The_loading_overlay_lets_submit_report_once()
    {
        var s = new PageScene();
        s.Run(0.1f);
        s.ShowGameover(1234);
        s.Run(0.2f);
        var submit = s.Pages.SubmitButton.SceneObject;
        Assert.True(submit.ActiveInHierarchy);
        Assert.False(s.Pages.LoadingPanel.ActiveSelf);

        // The first tap opens the loading overlay above the button, so the two taps that follow
        // must not report the score again.
        s.Tap(submit);
        Assert.True(s.Pages.LoadingPanel.ActiveSelf);
        s.Tap(submit);
        s.Tap(submit);

        Assert.Equal([1234], s.Service.Reported);
    }

    [Fact]
    public void The_result_sound_plays_on_the_popups_own_channel()
    {
        var s = new PageScene();
        s.Run(0.1f);
        var popup = s.Pages.GameoverPopup;
        // The clip has to outlast the single frame run below, or IsPlaying would already be false
        // when it is checked.
        var clip = new Korvanta.Engine.AudioClip("result", new float[44100 * 2]);
        popup.SceneObject.GetComponent<Korvanta.Engine.AudioChannel>()!.Clip = clip;
        s.ShowGameover(10);
        // Showing the popup does not set the channel field at once; it is filled when the next
        // frame runs.
        Assert.Null(popup.aSource);
        s.Host.RunFrame();
        Assert.NotNull(popup.aSource);
        Assert.True(popup.aSource!.IsPlaying);
    }

    [Fact]
    public void Hiding_the_popup_ends_its_sequences()
    {
        var s = new PageScene();
        s.Run(0.1f);
        s.ShowGameover(300);
        // One second lands in the middle of the roll: the figures before it are done, and the
        // sound flag is not yet set. The later 5 s would be enough to finish the sequence if
        // hiding had not ended it.
        s.Run(1f);
        s.Pages.GameoverPopup.ButtonReplayClick();
        string shown = s.Pages.GameoverPopup.TxtScore.Text;
        s.Run(5f);
        Assert.DoesNotContain("Sound COmplekeeke", s.Log);
        Assert.DoesNotContain("Break Here", s.Log);
        Assert.False(s.Pages.GameoverPopup.isSoundComplete);
        Assert.Equal(shown, s.Pages.GameoverPopup.TxtScore.Text);
    }

    [Fact]
    public void No_lines_and_no_streak_show_zero_at_once()
    {
        var s = new PageScene();
        s.Run(0.1f);
        var popup = s.Pages.GameoverPopup;
        // The placeholder "x" tells a text that was written as "0" from one that has not been
        // touched yet.
        popup.lineDestroyText.Text = "x";
        popup.streakCountText.Text = "x";
        s.ShowGameover(10);
        s.Run(0.12f);
        Assert.Equal("0", popup.lineDestroyText.Text);
        Assert.Equal("x", popup.streakCountText.Text);
        // The streak step comes 0.1 s after the lines and, with no streak, has nothing to roll.
        s.Run(0.1f);
        Assert.Equal("0", popup.streakCountText.Text);
    }

    [Fact]
    public void With_the_pages_alone_the_figures_show_zero_and_submit_reports_nothing()
    {
        // No match controller, timed-match manager or sound panel: those steps are skipped.
        var service = new ScriptedMatchService(3UL);
        var world = new Korvanta.Engine.World();
        world.MatchService = service;
        GamePages pages = null!;
        // The scene callback runs during LoadNow and hands the built pages out through the
        // captured variable, so they may be used only after that call.
        world.Scenes.Register("GameScene", scene => pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, showReadyGo: false));
        world.Scenes.LoadNow("GameScene");
        var host = new Korvanta.Engine.HeadlessHost(world);
        host.RunSeconds(0.1f);
        var popup = pages.GameoverPopup;
        popup.lineDestroyText.Text = "x";
        popup.streakCountText.Text = "x";

        pages.Popup.ShowGameoverPopup();
        host.RunSeconds(0.3f);
        Assert.Equal("0", popup.lineDestroyText.Text);
        Assert.Equal("0", popup.streakCountText.Text);

        pages.SubmitButton.Click();
        Assert.Empty(service.Reported);
        Assert.False(pages.LoadingPanel.ActiveSelf);
    }

    /// <summary>
    /// Finds the first entry equal to the whole line, or -1 if there is none. IReadOnlyList offers
    /// no IndexOf of its own.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> log, string line)
    {
        for (int i = 0; i < log.Count; i++)
        {
            if (log[i] == line) return i;
        }
        return -1;
    }
}
