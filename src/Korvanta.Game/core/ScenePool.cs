using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A game scene's pool of one kind, reached by the kind's name from anywhere in the scene
/// (<c>BlockPool.Pool</c>); each kind keeps its own static slot because the base is closed over it.
/// </summary>
public abstract class ScenePool<TSelf> : Behaviour where TSelf : ScenePool<TSelf>
{
    /// <summary>The pool of the latest scene that has one of this kind; null once that scene is unloaded.</summary>
    protected static ObjectPool? Latest { get; private set; }

    /// <summary>This scene's pool.</summary>
    public ObjectPool Objects { get; private set; } = null!;

    protected override void OnCreated() => Latest = Objects = SceneObject.AddComponent<ObjectPool>();

    // A pool of an unloaded scene is not reached again, and keeps none of that scene alive.
    protected override void OnDestroyed()
    {
        if (Latest != null && Latest.SceneObject == SceneObject) Latest = null;
    }
}
