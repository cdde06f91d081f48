using System.Numerics;

namespace Korvanta.Engine;

/// <summary>Pointer state of the current frame, as the game reads it.</summary>
public sealed class PointerInput
{
    /// <summary>The primary button went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The primary button is down.</summary>
    public bool Held { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool Released { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public int TouchCount { get; private set; }

    public Vector2 FirstTouchPosition { get; private set; }

    /// <summary>Game keys that went down this frame, each with how many times.</summary>
    public KeyPresses Keys { get; private set; }

    /// <summary>Mouse wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; private set; }

    /// <summary>The right button went down this frame.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>The window lost the focus or was minimised this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True when any of these keys went down this frame.</summary>
    public bool KeyDown(GameKeys keys) => Keys.Any(keys);

    /// <summary>The first touch when there is one, else the mouse.</summary>
    public Vector2 PointerPosition => TouchCount > 0 ? FirstTouchPosition : MousePosition;

    /// <summary>
    /// Set when this frame's press landed on a UI control (or a blocking panel): the press belongs to
    /// the UI, and world input should leave it alone until the pointer is released.
    /// </summary>
    public bool PressTakenByUi { get; internal set; }

    internal void Apply(in InputSnapshot s)
    {
        if (Released) PressTakenByUi = false;
        Pressed = s.Pressed;
        Held = s.Held;
        Released = s.Released;
        MousePosition = s.MousePosition;
        TouchCount = s.TouchCount;
        FirstTouchPosition = s.FirstTouchPosition;
        Keys = s.Keys;
        Wheel = s.Wheel;
        SecondaryPressed = s.SecondaryPressed;
        FocusLost = s.FocusLost;
    }
}
