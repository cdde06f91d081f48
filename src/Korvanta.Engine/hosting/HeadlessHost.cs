using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Runs a world without a window: fixed time steps, a scripted pointer, no drawing. Tests, benchmarks,
/// autoplay and soak runs use it; it steps the same <see cref="World.RunFrame"/> as the desktop host.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2 _pointer;
    private bool _down;
    private bool _pressedPending;
    private bool _releasedPending;
    private int _touchCount;

    public HeadlessHost(World? world = null, float step = 1f / 60f)
    {
        World = world ?? new World();
        Step = step;
    }

    public World World { get; }

    /// <summary>Seconds of one frame.</summary>
    public float Step { get; set; }

    public long FrameCount => World.Time.FrameCount;

    /// <summary>When true, the scripted pointer is reported as the first touch instead of the mouse.</summary>
    public bool UseTouch { get; set; }

    /// <summary>Extra touches beyond the first (they never steer).</summary>
    public int ExtraTouches { get; set; }

    // ---- pointer script: each call takes effect on the next frame ----

    public void MoveTo(Vector2 screen) => _pointer = screen;

    public void Press(Vector2 screen)
    {
        _pointer = screen;
        _down = true;
        _pressedPending = true;
    }

    public void Release(Vector2 screen)
    {
        _pointer = screen;
        _down = false;
        _releasedPending = true;
    }

    public void Release() => Release(_pointer);

    public Vector2 WorldToScreen(Vector3 world) =>
        (World.MainCamera ?? throw new InvalidOperationException("No scene is loaded")).WorldToScreen(world);

    public void PressWorld(Vector3 world) => Press(WorldToScreen(world));

    public void MoveToWorld(Vector3 world) => MoveTo(WorldToScreen(world));

    public void ReleaseWorld(Vector3 world) => Release(WorldToScreen(world));

    /// <summary>Steps one frame with the scripted pointer.</summary>
    public void RunFrame()
    {
        _touchCount = UseTouch && (_down || _releasedPending) ? 1 + ExtraTouches : 0;
        var snapshot = UseTouch
            ? new InputSnapshot(Vector2.Zero, _pressedPending, _down, _releasedPending, _touchCount, _pointer)
            : new InputSnapshot(_pointer, _pressedPending, _down, _releasedPending);
        _pressedPending = false;
        _releasedPending = false;
        World.RunFrame(Step, snapshot);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames covering at least this many unscaled seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs until the condition holds; throws with the message if it has not after maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string failureMessage)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{failureMessage} (after {maxFrames} frames)");
    }
}
