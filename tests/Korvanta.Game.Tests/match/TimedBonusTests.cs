/*
 * Calls the bonus and popup methods of the timed layer's manager directly, without a board, and
 * checks what they set at once and what they add to the score later. Each test loads a fresh
 * TimedFixture, sets the score or the manager's fields by hand, makes the calls and runs frames
 * past the 1.5 s that points wait. Popups are read from the shared EffectPool, where only active
 * instances count as shown. GameController.Score is static, so tests that compare it set it first.
 */
using System.Numerics;

namespace Korvanta.Game.Tests;

public sealed class TimedBonusTests
{
    /// <summary>
    /// The exact lines the manager logs; counting them shows how often each effect was really
    /// started.
    /// </summary>
    private const string BonusLine = "<color=green><b>SHOWING BONUS SCORE</b></color>";
    private const string ContinueLine = "<color=green><b>SHOWING CONTINUE DESTROY</b></color>";

    /// <summary>
    /// Lines of the first clearing drop of a match, then the bonus it sets, the points it adds 1.5 s
    /// later, the streak, the lines counted and whether it counts as a multi-line bonus.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, false)]
    [InlineData(1, 0, 0, 0, 1, false)]
    [InlineData(2, 300, 300, 2, 2, true)]
    [InlineData(3, 400, 400, 3, 3, true)]
    [InlineData(4, 500, 500, 4, 4, true)]
    [InlineData(5, 700, 700, 5, 5, true)]
    [InlineData(6, 0, 0, 6, 6, true)]
    public void The_multi_line_table(int lines, int bonus, int points, int streak, int lineCount, bool combo)
    {
        var f = TimedFixture.Load();
        // Starting from 1000 tells points that are added from a score that is overwritten.
        GameController.Score = 1000;

        f.Manager.ShowBonusScoreEffect(lines);

        Assert.Equal(bonus, f.Manager.currentBonusScore);
        Assert.Equal(streak, f.Manager.streakCount);
        Assert.Equal(lineCount, f.Manager.lineDestroyCount);
        Assert.Equal(combo, f.Manager.showingComboEffect);
        // Two lines are the least that log the line, play the sound and raise the combo flag. Six
        // lines do all that too, although their bonus is 0.
        Assert.Equal(combo ? 1 : 0, f.Log.CountOf(BonusLine));
        Assert.Equal(combo ? 1 : 0, f.PlayCount(GameSounds.Combo));

        // Brackets the delay at 60 frames a second: 88 frames are 1.47 s, just before the points
        // land, and 92 are 1.53 s, just after.
        f.Host.RunFrames(88);
        Assert.Equal(1000, GameController.Score);
        f.Host.RunFrames(4);
        Assert.Equal(1000 + points, GameController.Score);
        Assert.False(f.Manager.showingComboEffect);
    }

    [Fact]
    public void A_single_line_after_a_double_clear_earns_the_latest_bonus_again()
    {
        var f = TimedFixture.Load();
        GameController.Score = 0;

        f.Manager.ShowBonusScoreEffect(1);
        f.Host.RunSeconds(2f);
        // No multi-line clear has come before, so there is no bonus for the single line to repeat.
        Assert.Equal(0, GameController.Score);

        f.Manager.ShowBonusScoreEffect(2);
        f.Host.RunSeconds(2f);
        Assert.Equal(300, GameController.Score);

        f.Manager.ShowBonusScoreEffect(1);
        f.Host.RunSeconds(2f);
        // The single line repeats the double's 300 on top of the 300 already there. It counts as a
        // line, 1 + 2 + 1 = 4, but leaves the streak at 2.
        Assert.Equal(600, GameController.Score);
        Assert.Equal(2, f.Manager.streakCount);
        Assert.Equal(4, f.Manager.lineDestroyCount);
        Assert.Equal(300, f.Manager.currentBonusScore);

        // A triple then raises the repeated amount; a later double does not lower the streak.
        f.Manager.ShowBonusScoreEffect(3);
        f.Manager.ShowBonusScoreEffect(2);
        f.Manager.ShowBonusScoreEffect(1);
        f.Host.RunSeconds(2f);
        // All three awards are pending together, so each has to keep the amount of its own call:
        // 400, 300, and 300 again for the single, which repeats the latest bonus and not the
        // highest. Reading the current bonus on landing would give three times 300.
        Assert.Equal(600 + 400 + 300 + 300, GameController.Score);
        Assert.Equal(3, f.Manager.streakCount);
    }

    [Fact]
    public void Every_pending_bonus_clears_the_combo_flag_when_it_lands()
    {
        var f = TimedFixture.Load();
        GameController.Score = 0;

        f.Manager.ShowBonusScoreEffect(2);
        f.Host.RunSeconds(1f);
        f.Manager.ShowBonusScoreEffect(1);
        // The double was called at 0 s and lands at 1.5 s; the single was called at 1 s and lands
        // at 2.5 s. This stops at 1.55 s, between the two, and the last run ends at 2.55 s.
        f.Host.RunSeconds(0.55f);

        // The double's points have landed and cleared the flag; the single's are still pending.
        Assert.Equal(300, GameController.Score);
        Assert.False(f.Manager.showingComboEffect);
        f.Host.RunSeconds(1f);
        Assert.Equal(600, GameController.Score);
    }

    [Fact]
    public void Seven_clearing_drops_in_a_row_show_the_consecutive_popups_without_adding_points()
    {
        var f = TimedFixture.Load();
        GameController.Score = 0;
        var shown = new List<string>();

        for (int drop = 1; drop <= 7; drop++)
        {
            // The count of clearing drops in a row is set by hand, as no board is there to raise
            // it.
            f.Manager.continueRowDestroyed = drop;
            f.Manager.ShowContinueRowDestroyBonus();
            shown.AddRange(f.PopupTexts(f.Manager.starFlyEffect_ContinueDestroy));
            // Each popup is removed after its flight before the next drop.
            foreach (var instance in EffectPool.Pool!.Instances) instance.SetActive(false);
        }
        f.Host.RunSeconds(2f);

        // The first drop shows nothing, so seven drops give six texts: drop 2 shows +250, drop 5
        // +850, and from drop 6 on the amount stays at +950. The two seconds before this would
        // have brought in any points the popups carried.
        Assert.Equal(["+250", "+450", "+650", "+850", "+950", "+950"], shown);
        Assert.Equal(6, f.Log.CountOf(ContinueLine));
        Assert.Equal(0, GameController.Score);
    }

    [Fact]
    public void The_consecutive_popup_starts_at_the_manager_and_flies_to_the_score_display()
    {
        var f = TimedFixture.Load();
        // Two in a row is the lowest count that shows a popup.
        f.Manager.continueRowDestroyed = 2;

        f.Manager.ShowContinueRowDestroyBonus();

        var popup = Assert.Single(Shown());
        // No frame has run since the call, so this is the starting point, before any flight.
        Assert.Equal(TimedLayerSceneBuilder.ManagerPosition, popup.Transform.Position);
    }

    [Fact]
    public void A_placed_piece_shows_its_points_and_adds_them_a_second_and_a_half_later()
    {
        var f = TimedFixture.Load();
        GameController.Score = 70;
        var at = new Vector3(1f, -2f, 0f);

        f.Manager.ShowScorePopupOnBlockApply(at, 40);

        Assert.Equal(["+40"], f.PopupTexts(f.Manager.starFlyEffect_BlockApply));
        // The popup appears at the given position at once, while its 40 points follow only after
        // 1.5 s: the score is still 70 at frame 88 and 110 by frame 92.
        Assert.Equal(at, Assert.Single(Shown()).Transform.Position);
        f.Host.RunFrames(88);
        Assert.Equal(70, GameController.Score);
        f.Host.RunFrames(4);
        Assert.Equal(110, GameController.Score);
    }

    [Fact]
    public void Only_one_single_line_popup_is_shown_until_it_is_removed()
    {
        var f = TimedFixture.Load();

        f.Manager.showRowClearBonusEffect = true;
        f.Manager.ShowScorePopupOnRowClear(new Vector3(0f, 1f, 0f));
        // The first call set isRowClearEffectActive, so this one is ignored; the position checked
        // below shows that the popup on screen is the first.
        f.Manager.ShowScorePopupOnRowClear(new Vector3(0.84f, 1f, 0f));

        var popup = Assert.Single(Shown());
        Assert.Equal(new Vector3(0f, 1f, 0f), popup.Transform.Position);
        Assert.True(popup.GetComponent<Dev_StarFlyEffect>()!.disableStarRowClearEffect);
        Assert.True(f.Manager.isRowClearEffectActive);
        // The template's own text is kept.
        Assert.Equal(["authored"], f.PopupTexts(f.Manager.starFlyEffect_RowClear));

        // Lowering the flag by hand is enough to allow another popup. The first one has not flown
        // away, so two are then on show.
        f.Manager.isRowClearEffectActive = false;
        f.Manager.ShowScorePopupOnRowClear(new Vector3(0f, 1f, 0f));
        Assert.Equal(2, Shown().Count);
    }

    [Fact]
    public void A_multi_line_clear_shows_no_single_line_popup()
    {
        var f = TimedFixture.Load();

        // With this flag off the call must also leave isRowClearEffectActive alone, or the next
        // real single-line popup would be held back.
        f.Manager.showRowClearBonusEffect = false;
        f.Manager.ShowScorePopupOnRowClear(Vector3.Zero);

        Assert.Empty(Shown());
        Assert.False(f.Manager.isRowClearEffectActive);
    }

    [Fact]
    public void The_next_single_line_popup_can_show_once_the_last_one_has_flown_and_gone()
    {
        var f = TimedFixture.Load();
        f.Manager.ShowScorePopupOnRowClear(new Vector3(0f, 1f, 0f));
        Assert.True(f.Manager.isRowClearEffectActive);
        var first = Assert.Single(Shown());

        // 1.5 units at 5 units per second, then 0.3 s at the score display.
        f.Host.RunSeconds(0.7f);

        // The flight and the pause take 0.3 s + 0.3 s = 0.6 s, so at 0.7 s the popup itself has
        // lowered the flag and switched itself off, with no help from the test.
        Assert.False(f.Manager.isRowClearEffectActive);
        Assert.False(first.ActiveSelf);
        Assert.Empty(Shown());
        f.Manager.ShowScorePopupOnRowClear(new Vector3(0f, 1f, 0f));
        // The same popup object comes back from the pool.
        Assert.Same(first, Assert.Single(Shown()));
    }

    /// <summary>The popups on show: the pool also keeps copies waiting, warmed at the scene's start.</summary>
    private static List<Korvanta.Engine.SceneObject> Shown() => [.. EffectPool.Pool!.Instances.Where(i => i.ActiveSelf)];
}
