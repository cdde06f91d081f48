namespace Korvanta.Engine;

/// <summary>
/// A handle on one tween started by a <see cref="TweenRunner"/>: a small value, so that starting a tween
/// makes no object. Its setters chain and take effect from the next update; once the tween has completed
/// or been killed the handle is inactive and its setters, <see cref="Kill"/>, <see cref="Pause"/> and
/// <see cref="Play"/> do nothing, even after the runner has reused the tween's working data for another
/// tween. The default handle is inactive.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner? _runner;
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenRunner runner, TweenState state)
    {
        _runner = runner;
        _state = state;
        _generation = state.Generation;
        Target = state.Target;
    }

    /// <summary>The working data while this handle's tween lives, else null.</summary>
    internal TweenState? State => _state is { } s && s.Generation == _generation ? s : null;

    /// <summary>The object the tween animates; killing by this object kills the tween.</summary>
    public object? Target { get; }

    /// <summary>True until the tween completes or is killed, also while it waits out its delay.</summary>
    public bool IsActive => State != null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => State is { Paused: false };

    /// <summary>
    /// Seconds played since the tween started (its delay not counted), over all loops. Once the tween has
    /// ended, where it ended, until the runner reuses its working data (from its next compaction on, 0).
    /// </summary>
    public float Elapsed => State is { } s ? (float)Math.Min(s.Elapsed, s.TotalDuration) : Ended is { } e ? e.FinalElapsed : 0f;

    /// <summary>Seconds of one cycle. A speed-based tween reports 0 until it starts and knows its distance.</summary>
    public float Duration => State is { } s ? (s.SpeedBased && !s.Started ? 0f : s.Duration) : Ended is { } e ? e.FinalDuration : 0f;

    // The working data just after this handle's tween ended, before it is reused.
    private TweenState? Ended => _state is { } s && s.Generation == _generation + 1 ? s : null;

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>Seconds (scaled or unscaled, as the tween runs) to wait before starting; only before the start.</summary>
    public Tween SetDelay(float seconds)
    {
        if (State is { Started: false } s) s.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (State is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1: endlessly). A yoyo cycle of 2 goes there and back.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>
    /// Takes the duration given at creation as a speed in units per second; the duration becomes
    /// distance / speed when the tween starts. Only before the start; shakes and delayed calls ignore it.
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (State is { Started: false } s) s.SpeedBased = speedBased;
        return this;
    }

    /// <summary>Runs on unscaled time: it keeps going while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (State is { } s) s.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? action)
    {
        if (State is { } s) s.OnStart = action;
        return this;
    }

    /// <summary>Called on every update after the value has been set, the completing one included.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (State is { } s) s.OnUpdate = action;
        return this;
    }

    /// <summary>Called once after the final value has been set; never for a tween that is killed.</summary>
    public Tween OnComplete(Action? action)
    {
        if (State is { } s) s.OnComplete = action;
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>; the delay waits as well.</summary>
    public Tween Pause()
    {
        if (State is { } s) s.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (State is { } s) s.Paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its final value and
    /// calls its completion. False when it was no longer active.
    /// </summary>
    public bool Kill(bool complete = false) => _runner != null && _runner.Kill(this, complete);
}
