/*
 * Checks rays that travel: which cells of a TestBoard they meet, in what order and at what
 * distance. Expected distances follow from the board's geometry, whose rim lies 3.36 from its
 * centre, with a tolerance of 0.002 for inexact bounds. RaycastAll is exercised with arrays, whose
 * length caps the result, and with lists, whose old contents are replaced. The last test repeats
 * the queries and requires that they allocate no memory.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests.Physics;

public sealed class RayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void AllHitsAlongARowReturnTheEightCellsNearestFirst(int row)
    {
        var board = TestBoard.Build();
        var origin = board.Centre(row, 0) - new Vector2(5f, 0f);
        var hits = new RaycastHit2D[16];

        int count = board.Physics.RaycastAll(origin, Vector2.UnitX, 20f, TestBoard.CellMask, hits);

        Assert.Equal(8, count);
        for (int j = 0; j < 8; j++)
        {
            Assert.Equal($"{row},{j}", board.Describe(hits[j]));
            // The first box face is 5 - 0.42 = 4.58 from the origin and the next ones follow a
            // pitch apart, so cell 7 is hit at 10.46.
            Assert.Equal(5f - 0.42f + 0.84f * j, hits[j].Distance, 0.002f);
            Assert.Equal(origin.Y, hits[j].Point.Y);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AllHitsDownAColumnFillTheListTopToBottom(int column)
    {
        var board = TestBoard.Build(new Vector2(0.3f, -1.1f));
        var origin = board.Centre(0, column) + new Vector2(0f, 5f);
        // Starts with two stale entries; the comparison below passes only if the call drops them
        // and leaves its own eight hits.
        var list = new List<RaycastHit2D> { default, default };

        int count = board.Physics.RaycastAll(origin, -Vector2.UnitY, 20f, TestBoard.CellMask, list);

        Assert.Equal(8, count);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"{i},{column}"), list.Select(board.Describe));
    }

    /// <summary>
    /// The ray crosses eight cells, so a buffer of 3 has to drop five, chosen by distance. A
    /// zero-length buffer gives a count of 0, not an error.
    /// </summary>
    [Theory]
    [InlineData(3, "3,7 3,6 3,5")]
    [InlineData(1, "3,7")]
    [InlineData(0, "")]
    public void AShortBufferKeepsTheNearestHits(int length, string expected)
    {
        var board = TestBoard.Build();
        var hits = new RaycastHit2D[length];
        // From the right, so the nearest are not the first registered.
        int count = board.Physics.RaycastAll(board.Centre(3, 7) + new Vector2(5f, 0f), -Vector2.UnitX, 20f,
            TestBoard.CellMask, hits);
        Assert.Equal(expected, string.Join(' ', hits.Take(count).Select(board.Describe)));
    }

    /// <summary>
    /// Distances are in world units whatever the length of the direction: from y = 8 with direction
    /// 0,-3 the rim is 8 - 3.36 = 4.64 away. The diagonal ray reaches the corner after 2.64 on both
    /// axes, so 2.64 × √2 = 3.7335. A ray starting inside a box hits it at 0, and one limited to
    /// 4.6 stops short of 4.64.
    /// </summary>
    [Theory]
    [InlineData(-8f, 0.1f, 1f, 0f, 20f, "3,0", 4.64f)]
    [InlineData(8f, 0.1f, -1f, 0f, 20f, "3,7", 4.64f)]
    [InlineData(-8f, 0.1f, 1f, 0f, 4.6f, "none", 0f)]
    [InlineData(-8f, 0.1f, -1f, 0f, 20f, "none", 0f)]
    [InlineData(0.1f, 0.1f, 1f, 0f, 20f, "3,4", 0f)]
    [InlineData(0.1f, 8f, 0f, -3f, 20f, "0,4", 4.64f)]
    [InlineData(-6f, 6f, 1f, -1f, 20f, "0,0", 3.7335f)]
    [InlineData(-6f, 6f, 1f, 1f, 20f, "none", 0f)]
    [InlineData(-8f, 0.1f, 1f, 0f, float.PositiveInfinity, "3,0", 4.64f)]
    public void NearestHitOfARay(float ox, float oy, float dx, float dy, float distance, string expected, float expectedDistance)
    {
        var board = TestBoard.Build();
        var hit = board.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, TestBoard.CellMask);
        Assert.Equal(expected, board.Describe(hit));
        if (hit) Assert.Equal(expectedDistance, hit.Distance, 0.002f);
        else Assert.Null(hit.Collider);
    }

    [Fact]
    public void ADiagonalRayThroughTheBoardMeetsTheDiagonalCellsInOrder()
    {
        var board = TestBoard.Build();
        var hits = new List<RaycastHit2D>();
        // Slightly off the corners so each step crosses one cell boundary at a time.
        board.Physics.RaycastAll(new Vector2(-5f, 5.01f), new Vector2(1f, -1f), 30f, TestBoard.CellMask, hits);
        var names = hits.Select(board.Describe).ToList();
        // Off-diagonal cells are hit too, such as 0,1 between 0,0 and 1,1, so only relative order
        // is checked. Presence comes first because IndexOf gives -1 for a missing name, which
        // could pass the order test.
        for (int k = 0; k < 8; k++) Assert.Contains($"{k},{k}", names);
        for (int k = 1; k < 8; k++) Assert.True(names.IndexOf($"{k - 1},{k - 1}") < names.IndexOf($"{k},{k}"));
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
    }

    [Fact]
    public void WarmQueriesAllocateNothing()
    {
        var board = TestBoard.Build();
        var hits = new RaycastHit2D[16];
        var list = new List<RaycastHit2D>(16);
        var rowStart = board.Centre(2, 0) - new Vector2(5f, 0f);
        void RunAll()
        {
            for (int i = 0; i < 8; i++)
            {
                for (int j = 0; j < 8; j++) _ = board.Probe(board.Centre(i, j) + new Vector2(0.1f, -0.2f));
            }
            board.Physics.RaycastAll(rowStart, Vector2.UnitX, 20f, TestBoard.CellMask, hits);
            board.Physics.RaycastAll(rowStart, Vector2.UnitX, 20f, TestBoard.CellMask, list);
            board.Physics.Raycast(rowStart, new Vector2(1f, 0.3f), 40f, TestBoard.CellMask);
            board.Physics.RaycastAll(board.Centre(1, 1), Vector2.Zero, 0f, TestBoard.CellMask, hits);
            board.Physics.OverlapPoint(board.Centre(4, 4), TestBoard.CellMask);
            // Shifting the container makes the next pass query a moved board, so the work that a
            // move causes is measured as well.
            board.Container.Transform.LocalPosition += new Vector3(0.01f, 0f, 0f);
        }
        // Two unmeasured passes let one-time allocations happen before the first reading.
        RunAll();
        RunAll();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 20; n++) RunAll();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
    }
}
