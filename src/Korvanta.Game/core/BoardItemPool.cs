namespace Korvanta.Game;

/// <summary>The pool the board cells are spawned from (once, never returned).</summary>
public sealed class BoardItemPool : ScenePool<BoardItemPool>;
