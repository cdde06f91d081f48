using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool every effect of the game scene is spawned from and returned to.</summary>
public sealed class EffectPool : Behaviour
{
    /// <summary>The pool of the latest game scene.</summary>
    public static ObjectPool? Pool;

    /// <summary>This scene's pool.</summary>
    public ObjectPool Objects { get; private set; } = null!;

    protected override void OnCreated() => Pool = Objects = SceneObject.AddComponent<ObjectPool>();

    // A pool of an unloaded scene is not reached again, and keeps none of that scene alive.
    protected override void OnDestroyed()
    {
        if (Pool != null && Pool.SceneObject == SceneObject) Pool = null;
    }

    /// <summary>Returns a spawned instance of the pool to it, or destroys an object the pool did not make.</summary>
    internal static void ReturnOrDestroy(World world, SceneObject obj)
    {
        var pool = Pool;
        if (pool != null && pool.IsSpawned(obj)) pool.Despawn(obj);
        else world.Destroy(obj);
    }
}
