/*
 * Plays short stretches of a match in the whole game scene, mostly leaves it through the pause
 * popup at an awkward moment, and checks that nothing of the old match shows up afterwards. A
 * typical test builds a GameFixture, calls Begin, replaces the dealt pieces with ClearOffer and
 * Offer, drags and releases one, then clicks Pause and Replay or Home. It then runs enough frames
 * for any leftover tween or pending score to strike. The last tests check effect volume, tile
 * shine, the daily bonus and the end fireworks. Score and the Instance objects are static, so the
 * shared collection keeps these tests from running in parallel with each other.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A match that is left (home or replay from the pause popup) leaves nothing running behind it, and a
/// reused tile starts clean: in the whole game scene, through the real pointer.
/// </summary>
[Collection("Game statics")]
public sealed class MatchIntegrityTests
{
    /// <summary>
    /// Scene paths for GameFixture.Click. Replay and Home sit inside the pause popup, so Pause has
    /// to be clicked before either, and Play is of use only once Home has led back to the home
    /// page.
    /// </summary>
    private const string Pause = "GamePage/ButtonPause";
    private const string Replay = "PopupController/PausePopup/ButtonReplay";
    private const string Home = "PopupController/PausePopup/ButtonMenu";
    private const string Play = "HomePage/ButtonPlay";

    private static List<string> Clips(GameFixture f)
    {
        var names = new List<string>();
        foreach (var p in f.Audio.Played) names.Add(p.ClipName);
        return names;
    }

    [Fact]
    public void Home_from_the_pause_popup_stops_the_match_and_play_goes_on_with_its_time()
    {
        var f = GameFixture.Whole();
        f.Begin();
        // Into the last ten seconds, where the warning overlay is on.
        f.Manager.gameTimer = 10.8f;
        // 10.8 s less half a second leaves about 10.3 s, under the eleven-second mark at which the
        // warning begins.
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Manager.warnObject!.ActiveSelf);
        f.Click(Pause);
        f.Click(Home);
        // Read after the clicks, so whatever the match used up before it was left does not count
        // in the comparisons below.
        float left = f.Manager.gameTimer;
        // The warning may already have played its sounds; clearing the history makes Clips return
        // only what is played after leaving.
        f.Audio.ClearHistory();

        Assert.False(f.Controller.IsPlaying);
        Assert.False(f.Controller.IsLock);
        Assert.Null(f.Controller._curBlock);
        Assert.True(UiManager.Instance.HomePage.SceneObject.ActiveSelf);

        // Longer than the whole match: on the home page nothing of it runs.
        f.Host.RunSeconds(30f);
        // Exact equality is meant: the timer may not move at all. With about 10 s left, a timer
        // still running would pass zero within these 30 s and bring the game over, its sound and a
        // reported score.
        Assert.Equal(left, f.Manager.gameTimer);
        Assert.False(f.Manager.warnObject!.ActiveSelf);
        Assert.False(f.Manager.iCalledGameOver);
        Assert.False(UiManager.Instance.Popup.SceneObject.ActiveSelf);
        Assert.DoesNotContain(GameSounds.Reminder, Clips(f));
        Assert.DoesNotContain(GameSounds.Gameover, Clips(f));
        Assert.Empty(((SeededMatchService)f.Service).ReportedScores);

        // A press where the slots were reaches no piece.
        var slot = GameSceneBuilder.SlotPositions[1];
        f.Host.PressWorld(slot);
        f.Host.RunFrame();
        f.Host.MoveToWorld(slot + new Vector3(0.3f, 0.6f, 0f));
        f.Host.RunFrames(3);
        f.Host.ReleaseWorld(slot);
        f.Host.RunFrame();
        Assert.Null(f.Controller._curBlock);

        f.Click(Play);
        Assert.True(f.Controller.IsPlaying);
        f.Host.RunSeconds(1f);
        // One second of play may cost one second, give or take 0.1. With about 10.3 s left the
        // timer must read roughly 9.3, which also shows that Play resumed the old time and did not
        // start a full match.
        Assert.InRange(f.Manager.gameTimer, left - 1.1f, left - 0.9f);
    }

    /// <summary>A full top row but for its first two cells, and a domino offered in slot 0.</summary>
    private static GameFixture WithClearingDropReady()
    {
        var f = GameFixture.Whole();
        f.Begin();
        // The dealt pieces go first, so that the slots hold just the shapes offered below. Slots 1
        // and 2 are filled too, which keeps the domino from being the last piece of the offer.
        f.ClearOffer();
        f.FillPattern("..######");
        f.Offer(0, GameFixture.Shape("##"));
        f.Offer(1, GameFixture.Shape("#"));
        f.Offer(2, GameFixture.Shape("#"));
        return f;
    }

    /// <summary>Drops the domino into the gap and stops the frames just after the release.</summary>
    private static void DropIntoTheGap(GameFixture f)
    {
        var piece = f.DragTo(0, 0, 0);
        var at = f.PointerFor(piece, f.Cell(0, 0));
        f.Release(at);
    }

    [Fact]
    public void Replay_while_a_clear_is_fading_gives_fully_visible_pieces_and_no_points_without_a_drop()
    {
        var f = WithClearingDropReady();
        DropIntoTheGap(f);
        // The clear has begun: its tiles are fading with their points still to come.
        f.Host.RunSeconds(0.35f);
        // Guards the test itself: with no tween playing, the replay would interrupt nothing and
        // the checks below would pass without proving anything.
        Assert.True(f.World.Tweens.PlayingCount > 0);
        f.Click(Pause);
        f.Click(Replay);
        Assert.Equal(0, GameController.Score);

        f.Host.RunSeconds(3f);
        // The score was zero right after the replay; checking again three seconds later catches
        // points that the old clear would deliver late.
        Assert.Equal(0, GameController.Score);
        for (int s = 0; s < 3; s++)
        {
            // The new pieces may be built from tiles that the old clear gave back to the pool. A
            // fade left running would lower such a tile's alpha below 1, and a late return to the
            // pool would switch it off inside its new piece.
            var piece = f.Piece(s)!;
            Assert.NotEmpty(piece.Items);
            foreach (var tile in piece.Items)
            {
                Assert.True(tile.SceneObject.ActiveInHierarchy, $"slot {s}: a tile of the piece went back to the pool");
                Assert.Equal(1f, tile.Render.Color.A);
            }
        }
    }

    [Fact]
    public void Replay_just_after_a_two_line_clear_brings_neither_its_banner_nor_its_bonus_into_the_new_match()
    {
        var f = GameFixture.Whole();
        f.Begin();
        f.ClearOffer();
        // The square fills columns 0 and 1 of both rows, so one drop completes two lines and sets
        // off the 300-point bonus.
        f.FillPattern("..######", "..######");
        f.Offer(0, GameFixture.Shape("##", "##"));
        f.Offer(1, GameFixture.Shape("#"));
        var piece = f.DragTo(0, 0, 0);
        f.Release(f.PointerFor(piece, f.Cell(0, 0)));
        // The two lines have just been cleared: the banner (on real time) and the 300 points are on their way.
        f.Host.RunSeconds(0.35f);
        // Makes sure the double clear was registered before the match is left.
        Assert.Equal(2, f.Manager.streakCount);
        f.Click(Pause);
        f.Click(Replay);
        // The log is not emptied by a replay, so its length here marks where the new match begins,
        // and the check below skips what came before. The two seconds that follow outlast the 1.5
        // s a bonus waits before it is added.
        int logged = f.Log.Captured.Count;

        f.Host.RunSeconds(2f);
        Assert.Equal(0, GameController.Score);
        Assert.DoesNotContain(f.Log.Captured.Skip(logged), line => line.StartsWith("Show Bonus ", StringComparison.Ordinal));
    }

    /// <summary>
    /// On an empty board the domino completes no line, so only its placement points are pending.
    /// They land 1.5 s after the drop: leaving at 0.5 s catches them on the way, and two more
    /// seconds would bring them in if they survived. Replay starts the next match by itself, while
    /// Home needs a click on Play.
    /// </summary>
    [Theory]
    [InlineData(Replay)]
    [InlineData(Home)]
    public void Placement_points_still_on_their_way_do_not_reach_the_next_match(string leave)
    {
        var f = GameFixture.Whole();
        f.Begin();
        f.ClearOffer();
        f.Offer(0, GameFixture.Shape("##"));
        f.Offer(1, GameFixture.Shape("#"));
        var piece = f.DragTo(0, 4, 4);
        f.Release(f.PointerFor(piece, f.Cell(4, 4)));
        f.Host.RunSeconds(0.5f);
        f.Click(Pause);
        f.Click(leave);
        if (leave == Home) f.Click(Play);
        Assert.Equal(0, GameController.Score);
        f.Host.RunSeconds(2f);
        Assert.Equal(0, GameController.Score);
    }

    [Fact]
    public void Leaving_just_after_the_last_piece_of_an_offer_leaves_one_usable_piece_per_slot_next_time()
    {
        var f = GameFixture.Whole();
        f.Begin();
        f.ClearOffer();
        // Only slot 0 is filled, so this one drop uses up the offer and sets off the steps that
        // deal the next one.
        f.Offer(0, GameFixture.Shape("##"));
        var piece = f.DragTo(0, 4, 4);
        f.Release(f.PointerFor(piece, f.Cell(4, 4)));
        f.Click(Pause);
        f.Click(Home);
        // The old after-drop steps would refill the slots behind the home page.
        f.Host.RunSeconds(1f);
        // No child at all may be left, not even an inactive one.
        for (int s = 0; s < 3; s++) Assert.Equal(0, f.Controller._listSpawnPos[s].ChildCount);

        f.Click(Play);
        f.Host.RunSeconds(1f);
        for (int s = 0; s < 3; s++)
        {
            var slot = f.Controller._listSpawnPos[s];
            int live = 0;
            for (int i = 0; i < slot.ChildCount; i++)
            {
                if (slot.GetChild(i).SceneObject.ActiveSelf) live++;
            }
            // Inactive children are tolerated here, but exactly one piece may be live and it must
            // be the first child. Two live pieces would mean that both the old refill and the new
            // match had dealt into the slot.
            Assert.Equal(1, live);
            var first = slot.GetChild(0).SceneObject;
            Assert.True(first.ActiveSelf, $"slot {s}: the live piece is not the first child");
            Assert.True(first.GetComponent<Block>()!.CanUse, $"slot {s}: a piece on an empty board is unusable");
        }
    }

    [Fact]
    public void Replay_during_a_quarter_turn_leaves_the_new_pieces_usable_and_refunds_no_rotation()
    {
        var f = GameFixture.Whole();
        f.Begin();
        f.ClearOffer();
        f.Offer(0, GameFixture.Shape("###"));
        f.Offer(1, GameFixture.Shape("##"));
        f.Offer(2, GameFixture.Shape("#", "#"));
        f.Controller.NumRotate = 3;
        for (int s = 0; s < 3; s++) f.Tap(s);
        // Guards the test: the last tap's turn must still be under way when the match is left. All
        // three shapes change their outline in a quarter turn, so each tap has something to turn.
        Assert.True(f.Piece(2)!.IsTurning);
        f.Click(Pause);
        f.Click(Replay);
        // Taken after the replay, so the test does not depend on what a replay sets the count to,
        // only on no old turn changing it later.
        int rotations = f.Controller.NumRotate;

        f.Host.RunSeconds(1f);
        Assert.Equal(rotations, f.Controller.NumRotate);
        for (int s = 0; s < 3; s++)
        {
            var piece = f.Piece(s)!;
            Assert.True(piece.CanUse, $"slot {s}: a piece on an empty board is unusable");
        }
    }

    [Fact]
    public void Leaving_during_the_boards_intro_leaves_nothing_of_it_in_the_next_intro()
    {
        var f = GameFixture.Whole();
        // The match has just started: its intro grows the cells in, the far corner last.
        f.Begin();
        f.Click(Pause);
        f.Click(Home);
        f.Host.RunSeconds(0.2f);
        f.Click(Play);
        // The far corner is the last cell to grow, which makes it the one where an old tween shows
        // up best. The first intro is already at least 0.2 s along, so its tween would pass the
        // 0.7 s hold inside the loop below and give the cell a size too early.
        var corner = f.Controller.BoardItemMaxtrix[7][7];
        // The new intro holds the far corner at nothing for 0.7 s.
        for (int i = 0; i < 36; i++)
        {
            f.Host.RunFrame();
            Assert.Equal(0f, corner.LocalScale.X);
        }
        // The loop took 0.6 s at 60 frames a second; another 0.6 s goes well past the hold and
        // lets the cell reach full size.
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, corner.LocalScale.X);
    }

    [Fact]
    public void Every_effect_channel_plays_at_the_stored_effects_volume_and_follows_the_panel()
    {
        var store = new MemorySettingsStore();
        store.SetFloat(PrefKeys.Dev_Music, 0.3f);
        var f = GameFixture.Whole(settings: store);
        f.Begin();
        // Sets off one sound for each clip that AssertVolume looks for: the timer at 30.5 s, a
        // double clear and the rotation meter at its threshold. The history is cleared first, so
        // sounds of an earlier round at another volume cannot mix in.
        void PlayTheThree()
        {
            f.Audio.ClearHistory();
            f.Manager.gameTimer = 30.5f;
            f.Host.RunFrame();
            f.Manager.ShowBonusScoreEffect(2);
            ButtonRotateProgress.Instance!.ChangeValue(ButtonRotateProgress.SoundThreshold);
            f.Host.RunFrame();
        }
        void AssertVolume(float volume)
        {
            foreach (var clip in new[] { GameSounds.Reminder, GameSounds.Combo, GameSounds.Meter })
            {
                var played = f.Audio.Played.Where(p => p.ClipName == clip).ToList();
                // Needed because Assert.All passes on an empty list; a clip that was never played
                // would otherwise count as correct.
                Assert.True(played.Count > 0, clip + " was not played");
                Assert.All(played, p => Assert.Equal(volume, p.Volume, 3));
            }
        }

        PlayTheThree();
        AssertVolume(0.3f);

        var panel = f.World.FindLive<Dev_GameUIManager>() ?? throw new InvalidOperationException("no sound panel");
        panel.musicSlider.Value = 0.6f;
        panel.UniversalMusicSliderChanges();
        // Moves the timer away from the reminder's mark for a frame, so that the second round
        // comes down to 30.5 s afresh.
        f.Manager.gameTimer = 100f;
        f.Host.RunFrame();
        PlayTheThree();
        AssertVolume(0.6f);
    }

    [Fact]
    public void A_landed_tile_shines_also_when_its_piece_was_made_during_a_frame()
    {
        var f = GameFixture.Whole();
        // The ready-and-go starts the match from a timed sequence: the first offer is made mid-frame.
        f.Begin();
        var player = new AutoPlayer(f.Host);
        // Stops at the first drop, or after 600 frames (ten seconds) if none comes, in which case
        // the next check fails instead of the loop hanging.
        for (int i = 0; i < 600 && player.Drops == 0; i++) player.RunFrame();
        Assert.Equal(1, player.Drops);
        f.Host.RunSeconds(0.2f);

        var landed = f.Controller.BoardItems.Where(c => c.CurBlock != null).Select(c => c.CurBlock!).ToList();
        Assert.NotEmpty(landed);
        // A progress strictly between the ends shows the shine is running: near 0 it would not
        // have started, near 1 it would be over or never reset.
        Assert.All(landed, tile => Assert.InRange(tile.Effect.Progress, 0.05f, 0.95f));
    }

    [Fact]
    public void The_game_scene_grants_the_daily_bonus_on_a_new_day()
    {
        var store = new MemorySettingsStore();
        // The stored day differs from the one the device reports below, which is what makes the
        // day new. Begin is not called: the bonus comes on the home page, after DailyBonusDelay.
        // The two runs stop 0.1 s before and 0.1 s after that delay.
        store.SetString(PrefKeys.CurDay, "12/31/1999");
        var f = GameFixture.Whole(settings: store);
        f.World.Device.ShortDate = () => "1/1/2000";
        f.Host.RunSeconds(UiManager.DailyBonusDelay - 0.1f);
        Assert.Equal(0, f.Controller.NumRotate);
        f.Host.RunSeconds(0.2f);

        Assert.Equal(UiManager.DailyBonusRotations, f.Controller.NumRotate);
        Assert.Equal("3", f.Controller._txtNumberRotate!.Text);
        Assert.Equal("1/1/2000", f.World.Settings.GetString(PrefKeys.CurDay, ""));
        var notice = NotifyController.Instance!;
        Assert.True(notice.NotifyRect.SceneObject.ActiveSelf);
        Assert.Equal("A new day bonus 3 rotate!", notice.TxtContent.Text);
    }

    [Fact]
    public void The_game_over_fireworks_change_colour_and_the_ready_and_go_signs_switch_their_animators_off()
    {
        var f = GameFixture.Whole();
        f.Begin();
        foreach (var sign in new[] { "HomePage/Ready", "HomePage/Go" })
        {
            var signObject = f.Page(sign);
            Assert.NotNull(signObject.GetComponent<DisableAnimator>());
            Assert.False(signObject.GetComponent<Animator>()!.Enabled, sign + " still animates");
        }

        GameController.Score = 50;
        f.Controller.ShowGameover();
        f.Host.RunSeconds(2.5f);
        var fireworks = UiManager.Instance.Popup._gameoverPopup.listOfFireworks;
        // Only the fireworks on show are followed, and the list is fixed here so that the later
        // colours are compared with those of the same objects.
        var lit = fireworks.Where(x => x.ActiveSelf).ToList();
        Assert.NotEmpty(lit);
        var before = lit.Select(x => x.GetComponent<UiImage>()!.Color).ToList();
        f.Host.RunSeconds(2f);
        for (int i = 0; i < lit.Count; i++)
        {
            var manager = lit[i].GetComponent<Dev_FireworkManager>();
            Assert.NotNull(manager);
            var now = lit[i].GetComponent<UiImage>()!.Color;
            Assert.Equal(manager.CurrentColor.R, now.R);
            Assert.Equal(manager.CurrentColor.G, now.G);
            // Alpha is left out of the comparison, so a firework that merely fades does not pass
            // as one that changed colour.
            Assert.NotEqual((before[i].R, before[i].G, before[i].B), (now.R, now.G, now.B));
        }
    }
}
