using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// What the host read from its pointer devices and keyboard for one frame. Positions are in screen pixels
/// of the game's play area, origin top-left, y down.
/// </summary>
/// <param name="Keys">Game keys that went down this frame, each with how many times.</param>
/// <param name="Wheel">Mouse wheel notches this frame, positive away from the player.</param>
/// <param name="SecondaryPressed">The right button went down this frame.</param>
/// <param name="FocusLost">The window lost the focus or was minimised this frame.</param>
public readonly record struct InputSnapshot(
    Vector2 MousePosition,
    bool Pressed,
    bool Held,
    bool Released,
    int TouchCount = 0,
    Vector2 FirstTouchPosition = default,
    KeyPresses Keys = default,
    float Wheel = 0f,
    bool SecondaryPressed = false,
    bool FocusLost = false);
