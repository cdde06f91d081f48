namespace Korvanta.Game;

/// <summary>The pool that holds piece shells and tiles.</summary>
public sealed class BlockPool : ScenePool<BlockPool>;
