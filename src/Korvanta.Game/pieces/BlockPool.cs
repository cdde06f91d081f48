using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool that holds piece shells and tiles.</summary>
public sealed class BlockPool : Behaviour
{
    /// <summary>The pool of the latest game scene.</summary>
    public static ObjectPool Pool = null!;

    protected override void OnCreated() => Pool = SceneObject.AddComponent<ObjectPool>();
}
