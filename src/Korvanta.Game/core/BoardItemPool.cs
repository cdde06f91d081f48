using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool the board cells are spawned from (once, never returned).</summary>
public sealed class BoardItemPool : Behaviour
{
    /// <summary>The pool of the latest game scene.</summary>
    public static ObjectPool Pool = null!;

    protected override void OnCreated() => Pool = SceneObject.AddComponent<ObjectPool>();
}
