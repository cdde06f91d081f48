using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// What the host read from its pointer devices for one frame. Positions are in screen pixels of the
/// game's play area, origin top-left, y down.
/// </summary>
public readonly record struct InputSnapshot(
    Vector2 MousePosition,
    bool Pressed,
    bool Held,
    bool Released,
    int TouchCount = 0,
    Vector2 FirstTouchPosition = default);
