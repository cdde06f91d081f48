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
    private static readonly Dictionary<int, Wait> Scaled = [];
    private static readonly Dictionary<int, Wait> Unscaled = [];
    private static readonly Lock Gate = new();

    private protected Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume after the frame has been drawn, in the same frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume on the first frame at which at least this many scaled seconds have passed.</summary>
    public static Wait Seconds(float seconds) => Cached(Scaled, seconds, false);

    /// <summary>Like <see cref="Seconds"/>, on real time that runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => Cached(Unscaled, seconds, true);

    private static Wait Cached(Dictionary<int, Wait> cache, float seconds, bool unscaled)
    {
        int key = BitConverter.SingleToInt32Bits(seconds == 0f ? 0f : float.IsNaN(seconds) ? float.NaN : seconds);
        lock (Gate)
        {
            if (!cache.TryGetValue(key, out var wait))
            {
                wait = new SecondsWait(seconds, unscaled);
                cache[key] = wait;
            }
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
