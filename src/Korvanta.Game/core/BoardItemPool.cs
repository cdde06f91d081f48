using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool the board cells are spawned from (once, never returned).</summary>
public sealed class BoardItemPool : Behaviour
{
    /// <summary>The pool of the latest game scene.</summary>
    public static ObjectPool Pool = null!;

    protected override void OnCreated() => Pool = SceneObject.AddComponent<ObjectPool>();

    // A pool of an unloaded scene is not reached again, and keeps none of that scene alive.
    protected override void OnDestroyed()
    {
        if (Pool != null && Pool.SceneObject == SceneObject) Pool = null!;
    }
}
