using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool every effect of the game scene is spawned from and returned to.</summary>
public sealed class EffectPool : ScenePool<EffectPool>
{
    /// <summary>The pool of the latest game scene; null while no loaded scene has effects.</summary>
    public static ObjectPool? Pool => Latest;

    /// <summary>Returns a spawned instance of the pool to it, or destroys an object the pool did not make.</summary>
    internal static void ReturnOrDestroy(World world, SceneObject obj)
    {
        var pool = Pool;
        if (pool != null && pool.IsSpawned(obj)) pool.Despawn(obj);
        else world.Destroy(obj);
    }
}
