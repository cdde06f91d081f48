/*
 * Checks how pointer movement becomes a pick-up, a tap, a drop or a return. Press, Move and
 * Release are given world positions, and the outcome is read from _curBlock, the slots and the
 * board cells. Two distances from the press matter: beyond 0.05 a held pointer picks the piece up,
 * and a release within 0.5 is a tap unless a pick-up came first. A dragged piece lands only when
 * it has reached full size and all its tiles are over free cells; otherwise it goes back to its
 * slot.
 */
using System.Numerics;

namespace Korvanta.Game.Tests;

public sealed class PointerTests
{
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.045f, false)]
    [InlineData(0.055f, true)]
    [InlineData(0.4f, true)]
    public void A_held_pointer_picks_the_piece_up_once_it_has_moved_005(float distance, bool picked)
    {
        var f = GameFixture.Timed();
        var at = f.SlotPosition(1);
        f.Press(at);
        f.Move(at + new Vector3(distance, 0f, 0f));
        // The pointer stays where it was, which adds no distance: 0.045 remains below the limit,
        // and a piece already picked up does not sound again.
        f.Move(at + new Vector3(distance, 0f, 0f));
        Assert.Equal(picked, f.Controller._curBlock != null);
        Assert.Equal(picked ? 1 : 0, f.PlayCount(GameSounds.PickItem));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    public void A_release_within_05_of_the_press_is_a_tap(float distance, bool tap)
    {
        var f = GameFixture.Started();
        var at = f.SlotPosition(0);
        // There is no Move between press and release. A held pointer that moved 0.45 would pick
        // the piece up, and the release would no longer be a tap.
        f.Press(at);
        f.Release(at + new Vector3(0f, distance, 0f));
        // With no rotations a tap on a locked piece points to the get-more control.
        Assert.Equal(tap, f.Controller._getMoreRotateAnim!.CurrentStateName == "Show");
    }

    [Fact]
    public void A_pick_up_makes_the_release_a_return_never_a_tap()
    {
        var f = GameFixture.Started();
        var at = f.SlotPosition(0);
        f.Press(at);
        // 0.2 is past the pick-up distance but within the tap distance, so both rules could apply
        // and the pick-up has to win.
        f.Move(at + new Vector3(0.2f, 0f, 0f));
        Assert.NotNull(f.Controller._curBlock);
        f.Release(at + new Vector3(0.2f, 0f, 0f));
        Assert.Null(f.Controller._curBlock);
        Assert.Null(f.Controller._getMoreRotateAnim!.CurrentStateName);
    }

    [Fact]
    public void A_release_during_the_enlargement_returns_the_piece_even_over_free_cells()
    {
        var f = GameFixture.Started();
        var piece = f.Piece(2)!;
        f.PickUp(2);
        f.Move(f.PointerFor(piece, f.Cell(4, 4)));
        // Makes sure the release below really falls within the enlargement; at full size the piece
        // would be dropped on these free cells.
        Assert.True(piece.Transform.LocalScale.X < f.Controller.BigScale.X);
        f.Release(f.PointerFor(piece, f.Cell(4, 4)));
        f.Host.RunSeconds(0.4f);

        Assert.Same(piece, f.Piece(2));
        Assert.False(f.Controller.IsLock);
        Assert.All(f.Controller.BoardItems, c => Assert.False(c.HasItem));
        Assert.Equal(f.Controller.SmallScale.X, piece.Transform.LocalScale.X, 4);
        Assert.Equal(f.SlotPosition(2).X, piece.Transform.Position.X, 3);
        Assert.Equal(f.SlotPosition(2).Y, piece.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_drop_on_free_cells_lands_every_tile_and_empties_the_slot()
    {
        var f = GameFixture.Timed();
        f.ClearOffer();
        f.Offer(0, GameFixture.Shape("##", "#."));
        f.Offer(1, GameFixture.Shape("#"));
        // The first tile goes to row 2, column 3, and the others follow the shape: one to the
        // right, one below.
        f.Drop(0, 2, 3);

        Assert.Null(f.Piece(0));
        Assert.True(f.Cell(2, 3).HasItem);
        Assert.True(f.Cell(2, 4).HasItem);
        Assert.True(f.Cell(3, 3).HasItem);
        Assert.Equal(3, f.Controller.BoardItems.Count(c => c.HasItem));
        // Counts pieces, not tiles, whereas the popup below gives ten points for each of the three
        // tiles.
        Assert.Equal(1f, f.Controller.CountBlock);
        Assert.Equal(1, f.PlayCount(GameSounds.PutItem));
        Assert.Equal(["+30"], f.PopupTexts(f.Manager.starFlyEffect_BlockApply!));
        Assert.False(f.Controller.IsLock);
    }

    [Fact]
    public void A_piece_over_a_filled_cell_shows_no_preview_and_returns()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        f.Offer(0, GameFixture.Shape("###"));
        f.Offer(1, GameFixture.Shape("#"));
        // The piece covers columns 2 to 4, so only its last tile is blocked. One blocked tile is
        // enough to withhold the preview from the two free cells as well.
        f.Fill(5, 4);
        var piece = f.DragTo(0, 5, 2);
        Assert.False(piece.IsPlacable);
        Assert.Null(f.Cell(5, 2).CurBlock);
        Assert.Null(f.Cell(5, 3).CurBlock);
        f.Release(f.PointerFor(piece, f.Cell(5, 2)));
        f.Host.RunSeconds(0.4f);
        Assert.Same(piece, f.Piece(0));
        Assert.False(f.Cell(5, 2).HasItem);
    }

    [Fact]
    public void Only_a_usable_piece_is_picked_up_and_each_attempt_is_logged()
    {
        var f = GameFixture.Started();
        var piece = f.Piece(0)!;
        // The piece stays in its slot but is marked unusable, so the pick-up treats the slot as
        // having no piece.
        piece.SetCannotUseState();
        f.Log.ClearCaptured();
        f.PickUp(0);
        f.Move(f.SlotPosition(0) + new Vector3(0.3f, 0f, 0f));
        Assert.Null(f.Controller._curBlock);
        // A failed attempt does not end the press: the further move tries again and is logged too.
        Assert.Equal(2, f.Log.CountOf("Current Block Is Null"));
    }

    [Fact]
    public void A_slot_child_without_a_piece_is_named_in_the_log()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // An object in the slot without a Block component must be reported by name and not picked
        // up.
        var stray = new Korvanta.Engine.SceneObject("Stray");
        stray.Transform.SetParent(f.Controller._listSpawnPos[1], false);
        f.Log.ClearCaptured();
        f.PickUp(1);
        Assert.Null(f.Controller._curBlock);
        Assert.Equal(1, f.Log.CountOf("No Block Component Found in Stray"));
    }

    [Fact]
    public void Only_the_first_touch_steers()
    {
        var f = GameFixture.Started();
        f.Host.UseTouch = true;
        // Two more touches are down at the same time; the piece must still follow the first one.
        f.Host.ExtraTouches = 2;
        f.PickUp(1);
        Assert.NotNull(f.Controller._curBlock);
        var target = f.SlotPosition(1) + new Vector3(0.5f, 1f, 0f);
        f.Move(target);
        // The piece is held at a fixed offset from the touch, not right under it.
        var expected = target + f.Controller._moveOffset;
        Assert.Equal(expected.X, f.Controller._curBlock!.Transform.Position.X, 3);
        Assert.Equal(expected.Y, f.Controller._curBlock.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_tap_that_ends_over_the_next_slot_turns_the_piece_there()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var left = f.Offer(0, GameFixture.Shape("###"));
        var right = f.Offer(1, GameFixture.Shape("###"));
        // One rotation is available, so the tap turns a piece and does not point to the get-more
        // control.
        f.Controller.NumRotate = 1;
        // The midpoint between two slots divides them. Press and release lie 0.1 on either side,
        // 0.2 apart, which is still a tap, and the slot under the release decides.
        float edge = (f.SlotPosition(0).X + f.SlotPosition(1).X) / 2f;
        var y = f.SlotPosition(0).Y;
        f.Press(new Vector3(edge - 0.1f, y, 0f));
        f.Release(new Vector3(edge + 0.1f, y, 0f));
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0f, Block.ReadAngleZ(left.BlocksContain));
        Assert.Equal(90f, Block.ReadAngleZ(right.BlocksContain));
    }

    [Fact]
    public void A_piece_partly_outside_the_board_shows_no_preview()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var piece = f.Offer(0, GameFixture.Shape("###"));
        f.Offer(1, GameFixture.Shape("#"));
        // From column 6 the three tiles would need columns 6, 7 and 8, and the last column is 7.
        f.DragTo(0, 2, 6);
        Assert.False(piece.IsPlacable);
        Assert.All(f.Controller.BoardItems, c => Assert.Null(c.CurBlock));
        // The two tiles that are over the board must let go of their cells too, since the piece as
        // a whole cannot land.
        Assert.All(piece.Items, t => Assert.Null(t._bg));
        // One column to the left it covers 5 to 7 and fits exactly, so the preview comes back
        // during the same drag.
        f.Move(f.PointerFor(piece, f.Cell(2, 5)));
        Assert.True(piece.IsPlacable);
        Assert.Equal(3, f.Controller.BoardItems.Count(c => c.CurBlock != null));
    }
}
