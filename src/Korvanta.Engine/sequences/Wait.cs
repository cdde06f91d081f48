namespace Korvanta.Engine;

/// <summary>
/// What a timed sequence yields. The instances are cached, so waiting allocates nothing once a duration
/// has been seen. Yielding null waits one frame; yielding another <see cref="System.Collections.IEnumerator"/>
/// runs it as a nested sequence; yielding a <see cref="Sequence"/> waits for it to end.
/// </summary>
public abstract class Wait
{
    // One wait per length. Keyed by the length's bits, with the lengths that float equality makes one
    // (0 and -0; every NaN) made one key: a dictionary keyed by float is not among the framework's
    // precompiled code and was compiled at run time on every start, one keyed by int is.
    //
    // The tables are shared by every world in the process, and worlds stepping on other threads look waits
    // up at the same time, so a lookup takes no lock: a lock another thread holds makes the frame wait, and
    // the first time any thread has to wait on it the runtime makes the lock's wait event on that thread's
    // heap, so a steady frame would now and then allocate, depending on how the threads interleave. A table
    // once published is never changed, which makes reading it safe from any thread; a new length (rare)
    // publishes a copy with it added.
    private static Dictionary<int, Wait> _scaled = [];
    private static Dictionary<int, Wait> _unscaled = [];
    private static readonly Lock Gate = new();

    private protected Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume after the frame has been drawn, in the same frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume on the first frame at which at least this many scaled seconds have passed.</summary>
    public static Wait Seconds(float seconds) => Cached(ref _scaled, seconds, false);

    /// <summary>Like <see cref="Seconds"/>, on real time that runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => Cached(ref _unscaled, seconds, true);

    private static Wait Cached(ref Dictionary<int, Wait> table, float seconds, bool unscaled)
    {
        int key = BitConverter.SingleToInt32Bits(seconds == 0f ? 0f : float.IsNaN(seconds) ? float.NaN : seconds);
        if (Volatile.Read(ref table).TryGetValue(key, out var wait)) return wait;
        lock (Gate)
        {
            var current = table;
            if (current.TryGetValue(key, out wait)) return wait;
            wait = new SecondsWait(seconds, unscaled);
            Volatile.Write(ref table, new Dictionary<int, Wait>(current) { [key] = wait });
            return wait;
        }
    }

    internal sealed class FrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds, bool unscaled) : Wait
    {
        public float Duration { get; } = seconds;
        public bool IsUnscaled { get; } = unscaled;
    }
}
