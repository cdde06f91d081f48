using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool that holds piece shells and tiles.</summary>
public sealed class BlockPool : ScenePool<BlockPool>
{
    /// <summary>The pool of the latest game scene; every game scene has one.</summary>
    public static ObjectPool Pool => Latest!;
}
