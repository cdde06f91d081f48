/*
 * Checks what tapping an offered piece does to its angle, to the rotation budget and to its usable
 * mark. Tests with one piece under test start from WithPiece, which puts that piece in slot 0, and
 * then tap it, with TapAndSettle running the host until the quarter turn has ended. They read the
 * result from the controller's NumRotate, the piece's IsRotate flag and its BlocksContain angle. A
 * turn from a locked piece spends one rotation and sets IsRotate; further turns are free until the
 * angle comes back to 0, which returns the rotation and clears the flag.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class RotationTests
{
    private static readonly ShapeDefinition Bar3 = GameFixture.Shape("###");

    /// <summary>
    /// The old offer is cleared first, so slots 0 and 1 hold just the two pieces placed here. The
    /// budget is set after them, which makes it the value the first tap meets.
    /// </summary>
    private static GameFixture WithPiece(int budget, ShapeDefinition shape, float angle = 0f)
    {
        var f = GameFixture.Timed();
        f.ClearOffer();
        var piece = f.Offer(0, shape);
        // The angle belongs to the inner container, not to the piece itself; the tests read it
        // back from the same place.
        piece.BlocksContain.LocalEulerAngles = new Vector3(0f, 0f, angle);
        f.Offer(1, GameFixture.Shape("#"));
        f.Controller.NumRotate = budget;
        // Cleared last, so that PlayCount covers only sounds played by the test's own taps.
        f.Audio.ClearHistory();
        return f;
    }

    /// <summary>
    /// A turn has ended after 0.12 seconds, as the pick-up test below shows, so 0.15 seconds lets
    /// the next tap count instead of being ignored.
    /// </summary>
    private static void TapAndSettle(GameFixture f, int slot)
    {
        f.Tap(slot);
        f.Host.RunSeconds(0.15f);
    }

    [Fact]
    public void A_fresh_game_scene_starts_with_no_rotations_whatever_was_stored()
    {
        var settings = new MemorySettingsStore();
        // A stored 5 makes the check meaningful: a scene that took its budget from the store would
        // show 5 and not 0.
        settings.SetInt("num_rotate", 5);
        var f = GameFixture.Load(settings: settings);
        Assert.Equal(0, f.Controller.NumRotate);
        Assert.Equal("0", f.Controller._txtNumberRotate!.Text);
        Assert.Equal(1, f.Log.CountOf("Resetting Rotation Value"));
    }

    [Fact]
    public void With_no_budget_a_tap_on_a_locked_piece_only_points_to_the_get_more_control()
    {
        var f = WithPiece(0, Bar3);
        TapAndSettle(f, 0);
        var piece = f.Piece(0)!;
        // A refused tap has one visible effect, the Show state; angle, lock, budget and pick sound
        // must all stay as they were.
        Assert.Equal("Show", f.Controller._getMoreRotateAnim!.CurrentStateName);
        Assert.Equal(0f, piece.BlocksContain.LocalEulerAngles.Z);
        Assert.False(piece.IsRotate);
        Assert.Equal(0, f.Controller.NumRotate);
        Assert.Equal(0, f.PlayCount(GameSounds.PickItem));
    }

    [Fact]
    public void With_no_budget_an_unlocked_piece_still_turns_for_free()
    {
        var f = WithPiece(0, Bar3);
        // Setting the flag by hand puts the piece in the state it has after a paid turn, so the
        // tap needs no budget and NumRotate stays at 0 instead of dropping to -1.
        f.Piece(0)!.IsRotate = true;
        TapAndSettle(f, 0);
        Assert.Equal(90f, Block.ReadAngleZ(f.Piece(0)!.BlocksContain));
        Assert.Equal(0, f.Controller.NumRotate);
    }

    [Fact]
    public void The_first_turn_costs_one_rotation_and_the_turn_back_to_0_returns_it()
    {
        // The budget goes 1, 0, 0, 0, 1 while the angle goes 0, 90, 180, 270, 0. With just one
        // rotation to spend, a charge on the second or third turn could not be met.
        var f = WithPiece(1, Bar3);
        var piece = f.Piece(0)!;
        TapAndSettle(f, 0);
        Assert.Equal(0, f.Controller.NumRotate);
        Assert.True(piece.IsRotate);
        Assert.True(piece.RotateIcon!.ActiveSelf);
        Assert.Equal(90f, Block.ReadAngleZ(piece.BlocksContain));

        TapAndSettle(f, 0);
        TapAndSettle(f, 0);
        Assert.Equal(0, f.Controller.NumRotate);
        Assert.Equal(270f, Block.ReadAngleZ(piece.BlocksContain));

        TapAndSettle(f, 0);
        Assert.Equal(0f, Block.ReadAngleZ(piece.BlocksContain));
        Assert.Equal(1, f.Controller.NumRotate);
        Assert.False(piece.IsRotate);
        Assert.False(piece.RotateIcon.ActiveSelf);
        Assert.Equal(4, f.PlayCount(GameSounds.PickItem));
        Assert.All(piece.Items, t => Assert.Equal(0f, t.Transform.EulerAngles.Z, 3));
    }

    [Fact]
    public void A_piece_offered_at_90_returns_the_charge_after_three_turns_and_then_costs_again()
    {
        var f = WithPiece(1, Bar3, angle: 90f);
        var piece = f.Piece(0)!;
        // The turns run 90 to 180, 270 and 0. Reaching 0 ends the paid stretch wherever it began,
        // so the budget stands at 1 again and the fourth turn spends it.
        for (int i = 0; i < 3; i++) TapAndSettle(f, 0);
        Assert.Equal(0f, Block.ReadAngleZ(piece.BlocksContain));
        Assert.Equal(1, f.Controller.NumRotate);
        TapAndSettle(f, 0);
        Assert.Equal(0, f.Controller.NumRotate);
        Assert.Equal(90f, Block.ReadAngleZ(piece.BlocksContain));
    }

    [Fact]
    public void A_single_tile_piece_answers_every_tap_with_show()
    {
        // The budget of 3 rules out a lack of rotations as the reason for the refusal.
        var f = WithPiece(3, GameFixture.Shape("#"));
        TapAndSettle(f, 0);
        Assert.Equal("Show", f.Controller._getMoreRotateAnim!.CurrentStateName);
        Assert.Equal(3, f.Controller.NumRotate);
        Assert.False(f.Piece(0)!.IsRotate);
        Assert.Equal(0f, f.Piece(0)!.BlocksContain.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_tap_while_the_quarter_turn_still_runs_is_ignored()
    {
        var f = WithPiece(1, Bar3);
        var piece = f.Piece(0)!;
        f.Tap(0);
        Assert.True(piece.IsTurning);
        // No time runs between the two taps. A queued second tap would end at 180 with two pick
        // sounds, and 0.3 seconds leaves room for that to show.
        f.Tap(0);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(90f, piece.BlocksContain.LocalEulerAngles.Z, 3);
        Assert.Equal(1, f.PlayCount(GameSounds.PickItem));
        Assert.Equal(0, f.Controller.NumRotate);
    }

    [Fact]
    public void A_turn_re_marks_the_piece_by_whether_it_fits_at_its_new_angle()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // Only a vertical run of three cells is free in column 0.
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                if (j != 0 || i > 2) f.Fill(i, j);
            }
        }
        // The bar lies flat at 0 and needs three columns, so it does not fit; at 90 it stands in
        // the free run, and at 180 it lies flat again.
        var piece = f.Offer(0, Bar3);
        f.Offer(1, GameFixture.Shape("#"));
        f.Controller.CheckGamever();
        Assert.False(piece.CanUse);
        // One rotation covers both taps, since the second turn starts from an unlocked piece.
        f.Controller.NumRotate = 1;
        TapAndSettle(f, 0);
        Assert.True(piece.CanUse);
        Assert.All(piece.Items, t => Assert.Equal(1f, t.Render.Color.A));
        TapAndSettle(f, 0);
        Assert.False(piece.CanUse);
        Assert.All(piece.Items, t => Assert.Equal(0.3f, t.Render.Color.A));
    }

    [Fact]
    public void The_tap_hint_shows_once_per_device_and_hides_at_the_next_press()
    {
        var f = WithPiece(0, Bar3);
        var hint = f.Controller._tapTheBlockToRotate!;
        f.Controller.ShowTabTheBlockToRotate();
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1, f.World.Settings.GetInt("RotationNotification"));
        f.Press(new Vector3(0f, -7.5f, 0f));
        Assert.False(hint.ActiveSelf);
        // The stored flag is now 1, so this second call must leave the hint hidden.
        f.Controller.ShowTabTheBlockToRotate();
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Setting_the_budget_stores_it_shows_it_and_tells_the_meter()
    {
        var f = WithPiece(0, Bar3);
        f.Controller.AddMoreRotate(3);
        Assert.Equal(3, f.World.Settings.GetInt("num_rotate"));
        Assert.Equal("3", f.Controller._txtNumberRotate!.Text);

        // In the whole scene the meter's ring lights up with a budget and goes out without one.
        var whole = GameFixture.WholeStarted();
        var ring = whole.World.FindLive<ButtonRotateProgress>()!.particleRing!;
        whole.Controller.AddMoreRotate(3);
        Assert.True(ring.ActiveInHierarchy);
        // Assigning the property must reach the meter by itself, without going through
        // AddMoreRotate.
        whole.Controller.NumRotate = 0;
        Assert.False(ring.ActiveInHierarchy);

    }

    [Fact]
    public void A_piece_still_turning_is_picked_up_only_once_its_turn_has_ended()
    {
        var f = WithPiece(1, Bar3);
        var piece = f.Piece(0)!;
        f.Tap(0);
        // The pick-up comes while the turn runs. It has to wait, not get lost: no piece is held at
        // first, and the same piece is held once the angle has reached 90.
        f.PickUp(0);
        Assert.True(piece.IsTurning);
        Assert.Null(f.Controller._curBlock);
        f.Host.RunSeconds(0.12f);
        Assert.Same(piece, f.Controller._curBlock);
        Assert.Equal(90f, piece.BlocksContain.LocalEulerAngles.Z, 3);
        Assert.Equal(0, f.Log.CountOf("Current Block Is Null"));
    }
}
