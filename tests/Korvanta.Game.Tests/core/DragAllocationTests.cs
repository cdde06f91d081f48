/*
 * Guards the per-frame paths of dragging and of an idle match against heap allocation. Both tests
 * warm up first, then compare the current thread's allocated bytes before and after.
 */
using System.Numerics;

namespace Korvanta.Game.Tests;

public sealed class DragAllocationTests
{
    [Fact]
    public void Dragging_a_piece_over_the_board_allocates_nothing_per_frame()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // Row 4 lacks only columns 0 and 1, so the two-cell piece completes it there. The filled
        // cell at (1, 1) blocks the same piece at (1, 0).
        for (int j = 2; j < 8; j++) f.Fill(4, j);
        f.Fill(1, 1);
        var piece = f.Offer(0, GameFixture.Shape("##"));
        f.Offer(1, GameFixture.Shape("#"));
        f.DragTo(0, 4, 0);
        // Over free cells completing a row, over a filled cell, and off the board.
        Vector3[] path = [f.PointerFor(piece, f.Cell(4, 0)), f.PointerFor(piece, f.Cell(1, 0)), f.PointerFor(piece, f.Cell(6, 6)), new(5f, 6f, 0f)];
        // Ten laps of the path let first-time allocations happen before measuring.
        for (int i = 0; i < 40; i++) f.Move(path[i % path.Length]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) f.Move(path[i % path.Length]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(piece, f.Controller._curBlock);
    }

    [Fact]
    public void A_running_match_with_the_pointer_at_rest_allocates_nothing_per_frame()
    {
        var f = GameFixture.Timed();
        // Within the countdown's prepared texts and clear of its reminders.
        f.Manager.gameTimer = 100f;
        f.Host.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.Controller.IsPlaying);
        // The 60 warm-up and 300 measured frames take six seconds, leaving 94.
        Assert.Equal(100f - 360f / 60f, f.Manager.gameTimer, 2);
    }
}
