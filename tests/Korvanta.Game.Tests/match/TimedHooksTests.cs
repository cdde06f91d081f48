/*
 * Checks the hook objects through which the board, the effects and the pages reach the timed
 * manager. Each hook object is built from a World alone, and the tests compare what it returns
 * with the manager's own state, or with neutral values when the scene has no manager. The later
 * tests drive the game-over calls, the combo colour choice and the two notices through the same
 * hooks.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class TimedHooksTests
{
    [Fact]
    public void Without_a_manager_the_board_sees_no_timed_match_and_neutral_values()
    {
        var world = new World();
        world.Scenes.Register("Empty", static _ => { });
        world.Scenes.LoadNow("Empty");
        var hooks = new TimedMatchHooks(world);
        var effects = new TimedEffectHooks(world);
        var pages = new TimedPageHooks(world);

        // With no manager to receive them, these writes and calls must neither throw nor be
        // remembered: the timer set to 50 still reads 0 below, and the run of 3 reads 0.
        hooks.gameTimer = 50f;
        hooks.continueRowDestroyed = 3;
        hooks.UpdateCounter();
        hooks.ShowScorePopupOnBlockApply(Vector3.Zero, 40);
        hooks.PlayTimeUpNotification();
        effects.isRowClearEffectActive = true;

        Assert.False(hooks.HasTimedMatch);
        Assert.Equal(0f, hooks.gameTimer);
        Assert.Equal(0, hooks.continueRowDestroyed);
        Assert.Equal(0, hooks.listOfBlocksCount);
        Assert.False(effects.HasTimedMatch);
        Assert.False(effects.isRowClearEffectActive);
        Assert.Null(effects.listOfStreakSprites);
        Assert.Equal(0, pages.lineDestroyCount);
        Assert.Equal(0, pages.streakCount);
    }

    [Fact]
    public void The_hooks_reach_the_live_manager_on_every_use()
    {
        var f = TimedFixture.Load();
        var hooks = new TimedMatchHooks(f.World);
        var effects = new TimedEffectHooks(f.World);

        // The compound assignment reads through the hook and writes back through it, so a fresh
        // match goes from 180 to 179.5 on the manager itself.
        hooks.gameTimer -= 0.5f;
        hooks.continueRowDestroyed = 2;
        hooks.showRowClearBonusEffect = false;
        // Three lines at once set the bonus to 400 and raise both the line count and the streak
        // count to 3, which the page hooks report further down.
        f.Manager.ShowBonusScoreEffect(3);

        Assert.True(hooks.HasTimedMatch);
        Assert.Equal(179.5f, f.Manager.gameTimer);
        Assert.Equal(2, f.Manager.continueRowDestroyed);
        Assert.False(f.Manager.showRowClearBonusEffect);
        Assert.True(hooks.showingComboEffect);
        Assert.Equal(3, effects.streakCount);
        Assert.Equal(400, effects.currentBonusScore);
        Assert.Same(f.Manager.listOfStreakSprites, effects.listOfStreakSprites);
        Assert.Same(f.Manager.listOfContrinueDestroySprites, effects.listOfContrinueDestroySprites);
        // The result popup's figures.
        var pages = new TimedPageHooks(f.World);
        Assert.Equal(3, pages.lineDestroyCount);
        Assert.Equal(3, pages.streakCount);
    }

    [Fact]
    public void The_game_over_sequence_marks_the_manager_hides_the_warning_and_stops_the_final_countdown()
    {
        var f = TimedFixture.Load();
        var hooks = new TimedMatchHooks(f.World);
        // 10.5 seconds lies in the last reminder window, which starts the final countdown and
        // shows the warning. Without this step the stop and hide assertions would prove nothing.
        f.Count(10.5f);
        Assert.True(f.Manager.timerReminderAudioSource.IsPlaying);

        hooks.StopTimedMatchAudio();
        hooks.MarkGameOverCalled();

        Assert.True(f.Manager.iCalledGameOver);
        Assert.False(f.Manager.warnObject!.ActiveSelf);
        Assert.False(f.Manager.timerReminderAudioSource.IsPlaying);
    }

    /// <summary>
    /// Tile numbers count from 1 and list entries from 0, so number 3 picks entry 2. An entry of -1
    /// marks a number outside the list, which must leave the colour as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    public void A_tile_colour_number_picks_its_combo_colour(int number, int entry)
    {
        var f = TimedFixture.Load();
        var hooks = new TimedMatchHooks(f.World);
        // This grey is set beforehand so that an ignored number can be told apart from one that
        // picked a colour.
        var before = new Color(0.5f, 0.5f, 0.5f, 1f);
        f.Manager.streakSpriteColor = before;

        hooks.SetStreakColorFromSpriteNumber(number);

        Assert.Equal(entry < 0 ? before : f.Manager.listOfComboSpriteColors[entry], f.Manager.streakSpriteColor);
        Assert.Equal(f.Manager.streakSpriteColor, new TimedEffectHooks(f.World).streakSpriteColor);
    }

    [Fact]
    public void Both_notices_show_their_face_and_a_playing_banner_is_not_restarted()
    {
        var f = TimedFixture.Load();

        f.Notices.PlayOutOfMovesNotification();
        Assert.Same(f.Art.OutOfMovesFace, f.NoticeImage.Sprite);
        Assert.True(f.NoticeAnimator.IsPlaying);
        f.Host.RunSeconds(0.5f);
        float time = f.NoticeAnimator.Time;

        // The second notice arrives half a second into the first. It swaps the face at once but
        // leaves the animation time alone, so the banner ends on its first schedule.
        new TimedMatchHooks(f.World).PlayTimeUpNotification();

        Assert.Same(f.Art.TimeUpFace, f.NoticeImage.Sprite);
        Assert.Equal(time, f.NoticeAnimator.Time);
        f.Host.RunSeconds(TimedLayerSceneData.BannerLength);
        Assert.False(f.NoticeAnimator.IsPlaying);
    }
}
