namespace Korvanta.Engine;

/// <summary>
/// The keys the game listens to, as the host maps them (arrows and WASD to directions, Enter and Space
/// to confirm, Escape to back). A frame's presses of them, with how many times each, are <see cref="KeyPresses"/>.
/// </summary>
[Flags]
public enum GameKeys
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,

    /// <summary>Enter or Space: press the focused button, pick up or drop a piece.</summary>
    Confirm = 1 << 4,

    /// <summary>Escape: pause, close the top popup or panel, put a held piece back.</summary>
    Back = 1 << 5,

    /// <summary>P: pause.</summary>
    Pause = 1 << 6,

    /// <summary>R: turn a piece.</summary>
    Turn = 1 << 7,

    /// <summary>Tab: the next button.</summary>
    Next = 1 << 8,
}
