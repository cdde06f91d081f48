using System.Collections.Concurrent;

namespace Korvanta.Engine;

/// <summary>
/// What a timed sequence yields. The instances are cached, so waiting allocates nothing once a duration
/// has been seen. Yielding null waits one frame; yielding another <see cref="System.Collections.IEnumerator"/>
/// runs it as a nested sequence; yielding a <see cref="Sequence"/> waits for it to end.
/// </summary>
public abstract class Wait
{
    // Shared by every world in the process, so worlds stepping on other threads read it at the same time.
    // A lookup of a duration already seen takes no lock: a lock that another thread holds makes the frame
    // wait, and the first time any thread has to wait on it the runtime makes its wait event on that
    // thread's heap, so a steady frame would now and then allocate depending on how threads interleave.
    private static readonly ConcurrentDictionary<float, Wait> Scaled = new();
    private static readonly ConcurrentDictionary<float, Wait> Unscaled = new();

    private protected Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume after the frame has been drawn, in the same frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume on the first frame at which at least this many scaled seconds have passed.</summary>
    public static Wait Seconds(float seconds) => Cached(Scaled, seconds, false);

    /// <summary>Like <see cref="Seconds"/>, on real time that runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => Cached(Unscaled, seconds, true);

    // Two threads meeting a new duration at once may both make one; the first stored is the one kept.
    private static Wait Cached(ConcurrentDictionary<float, Wait> cache, float seconds, bool unscaled) =>
        cache.TryGetValue(seconds, out var wait) ? wait : cache.GetOrAdd(seconds, new SecondsWait(seconds, unscaled));

    internal sealed class FrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds, bool unscaled) : Wait
    {
        public float Duration { get; } = seconds;
        public bool IsUnscaled { get; } = unscaled;
    }
}
