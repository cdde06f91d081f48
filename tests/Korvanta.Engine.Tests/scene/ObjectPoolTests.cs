/*
 * Checks that ObjectPool hands out copies of a template and reuses the ones that were returned.
 * Build puts the pool and a board into a scene and leaves the template outside it, so spawned
 * copies are the ones in play. Whether a copy is in use shows in its active flag and in IsSpawned.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class ObjectPoolTests
{
    /// <summary>
    /// Clears its state on activation, which is how a reused copy comes back clean of what its last
    /// user left.
    /// </summary>
    private sealed class Resets : Behaviour
    {
        public int Activations;
        public int Dirt;

        protected internal override void OnActivated()
        {
            Activations++;
            Dirt = 0;
        }
    }

    private static (HeadlessHost Host, ObjectPool Pool, SceneObject Template, SceneObject Board) Build()
    {
        var poolObject = new SceneObject("Pool");
        var pool = poolObject.AddComponent<ObjectPool>();
        var board = new SceneObject("Board");
        var template = new SceneObject("Tile");
        template.AddComponent<Resets>();
        template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var host = TestWorld.Create(s =>
        {
            s.Add(poolObject);
            s.Add(board);
        });
        return (host, pool, template, board);
    }

    [Fact]
    public void Spawn_reuses_an_inactive_copy_of_the_same_template_and_despawn_keeps_its_parent()
    {
        var (_, pool, template, board) = Build();
        var first = pool.Spawn(template, board.Transform);
        first.GetComponent<Resets>()!.Dirt = 5;
        Assert.True(pool.IsSpawned(first));
        Assert.Same(board, first.Parent);

        pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(board, first.Parent);
        Assert.False(pool.IsSpawned(first));

        var again = pool.Spawn(template);
        Assert.Same(first, again);
        // Spawning without a parent moves the reused copy from the board to the pool's own object.
        Assert.Same(pool.SceneObject, again.Parent);
        // One activation for each spawn, both on the same instance.
        Assert.Equal(2, again.GetComponent<Resets>()!.Activations);
        Assert.Equal(0, again.GetComponent<Resets>()!.Dirt);
        Assert.Single(pool.Instances);
    }

    [Fact]
    public void Spawning_while_every_copy_is_in_use_makes_a_new_one_and_despawn_all_returns_them_all()
    {
        var (_, pool, template, board) = Build();
        var other = new SceneObject("Other");
        var a = pool.Spawn(template, board.Transform);
        var b = pool.Spawn(template, board.Transform);
        var c = pool.Spawn(other, board.Transform);
        Assert.NotSame(a, b);
        Assert.Equal(3, pool.Instances.Count);

        pool.DespawnAll();
        Assert.All(pool.Instances, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.Instances, o => Assert.Same(board, o.Parent));
        // The copies of the other template are returned too, yet reuse goes by template, so c
        // comes back and not a or b.
        Assert.Same(c, pool.Spawn(other));
        // The template itself never counts as spawned, only its copies do.
        Assert.False(pool.IsSpawned(template));
    }
}
