/*
 * Pins down what a point query finds, a point query being a raycast with a zero direction that
 * reports the colliders containing its origin. The board tests build a fresh TestBoard, probe a
 * point and turn the hit into "row,column" text through Describe, so a failure names the wrong
 * cell. Two tests need other geometry and load their own world from boxes made by AddBox. Together
 * they fix which box owns a shared edge, how layer masks filter, and which of several overlapping
 * colliders comes first.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests.Physics;

public sealed class ProbeTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 7)]
    [InlineData(7, 0)]
    [InlineData(7, 7)]
    [InlineData(3, 4)]
    [InlineData(5, 2)]
    public void ProbeAtCellCentreFindsThatCell(int row, int column)
    {
        // The container sits at the origin with scale 1 here, so a local centre is also the world
        // point that Probe expects. With no direction to travel, the hit has distance 0 and its
        // point is exactly the query point.
        var board = TestBoard.Build();
        var hit = board.Probe(TestBoard.LocalCentre(row, column));
        Assert.Equal($"{row},{column}", board.Describe(hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(TestBoard.LocalCentre(row, column), hit.Point);
        Assert.Same(board.Cells[row, column].Transform, hit.Transform);
        Assert.Same(board.Cells[row, column].GetComponent<BoxCollider2D>(), hit.Collider);
    }

    /// <summary>
    /// A box reaches 0.42 from its centre on both axes, half the 0.84 pitch, so the largest offset,
    /// 0.419, is still 0.001 inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -0.41f, 0.41f)]
    [InlineData(0, 0, 0.41f, -0.41f)]
    [InlineData(2, 5, -0.419f, -0.419f)]
    [InlineData(2, 5, 0.419f, 0.419f)]
    [InlineData(7, 7, 0.41f, 0f)]
    [InlineData(7, 7, 0f, -0.41f)]
    [InlineData(4, 3, 0.415f, -0.415f)]
    public void ProbeJustInsideAnEdgeFindsThatCell(int row, int column, float dx, float dy)
    {
        var board = TestBoard.Build();
        var hit = board.Probe(TestBoard.LocalCentre(row, column) + new Vector2(dx, dy));
        Assert.Equal($"{row},{column}", board.Describe(hit));
    }

    /// <summary>
    /// Neighbouring boxes touch, so a point on their common edge could be claimed by both or,
    /// through rounding, by neither. The container offsets give the edges coordinates that round
    /// differently. The test accepts either neighbour but demands a single owner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "vertical")]
    [InlineData(0f, 0f, "horizontal")]
    [InlineData(0f, 0f, "corner")]
    [InlineData(1.3f, -0.7f, "vertical")]
    [InlineData(1.3f, -0.7f, "horizontal")]
    [InlineData(1.3f, -0.7f, "corner")]
    [InlineData(-12.345f, 7.891f, "vertical")]
    [InlineData(-12.345f, 7.891f, "horizontal")]
    [InlineData(-12.345f, 7.891f, "corner")]
    public void PointOnASharedEdgeBelongsToExactlyOneNeighbour(float containerX, float containerY, string kind)
    {
        var board = TestBoard.Build(new Vector2(containerX, containerY));
        var hits = new RaycastHit2D[8];
        var failures = new List<string>();
        const float half = TestBoard.Pitch / 2f;
        // Both loops stop one short of the end because cell i,j is compared with row i + 1 and
        // column j + 1, which leaves 49 points per case.
        for (int i = 0; i < TestBoard.Size - 1; i++)
        {
            for (int j = 0; j < TestBoard.Size - 1; j++)
            {
                var c = board.Centre(i, j);
                (Vector2 point, string[] allowed) = kind switch
                {
                    "vertical" => (new Vector2(c.X + half, c.Y), new[] { $"{i},{j}", $"{i},{j + 1}" }),
                    "horizontal" => (new Vector2(c.X, c.Y - half), new[] { $"{i},{j}", $"{i + 1},{j}" }),
                    _ => (new Vector2(c.X + half, c.Y - half),
                        new[] { $"{i},{j}", $"{i},{j + 1}", $"{i + 1},{j}", $"{i + 1},{j + 1}" }),
                };
                int count = board.Physics.RaycastAll(point, Vector2.Zero, 10f, TestBoard.CellMask, hits);
                var found = board.Describe(board.Probe(point));
                // The count is tested first because the buffer is reused: with no hit, hits[0]
                // could still hold an earlier point's result. Failures are collected instead of
                // asserted at once, so one run lists them together.
                if (count != 1 || !allowed.Contains(found) || board.Describe(hits[0]) != found)
                    failures.Add($"edge at cell {i},{j}: {count} containing, probe found {found}");
            }
        }
        Assert.Empty(failures);
    }

    // Dyadic geometry has exact edges, so the documented side can be checked to the bit.
    [Theory]
    [InlineData(1f, 0.5f, "right")]
    [InlineData(0.999f, 0.5f, "left")]
    [InlineData(0.5f, 1f, "top")]
    [InlineData(0.5f, 0.999f, "left")]
    [InlineData(1f, 1f, "top right")]
    [InlineData(2f, 0.5f, "none")]
    [InlineData(0f, 0.5f, "left")]
    [InlineData(1.5f, 0f, "right")]
    [InlineData(0.5f, 2f, "none")]
    public void SharedEdgeGoesToTheBoxAboveOrToTheRight(float x, float y, string expected)
    {
        // Four unit boxes fill the square from 0 to 2. A box owns its lower and left edges but not
        // its upper and right ones, so 1,1 belongs to "top right" alone, 0,0.5 to "left", and
        // 2,0.5 to nothing.
        var root = new SceneObject("Root");
        AddBox(root, "left", 0.5f, 0.5f);
        AddBox(root, "right", 1.5f, 0.5f);
        AddBox(root, "top", 0.5f, 1.5f);
        AddBox(root, "top right", 1.5f, 1.5f);
        var world = new World();
        world.Scenes.Register("S", s => s.Add(root));
        world.Scenes.LoadNow("S");

        var hit = world.Physics.Raycast(new Vector2(x, y), Vector2.Zero, 10f, Layers.All);
        Assert.Equal(expected, hit.SceneObject?.Name ?? "none");
        // On a miss both sides have to be null, so the comparison covers the "none" cases too.
        Assert.Equal(hit.Collider, world.Physics.OverlapPoint(new Vector2(x, y), Layers.All));
    }

    // The rim of the grid is at ±3.36; bounds are exact to 1/2048 world unit, so these stay 0.001 clear of it.
    [Theory]
    [InlineData(-3.361f, 0.1f, "none")]
    [InlineData(-3.359f, 0.1f, "3,0")]
    [InlineData(3.359f, 0.1f, "3,7")]
    [InlineData(3.361f, 0.1f, "none")]
    [InlineData(0.1f, 3.361f, "none")]
    [InlineData(0.1f, 3.359f, "0,4")]
    [InlineData(0.1f, -3.359f, "7,4")]
    [InlineData(0.1f, -3.361f, "none")]
    [InlineData(10f, 10f, "none")]
    [InlineData(-3.359f, 3.359f, "0,0")]
    public void ProbeAtTheRimOrOutsideTheGrid(float x, float y, string expected)
    {
        // Column 7 spans x from 2.52 to 3.36 and row 3 spans y from 0 to 0.84, so 3.359,0.1 lands
        // in "3,7".
        var board = TestBoard.Build();
        Assert.Equal(expected, board.Describe(board.Probe(new Vector2(x, y))));
    }

    [Theory]
    [InlineData(1 << 8, true)]
    [InlineData(1 << 9, false)]
    [InlineData(0, false)]
    [InlineData(Layers.All, true)]
    [InlineData((1 << 3) | (1 << 8), true)]
    [InlineData(~(1 << 8), false)]
    public void LayerMaskSelectsTheCellsLayer(int mask, bool expectHit)
    {
        var board = TestBoard.Build();
        var point = TestBoard.LocalCentre(2, 2);
        Assert.Equal(expectHit, board.Probe(point, mask).Hit);
        Assert.Equal(expectHit, board.Physics.OverlapPoint(point, mask) != null);
        // The ray starts 5 units left of cell 2,2, at x = -6.26, and is 20 long, so it crosses the
        // whole row: 8 cells, or none when the mask leaves out layer 8.
        Assert.Equal(expectHit ? 8 : 0,
            board.Physics.RaycastAll(point - new Vector2(5f, 0f), Vector2.UnitX, 20f, mask, new RaycastHit2D[16]));
    }

    [Theory]
    [InlineData(1 << 8, "2,2")]
    [InlineData(1 << 9, "slot")]
    [InlineData((1 << 8) | (1 << 9), "slot")]
    public void OverlappingCollidersOnOtherLayersAreFilteredAndTheLatestWins(int mask, string expected)
    {
        var board = TestBoard.Build();
        var slot = new SceneObject("slot") { Layer = 9 };
        slot.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        slot.Transform.LocalPosition = new Vector3(TestBoard.LocalCentre(2, 2), 0f);
        // Added after Build has loaded the scene, so this collider is newer than the cells, and
        // that makes it win when the mask admits both layers. It is not in Cells, so Describe
        // falls back to its name.
        board.World.Scenes.ActiveScene!.Add(slot);

        Assert.Equal(expected, board.Describe(board.Probe(TestBoard.LocalCentre(2, 2), mask)));
    }

    [Fact]
    public void ZeroDirectionAllHitsListsEveryContainingColliderNewestFirst()
    {
        var root = new SceneObject("Root");
        var names = new[] { "a", "b", "c" };
        foreach (var name in names) AddBox(root, name, 0f, 0f, size: 3f);
        var world = new World();
        world.Scenes.Register("S", s => s.Add(root));
        world.Scenes.LoadNow("S");
        // Switching b off and on makes it the newest again, which turns the order c, b, a into b,
        // c, a.
        root.FindChild("b")!.SetActive(false);
        root.FindChild("b")!.SetActive(true);

        // The list starts with a stale entry that the call must discard; left in place, its
        // missing scene object would break the name comparison below.
        var list = new List<RaycastHit2D> { default };
        int count = world.Physics.RaycastAll(new Vector2(0.2f, -0.3f), Vector2.Zero, 10f, Layers.All, list);

        Assert.Equal(3, count);
        Assert.Equal(["b", "c", "a"], list.Select(h => h.SceneObject!.Name));
        Assert.All(list, h => Assert.Equal(0f, h.Distance));
        Assert.Equal("b", world.Physics.Raycast(new Vector2(0.2f, -0.3f), Vector2.Zero, 10f, Layers.All).SceneObject!.Name);
    }

    /// <summary>
    /// Centres a square box on x,y. The order of calls matters where boxes overlap, because a later
    /// box counts as newer.
    /// </summary>
    private static void AddBox(SceneObject root, string name, float x, float y, float size = 1f)
    {
        var box = new SceneObject(name);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        box.Transform.LocalPosition = new Vector3(x, y, 0f);
        root.Add(box);
    }
}
