using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Runs a world without a window: fixed time steps, a scripted pointer, no drawing. Tests, benchmarks,
/// autoplay and soak runs use it; it steps the same <see cref="World.RunFrame"/> as the desktop host.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World? world = null, float step = 1f / 60f)
    {
        World = world ?? new World();
        Step = step;
        Pointer = new ScriptedPointer(World);
    }

    public World World { get; }

    private KeyPresses _keys;

    /// <summary>Seconds of one frame.</summary>
    public float Step { get; set; }

    public long FrameCount => World.Time.FrameCount;

    /// <summary>The pointer the frames read; the methods below are shortcuts to it.</summary>
    public ScriptedPointer Pointer { get; }

    /// <summary>When true, the scripted pointer is reported as the first touch instead of the mouse.</summary>
    public bool UseTouch
    {
        get => Pointer.UseTouch;
        set => Pointer.UseTouch = value;
    }

    /// <summary>Extra touches beyond the first (they never steer).</summary>
    public int ExtraTouches
    {
        get => Pointer.ExtraTouches;
        set => Pointer.ExtraTouches = value;
    }

    // ---- pointer script: each call takes effect on the next frame ----

    public void MoveTo(Vector2 screen) => Pointer.MoveTo(screen);

    public void Press(Vector2 screen) => Pointer.Press(screen);

    public void Release(Vector2 screen) => Pointer.Release(screen);

    public void Release() => Pointer.Release();

    public Vector2 WorldToScreen(Vector3 world) => Pointer.WorldToScreen(world);

    public void PressWorld(Vector3 world) => Pointer.PressWorld(world);

    public void MoveToWorld(Vector3 world) => Pointer.MoveToWorld(world);

    public void ReleaseWorld(Vector3 world) => Pointer.ReleaseWorld(world);

    /// <summary>Keys that go down on the next frame; a key pressed again before that frame counts twice.</summary>
    public void PressKeys(GameKeys keys) => _keys = _keys.Add(keys);

    /// <summary>Steps one frame with the scripted pointer and the pressed keys.</summary>
    public void RunFrame()
    {
        var snapshot = Pointer.TakeSnapshot();
        if (!_keys.IsEmpty) snapshot = snapshot with { Keys = _keys };
        _keys = KeyPresses.None;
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
