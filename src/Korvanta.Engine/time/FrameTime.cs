namespace Korvanta.Engine;

/// <summary>Frame timing of one world: scaled and unscaled deltas and clocks, time scale, frame rate.</summary>
public sealed class FrameTime
{
    /// <summary>Frames longer than this (a stall, a debugger) count as this long.</summary>
    public const float MaxDelta = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 at time scale 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped at <see cref="MaxDelta"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public float Time => (float)ScaledClock;

    public float UnscaledTime => (float)UnscaledClock;

    internal double ScaledClock { get; private set; }

    internal double UnscaledClock { get; private set; }

    /// <summary>Frames stepped so far; the current frame's number while it runs.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast scaled time runs; 0 pauses play. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>The frame rate the game asks for; hosts honour it (-1: the host's own choice).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Sets the clocks as another world had them (a replay starts where its record began).</summary>
    public void StartAt(long frameCount, double scaledClock, double unscaledClock)
    {
        FrameCount = frameCount;
        ScaledClock = scaledClock;
        UnscaledClock = unscaledClock;
    }

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        UnscaledDeltaTime = MathF.Min(rawDelta, MaxDelta);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        ScaledClock += DeltaTime;
        UnscaledClock += UnscaledDeltaTime;
        FrameCount++;
    }
}
