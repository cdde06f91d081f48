/*
 * Checks that physics queries follow the scene as it stands now: colliders switched off, moved,
 * scaled, resized, copied, pooled, destroyed or unloaded. Each test builds a fresh board of 8 by 8
 * cells, changes it, and asks again at once without running a frame, so a change has to reach the
 * very next query. Probe asks at a point and Describe turns the hit into the object's name, a
 * cell's being "row,column", or "none". Cells are 0.84 apart, columns running right and rows down.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests.Physics;

public sealed class ColliderLifetimeTests
{
    /// <summary>
    /// The three ways to take a cell's collider out: its own object, the component alone, or a
    /// parent object. Set carries them out.
    /// </summary>
    public enum Switch { CellInactive, ColliderDisabled, ContainerInactive }

    [Theory]
    [InlineData(Switch.CellInactive)]
    [InlineData(Switch.ColliderDisabled)]
    [InlineData(Switch.ContainerInactive)]
    public void OnlyActiveEnabledCollidersCountAndReactivationCountsAgain(Switch what)
    {
        var board = TestBoard.Build();
        var cell = board.Cells[4, 6];
        var point = board.Centre(4, 6);
        // Starts 5 units left of the first column; a ray of length 20 then crosses the whole row
        // of eight.
        var rowStart = board.Centre(4, 0) - new Vector2(5f, 0f);
        var hits = new RaycastHit2D[16];
        Assert.True(board.Probe(point));

        Set(board, cell, what, false);
        Assert.False(board.Probe(point));
        // Switching off the container takes the whole row with it; the other two ways take only
        // the one cell and leave seven.
        int expectedRow = what == Switch.ContainerInactive ? 0 : 7;
        Assert.Equal(expectedRow, board.Physics.RaycastAll(rowStart, Vector2.UnitX, 20f, TestBoard.CellMask, hits));

        Set(board, cell, what, true);
        Assert.Equal("4,6", board.Describe(board.Probe(point)));
        Assert.Equal(8, board.Physics.RaycastAll(rowStart, Vector2.UnitX, 20f, TestBoard.CellMask, hits));
    }

    [Fact]
    public void ObjectMovedWhileInactiveIsFoundAtItsNewPlaceWhenReactivated()
    {
        var board = TestBoard.Build();
        var cell = board.Cells[0, 0];
        Assert.True(board.Probe(board.Centre(0, 0)));
        board.Container.SetActive(false);
        // The move happens while the collider is out of the queries, so the new place must be
        // picked up on reactivation, not from the state before it.
        cell.Transform.LocalPosition = new Vector3(20f, 20f, 0f);
        board.Container.SetActive(true);

        Assert.False(board.Probe(TestBoard.LocalCentre(0, 0)));
        Assert.Equal("0,0", board.Describe(board.Probe(new Vector2(20.1f, 19.9f))));
    }

    [Theory]
    [InlineData(0f, 0f, "3,3")]
    [InlineData(0.3f, 0f, "3,3")]
    [InlineData(0.4f, -0.3f, "3,3")]
    [InlineData(1.68f, 0f, "3,1")]
    [InlineData(0f, -0.84f, "2,3")]
    [InlineData(-0.84f, 2.52f, "6,4")]
    [InlineData(5.04f, -5.04f, "none")]
    public void MovingTheContainerMovesTheHits(float dx, float dy, string expectedAtOldPlaceOf33)
    {
        // The cell now at the old point is the one that lay opposite to the move. Moving by 1.68,
        // two columns right, brings 3,1 there; -0.84 and 2.52 bring column 4 and row 6. A shift of
        // 0.4 stays within the half width of 0.42, and 5.04 takes the board off the point.
        var board = TestBoard.Build();
        var old33 = TestBoard.LocalCentre(3, 3);
        Assert.Equal("3,3", board.Describe(board.Probe(old33)));

        // Several moves between two queries: only the last place counts.
        board.Container.Transform.LocalPosition = new Vector3(40f, 40f, 0f);
        board.Container.Transform.LocalPosition = new Vector3(dx, dy, 0f);

        Assert.Equal(expectedAtOldPlaceOf33, board.Describe(board.Probe(old33)));
        var moved00 = TestBoard.LocalCentre(0, 0) + new Vector2(dx, dy);
        Assert.Equal("0,0", board.Describe(board.Probe(moved00)));
        var hit = board.Physics.Raycast(moved00 - new Vector2(5f, 0f), Vector2.UnitX, 20f, TestBoard.CellMask);
        Assert.Equal("0,0", board.Describe(hit));
        // The ray comes from the left, so it meets the box at its left edge, half a width before
        // the centre.
        Assert.Equal(moved00.X - 0.42f, hit.Point.X, 0.001f);
    }

    [Theory]
    [InlineData(2f, 0.8f, "0,0")]
    [InlineData(2f, 0.85f, "0,1")]
    [InlineData(0.5f, 0.2f, "0,0")]
    [InlineData(0.5f, 0.22f, "0,1")]
    public void AScaledParentScalesTheBoxes(float scale, float offsetFromCellCentre, string expected)
    {
        // At scale 2 a box reaches 0.84 from its centre: 0.8 is still inside, and 0.85 is already
        // in the next cell. At scale 0.5 the edge is at 0.21, between 0.2 and 0.22.
        var board = TestBoard.Build(containerScale: scale);
        var centre = board.Centre(0, 0);
        Assert.Equal(TestBoard.LocalCentre(0, 0) * scale, centre);
        Assert.Equal(expected, board.Describe(board.Probe(centre + new Vector2(offsetFromCellCentre, 0f))));
    }

    [Theory]
    [InlineData(2f, 0f, 0.9f, false, true)]
    [InlineData(0.84f, 0f, 0.9f, false, false)]
    [InlineData(0.84f, 0.5f, 0.9f, false, true)]
    [InlineData(0.84f, 0.5f, -0.1f, true, false)]
    public void ChangingSizeOrOffsetAfterRegistrationTakesEffect(
        float size, float offsetX, float probeDx, bool hitBefore, bool hitAfter)
    {
        var board = TestBoard.Build();
        // A cell of the last column, so no neighbour on the right can answer the probe at 0.9.
        // Size 2 reaches 1.0 and covers it. Size 0.84 with offset 0.5 spans 0.08 to 0.92, which
        // gains 0.9 but loses -0.1.
        var box = board.Cells[3, 7].GetComponent<BoxCollider2D>()!;
        var probe = board.Centre(3, 7) + new Vector2(probeDx, 0f);
        Assert.Equal(hitBefore, board.Probe(probe).Hit);

        box.Size = new Vector2(size, size);
        box.Offset = new Vector2(offsetX, 0f);

        Assert.Equal(hitAfter ? "3,7" : "none", board.Describe(board.Probe(probe)));
    }

    [Fact]
    public void DestroyedObjectsAreRemoved()
    {
        var board = TestBoard.Build();
        var hits = new RaycastHit2D[16];
        var rowStart = board.Centre(2, 0) - new Vector2(5f, 0f);
        Assert.Equal(8, board.Physics.RaycastAll(rowStart, Vector2.UnitX, 20f, TestBoard.CellMask, hits));

        // Destroying takes effect for queries at once: the count drops from 64 to 63 with no frame
        // in between.
        board.World.Destroy(board.Cells[2, 3]);
        Assert.False(board.Probe(TestBoard.LocalCentre(2, 3)));
        Assert.Equal(7, board.Physics.RaycastAll(rowStart, Vector2.UnitX, 20f, TestBoard.CellMask, hits));
        Assert.Equal(63, board.Physics.ColliderCount);

        // The remaining cells are children of the container and go with it.
        board.World.Destroy(board.Container);
        Assert.False(board.Probe(TestBoard.LocalCentre(0, 0)));
        Assert.Equal(0, board.Physics.ColliderCount);
    }

    [Fact]
    public void ACopyMadeByInstantiateRegistersSeparately()
    {
        var board = TestBoard.Build();
        var original = board.Cells[5, 5];
        // The copy starts at the very place of the original, where the probe answers with the
        // copy. Moving it away shows that the original was still registered underneath.
        var copy = board.World.Instantiate(original, board.Container.Transform);
        copy.Name = "copy";
        var place = TestBoard.LocalCentre(5, 5);
        Assert.NotSame(original.GetComponent<BoxCollider2D>(), copy.GetComponent<BoxCollider2D>());
        Assert.Equal("copy", board.Describe(board.Probe(place)));

        copy.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        Assert.Equal("5,5", board.Describe(board.Probe(place)));
        Assert.Equal("copy", board.Describe(board.Probe(new Vector2(10f, 0f))));

        board.World.Destroy(original);
        Assert.False(board.Probe(place));
        Assert.Equal("copy", board.Describe(board.Probe(new Vector2(10f, 0f))));
    }

    [Fact]
    public void ATemplateOutsideTheSceneIsNotFoundButItsCopiesAre()
    {
        var board = TestBoard.Build();
        // Same layer and a real position, but never added to a scene, so its collider must not be
        // found.
        var template = new SceneObject("template") { Layer = TestBoard.CellLayer };
        template.AddComponent<BoxCollider2D>();
        template.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        Assert.False(board.Probe(new Vector2(-10f, 0f)));

        // The copy takes over the template's position, which is why it is found at -10 without
        // being moved.
        var first = board.World.Instantiate(template);
        var second = board.World.Instantiate(template);
        second.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);

        Assert.Same(first, board.Probe(new Vector2(-10f, 0f)).SceneObject);
        Assert.Same(second, board.Probe(new Vector2(-20f, 0f)).SceneObject);
        board.World.Destroy(first);
        Assert.False(board.Probe(new Vector2(-10f, 0f)));
        Assert.Same(second, board.Probe(new Vector2(-20f, 0f)).SceneObject);
    }

    [Fact]
    public void PooledCopiesCountWhileSpawnedOnly()
    {
        var board = TestBoard.Build();
        var pool = board.Container.AddComponent<ObjectPool>();
        var template = new SceneObject("cell") { Layer = TestBoard.CellLayer };
        template.AddComponent<BoxCollider2D>();
        template.Transform.LocalPosition = new Vector3(0f, 10f, 0f);

        var spawned = pool.Spawn(template);
        Assert.Same(spawned, board.Probe(new Vector2(0f, 10f)).SceneObject);
        pool.Despawn(spawned);
        Assert.False(board.Probe(new Vector2(0f, 10f)));
        // The pool hands back the same object, so its collider has to be registered again on each
        // spawn, not only when first made.
        var again = pool.Spawn(template);
        Assert.Same(spawned, again);
        Assert.Same(spawned, board.Probe(new Vector2(0f, 10f)).SceneObject);
    }

    [Fact]
    public void UnloadingTheSceneUnregistersEverything()
    {
        var board = TestBoard.Build();
        // The new scene is empty, so any collider still counted after the load would be left over
        // from the board.
        board.World.Scenes.Register("Empty", _ => { });
        board.World.Scenes.LoadNow("Empty");
        Assert.Equal(0, board.Physics.ColliderCount);
        Assert.False(board.Probe(TestBoard.LocalCentre(1, 1)));
    }

    private static void Set(TestBoard board, SceneObject cell, Switch what, bool on)
    {
        switch (what)
        {
            case Switch.CellInactive: cell.SetActive(on); break;
            case Switch.ColliderDisabled: cell.GetComponent<BoxCollider2D>()!.Enabled = on; break;
            case Switch.ContainerInactive: board.Container.SetActive(on); break;
        }
    }
}
