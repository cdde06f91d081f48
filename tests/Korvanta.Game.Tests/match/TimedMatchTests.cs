/*
 * Plays timed matches from end to end: pieces are offered, dragged and dropped, the host advances
 * the frames, and the tests read the manager, the popups, the log and the score. Points arrive
 * with a delay after a drop, so score assertions come only after enough frames have run, whereas
 * popups and counters are read soon after the drop. Popup texts come from the shared pool and stay
 * live for a while, so a test that collects them over several drops has to clear them in between.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The timed layer in a real game scene, driven by the match controller and the pointer.</summary>
public sealed class TimedMatchTests
{
    /// <summary>
    /// In this notation the "=" line names the shape and each "#" is one tile, so this is four
    /// tiles side by side. Parse returns a list, hence the index.
    /// </summary>
    private static readonly ShapeDefinition Bar4 = ShapeCatalogue.Parse("= Bar4\n####\n")[0];
    private static readonly ShapeDefinition Dot = ShapeCatalogue.Parse("= Dot\n#\n")[0];

    [Fact]
    public void A_whole_match_runs_down_with_four_sounding_reminders_and_ends_at_time_up()
    {
        var t = GameFixture.Timed();
        t.Host.RunFrame();
        // The match opens inside the first reminder window, which shows its face but plays no
        // sound.
        Assert.Same(t.Manager.listOfTimeReminderSprites[0], t.Manager.timerReminderText.GetComponent<UiImage>()!.Sprite);
        Assert.Empty(t.Played(GameSounds.Reminder, GameSounds.FinalCountdown));

        // Steps of 0.1 s bring the 180 seconds down to about 1800 frames, which fits under the
        // limit of 2000.
        t.Host.Step = 0.1f;
        t.Host.RunUntil(() => !t.Controller.IsPlaying, 2000, "the countdown never ended the match");

        // The last step can pass zero by up to one step of 0.1, and the extra 0.01 allows for
        // float rounding.
        Assert.InRange(t.Manager.gameTimer, -0.11f, 0f);
        // The three reminders belong to the windows that open at 121, 61 and 31 seconds, and the
        // final countdown to the one at 11.
        Assert.Equal(
            [GameSounds.Reminder, GameSounds.Reminder, GameSounds.Reminder, GameSounds.FinalCountdown],
            t.Played(GameSounds.Reminder, GameSounds.FinalCountdown));
        Assert.Equal(1, t.Log.CountOf("GAMEO OVER"));
        Assert.Equal("0 : 00", t.Manager.timerText!.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), t.Manager.timerText.Color);
        Assert.True(t.Manager.iCalledGameOver);
        Assert.False(t.Manager.warnObject!.ActiveSelf);
        // The game-over sequence stops the final countdown on the manager's channel.
        Assert.False(t.Manager.timerReminderAudioSource.IsPlaying);
        var notice = t.Notices.notificationImage;
        Assert.Same(t.Notices.timeUpSprite, notice.GetComponent<UiImage>()!.Sprite);
        Assert.True(notice.GetComponent<Animator>()!.IsPlaying);
    }

    [Fact]
    public void A_landed_piece_of_four_tiles_adds_forty_points_a_second_and_a_half_after_the_drop()
    {
        var t = GameFixture.Timed();
        var piece = t.Offer(0, Bar4);
        t.DragTo(0, 3, 2);
        // Holding the piece over the board scores nothing; only the release does.
        Assert.Equal(0, GameController.Score);

        t.Release(t.PointerFor(piece, t.Cell(3, 2)));

        // The bar starts at column 2 and covers columns 2 to 5, so this is its last tile.
        Assert.True(t.Cell(3, 5).HasItem);
        Assert.Equal(["+40"], t.PopupTexts(t.Manager.starFlyEffect_BlockApply));
        // At 60 frames a second, 88 frames are about 1.47 s and 92 about 1.53 s, so the two checks
        // close in on the delay of 1.5 s from both sides.
        t.Host.RunFrames(88);
        Assert.Equal(0, GameController.Score);
        t.Host.RunFrames(4);
        Assert.Equal(40, GameController.Score);
    }

    [Fact]
    public void Points_scheduled_just_before_the_end_of_the_match_are_still_added()
    {
        var t = GameFixture.Timed();
        var piece = t.Offer(0, Bar4);
        t.DragTo(0, 3, 2);

        t.Release(t.PointerFor(piece, t.Cell(3, 2)));
        // The match ends while the 40 points are still waiting for their delay. Ending it must not
        // cancel them, so they show up once 1.6 s have passed.
        t.Controller.ShowGameover();
        t.Host.RunSeconds(1.6f);

        Assert.False(t.Controller.IsPlaying);
        Assert.Equal(40, GameController.Score);
    }

    [Fact]
    public void Seven_clearing_drops_in_a_row_show_growing_consecutive_popups_and_a_dry_drop_resets_the_run()
    {
        var t = GameFixture.Timed();
        var shown = new List<string>();

        for (int drop = 1; drop <= 7; drop++)
        {
            // Fills row 0 except column 7, so the single tile dropped there completes exactly one
            // line.
            t.FillPattern("#######.");
            t.Offer(0, Dot);
            t.Drop(0, 0, 7);
            Assert.False(t.Cell(0, 0).HasItem);
            shown.AddRange(t.PopupTexts(t.Manager.starFlyEffect_ContinueDestroy));
            // Live popups from this drop would otherwise be collected again on the next pass and
            // appear twice in the list.
            t.ClearPopups();
        }

        // Seven drops give six entries because a run of one shows no popup. A run of 2 gives 250,
        // each further drop adds 200 up to 850 for a run of 5, and runs of 6 and 7 both give 950.
        Assert.Equal(["+250", "+450", "+650", "+850", "+950", "+950"], shown);
        Assert.Equal(7, t.Manager.continueRowDestroyed);
        Assert.Equal(7, t.Manager.lineDestroyCount);

        t.Offer(0, Dot);
        // This tile completes no line, which resets the run to 0, so the next clearing drop counts
        // as the first of a new one.
        t.Drop(0, 5, 5);
        Assert.Equal(0, t.Manager.continueRowDestroyed);

        t.FillPattern("#######.");
        t.Offer(0, Dot);
        t.Drop(0, 0, 7);
        Assert.Equal(1, t.Manager.continueRowDestroyed);
        Assert.Empty(t.PopupTexts(t.Manager.starFlyEffect_ContinueDestroy));
    }

    [Fact]
    public void A_single_line_then_a_row_and_a_column_at_once_earn_the_tiles_the_pieces_and_one_double_bonus()
    {
        var t = GameFixture.Timed();

        t.FillPattern("#######.");
        t.Offer(0, Dot);
        t.Drop(0, 0, 7);
        t.Host.RunSeconds(0.3f);

        // One line: one single-line popup with its template's text, no consecutive popup, no bonus yet.
        Assert.Equal(["authored"], t.PopupTexts(t.Manager.starFlyEffect_RowClear));
        Assert.Empty(t.PopupTexts(t.Manager.starFlyEffect_ContinueDestroy));
        Assert.Equal(1, t.Manager.lineDestroyCount);
        Assert.Equal(1, t.Manager.continueRowDestroyed);
        Assert.Equal(0, t.Manager.streakCount);
        t.Host.RunSeconds(2f);
        // Eight cleared tiles at 10 points each, plus 10 for the one placed tile, make 90.
        Assert.Equal(8 * 10 + 10, GameController.Score);

        // Row 1 and column 7 are completed by one tile at their crossing.
        t.FillPattern(
            ".......#",
            "#######.",
            ".......#",
            ".......#",
            ".......#",
            ".......#",
            ".......#",
            ".......#");
        t.Offer(0, Dot);
        t.Drop(0, 1, 7);

        Assert.Equal(["+250"], t.PopupTexts(t.Manager.starFlyEffect_ContinueDestroy));
        // The streak count holds the lines cleared by this drop, while the line count adds up over
        // the match: 1 from before plus 2 now.
        Assert.Equal(2, t.Manager.streakCount);
        Assert.Equal(3, t.Manager.lineDestroyCount);
        Assert.Equal(300, t.Manager.currentBonusScore);
        Assert.True(t.Manager.showingComboEffect);
        t.Host.RunSeconds(2f);
        // A row and a column of 8 share their crossing, so 15 tiles are cleared, not 16. The total
        // is 90 + 150 + 10 + 300 = 550, and the +250 shown by the consecutive popup is not part of
        // it.
        Assert.Equal(90 + 15 * 10 + 10 + 300, GameController.Score);
        Assert.False(t.Manager.showingComboEffect);
    }

    [Fact]
    public void The_game_over_sequence_marks_the_manager_hides_the_warning_and_stops_the_final_countdown()
    {
        var f = GameFixture.Timed();
        // One frame takes only a fraction off this value, so the update still falls in the window
        // above 10 that starts the final countdown.
        f.Manager.gameTimer = 10.5f;
        f.Host.RunFrame();
        Assert.True(f.Manager.timerReminderAudioSource.IsPlaying);

        f.Controller.ShowGameover();

        Assert.True(f.Manager.iCalledGameOver);
        Assert.False(f.Manager.warnObject!.ActiveSelf);
        Assert.False(f.Manager.timerReminderAudioSource.IsPlaying);
    }

    [Fact]
    public void Both_notices_show_their_face_and_a_playing_banner_is_not_restarted()
    {
        var f = TimedFixture.Load();

        f.Notices.PlayOutOfMovesNotification();
        Assert.Same(f.Art.Get(GameArt.OutOfMovesText), f.NoticeImage.Sprite);
        Assert.True(f.NoticeAnimator.IsPlaying);
        f.Host.RunSeconds(0.5f);
        float time = f.NoticeAnimator.Time;

        f.Notices.PlayTimeUpNotification();

        Assert.Same(f.Art.Get(GameArt.TimeUpText), f.NoticeImage.Sprite);
        Assert.Equal(time, f.NoticeAnimator.Time);
        f.Host.RunSeconds(TimedLayerSceneBuilder.BannerLength);
        Assert.False(f.NoticeAnimator.IsPlaying);
    }

    [Fact]
    public void The_board_reaches_the_effect_pool_of_its_own_world_only()
    {
        var first = GameFixture.Started();
        RecordedEffect.Install(first);
        var own = first.World.FindLive<EffectPool>()!.Objects;

        // Setting up a second world moves the static EffectPool.Pool over to it. The first
        // controller must keep using the pool found in its own world, or its effects would spawn
        // in the wrong one.
        var second = EffectWorld.WithPool();
        Assert.NotSame(own, EffectPool.Pool);
        Assert.Same(own, first.Controller.Effects);
        Assert.Same(EffectPool.Pool, second.World.FindLive<EffectPool>()!.Objects);
    }
}
