using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The pool the board cells are spawned from (once, never returned).</summary>
public sealed class BoardItemPool : ScenePool<BoardItemPool>
{
    /// <summary>The pool of the latest game scene; every game scene has one.</summary>
    public static ObjectPool Pool => Latest!;
}
