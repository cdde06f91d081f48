/*
 * Checks how a transform combines its own local values with its parent's, in both directions:
 * reading a world position from local values, and storing a world position or a new parent so that
 * local values come out right. Each test builds a small tree of scene objects in memory with no
 * host or frame loop, so results must be current as soon as a property is set. Floats are compared
 * to four decimals because the rotations are inexact. The last test covers looking up children by
 * name and by path.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// The fourth row shows the order scale, turn, move: local (1, 0) doubles to (2, 0), turns 180
    /// degrees to (-2, 0), and the parent's (1, 1) brings it to (-1, 1).
    /// </summary>
    [Theory]
    // parent position, parent z angle, parent scale, child local position -> expected world position
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f, 3f, 0f, 1f, 1f, 0f, 3f, 3f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 180f, 2f, 1f, 0f, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 0.5f, 2f, 2f, 1f, 1f)]
    public void World_position_goes_through_the_parent(
        float px, float py, float angle, float scale, float lx, float ly, float wx, float wy)
    {
        var parent = new SceneObject("P");
        var child = parent.Add(new SceneObject("C"));
        parent.Transform.LocalPosition = new Vector3(px, py, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        parent.Transform.LocalScale = new Vector3(scale, scale, 1f);
        child.Transform.LocalPosition = new Vector3(lx, ly, 0f);

        var world = child.Transform.Position;
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
    }

    [Fact]
    public void Setting_a_world_position_under_a_turned_scaled_parent_round_trips_and_moving_the_parent_moves_the_child()
    {
        var parent = new SceneObject("P");
        var child = parent.Add(new SceneObject("C"));
        parent.Transform.LocalPosition = new Vector3(1f, -2f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        parent.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);

        // The setter has to undo the parent's move, turn and scale to find the local position. The
        // child's own rotation and scale stay untouched, so it reports the parent's 30 degrees and
        // 0.3 as its world values.
        child.Transform.Position = new Vector3(4f, 5f, -1f);
        Assert.Equal(4f, child.Transform.Position.X, 4);
        Assert.Equal(5f, child.Transform.Position.Y, 4);
        Assert.Equal(-1f, child.Transform.Position.Z, 4);
        Assert.Equal(30f, child.Transform.EulerAngles.Z, 4);
        Assert.Equal(0.3f, child.Transform.LossyScale.X, 4);

        // Only the parent is touched, so a child that kept an old world position would still
        // report 4 here instead of 5.
        parent.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
        Assert.Equal(5f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_unless_asked_to_keep_local_values()
    {
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        a.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(12f, 0f, 0f);

        // World x stays 12, so local x becomes (12 - 10) / 2 = 1, and local scale becomes 1 / 2 =
        // 0.5 to cancel the parent's 2.
        c.Transform.SetParent(a.Transform);
        Assert.Equal(12f, c.Transform.Position.X, 4);
        Assert.Equal(1f, c.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, c.Transform.LocalScale.X, 4);

        var d = new SceneObject("D");
        d.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Passing false keeps local x at 1, which moves the object in the world from 1 to 10 + 2 *
        // 1 = 12.
        d.Transform.SetParent(a.Transform, false);
        Assert.Equal(12f, d.Transform.Position.X, 4);
        // d is already a child of a, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(d.Transform));
    }

    [Fact]
    public void Find_child_by_name_and_path()
    {
        var root = new SceneObject("Root");
        var items = root.Add(new SceneObject("Items"));
        var tile = items.Add(new SceneObject("Tile"));
        Assert.Same(items, root.FindChild("Items"));
        // FindChild looks at direct children only, so a grandchild needs Find with a
        // slash-separated path.
        Assert.Null(root.FindChild("Tile"));
        Assert.Same(tile, root.Find("Items/Tile"));
        Assert.Null(root.Find("Items/Nope"));
    }
}
