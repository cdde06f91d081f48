using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A pointer driven by code: presses, moves and releases at screen or world positions, each taking effect
/// on the next frame. The headless host reads it every frame; the desktop host can read it instead of the
/// mouse (the autoplayer's demo).
/// </summary>
public sealed class ScriptedPointer
{
    private readonly World _world;
    private Vector2 _position;
    private bool _down;
    private bool _pressedPending;
    private bool _releasedPending;

    public ScriptedPointer(World world) => _world = world;

    /// <summary>When true, the pointer is reported as the first touch instead of the mouse.</summary>
    public bool UseTouch { get; set; }

    /// <summary>Extra touches beyond the first (they never steer).</summary>
    public int ExtraTouches { get; set; }

    public Vector2 Position => _position;

    public bool IsDown => _down;

    public void MoveTo(Vector2 screen) => _position = screen;

    public void Press(Vector2 screen)
    {
        _position = screen;
        _down = true;
        _pressedPending = true;
    }

    public void Release(Vector2 screen)
    {
        _position = screen;
        _down = false;
        _releasedPending = true;
    }

    public void Release() => Release(_position);

    public Vector2 WorldToScreen(Vector3 world) =>
        (_world.MainCamera ?? throw new InvalidOperationException("No scene is loaded")).WorldToScreen(world);

    public void PressWorld(Vector3 world) => Press(WorldToScreen(world));

    public void MoveToWorld(Vector3 world) => MoveTo(WorldToScreen(world));

    public void ReleaseWorld(Vector3 world) => Release(WorldToScreen(world));

    /// <summary>This frame's input; a press or release is reported once.</summary>
    public InputSnapshot TakeSnapshot()
    {
        int touches = UseTouch && (_down || _releasedPending) ? 1 + ExtraTouches : 0;
        var snapshot = UseTouch
            ? new InputSnapshot(Vector2.Zero, _pressedPending, _down, _releasedPending, touches, _position)
            : new InputSnapshot(_position, _pressedPending, _down, _releasedPending);
        _pressedPending = false;
        _releasedPending = false;
        return snapshot;
    }
}
