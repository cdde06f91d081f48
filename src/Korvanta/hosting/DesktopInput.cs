using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Reads mouse, touch and keyboard once a frame into the world's input, through the same play-area
/// layout the drawing uses, and picks out the keys that belong to the window (F11, Alt+Enter, Ctrl+Q).
/// Keys come from raylib's queue of presses, so a tap that goes down and up inside one frame still counts,
/// and two taps of one key inside a frame count twice.
/// </summary>
internal sealed class DesktopInput
{
    private readonly PlayAreaLayout _layout;
    private bool _hadFocus = true;
    private bool _wasMinimised;

    public DesktopInput(PlayAreaLayout layout) => _layout = layout;

    /// <summary>F11 or Alt+Enter went down this frame.</summary>
    public bool ToggleFullscreen { get; private set; }

    /// <summary>Ctrl+Q went down this frame.</summary>
    public bool Quit { get; private set; }

    /// <summary>The digit key (1 to 9, top row or keypad) that went down this frame; 0 for none.</summary>
    public int Digit { get; private set; }

    /// <summary>Reads this frame's devices; call once a frame, after raylib has polled its events.</summary>
    public InputSnapshot Read()
    {
        ToggleFullscreen = false;
        Quit = false;
        Digit = 0;
        // A modifier released in this frame was held for a key that came with it: a quick Ctrl+Q can
        // bring the Q and the Ctrl's release in one frame.
        bool alt = Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
        bool ctrl = Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl);
        var keys = KeyPresses.None;
        // Modifiers pressed in this very frame count as held for the keys after them.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.LeftControl or KeyboardKey.RightControl:
                    ctrl = true;
                    break;
                case KeyboardKey.F11:
                    ToggleFullscreen = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    ToggleFullscreen = true;
                    break;
                case KeyboardKey.Q when ctrl:
                    Quit = true;
                    break;
                case >= KeyboardKey.One and <= KeyboardKey.Nine:
                    Digit = key - KeyboardKey.Zero;
                    break;
                case >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9:
                    Digit = key - KeyboardKey.Kp0;
                    break;
                default:
                    if (!ctrl && !alt) keys = keys.Add(Map(key));
                    break;
            }
        }

        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        bool focusLost = (_hadFocus && !focused) || (!_wasMinimised && minimised);
        _hadFocus = focused;
        _wasMinimised = minimised;

        var mouse = _layout.WindowToPlayArea(Raylib.GetMousePosition());
        int touches = Raylib.GetTouchPointCount();
        var touch = touches > 0 ? _layout.WindowToPlayArea(Raylib.GetTouchPosition(0)) : System.Numerics.Vector2.Zero;
        return new InputSnapshot(
            mouse,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            touches,
            touch,
            keys,
            Raylib.GetMouseWheelMove(),
            Raylib.IsMouseButtonPressed(MouseButton.Right),
            focusLost);
    }

    private static bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key);

    /// <summary>The game's keys: arrows and WASD, Enter and Space, Escape, P, R, Tab.</summary>
    public static GameKeys Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Up or KeyboardKey.W => GameKeys.Up,
        KeyboardKey.Down or KeyboardKey.S => GameKeys.Down,
        KeyboardKey.Left or KeyboardKey.A => GameKeys.Left,
        KeyboardKey.Right or KeyboardKey.D => GameKeys.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => GameKeys.Confirm,
        KeyboardKey.Escape => GameKeys.Back,
        KeyboardKey.P => GameKeys.Pause,
        KeyboardKey.R => GameKeys.Turn,
        KeyboardKey.Tab => GameKeys.Next,
        _ => GameKeys.None,
    };
}
