using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Runs the tweens of one world: values driven towards a target value over a duration (or at a speed),
/// with delays, eases, loops and callbacks, on scaled or unscaled time. <see cref="World.RunFrame"/> updates
/// it once per frame after the timed sequences, scaled tweens first. A tween reads its start value when its
/// delay is over; tweens started during an update begin updating on the next frame. A tween whose target
/// (a transform, component or scene object) has been destroyed is dropped without completing.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenState> _tweens = [];
    private readonly Stack<TweenState> _pool = new();
    private int _made;
    private long _stamp;
    private int _iterating;

    internal TweenRunner(World world) => _world = world;

    /// <summary>
    /// Makes tween working data until the runner holds <paramref name="count"/>, so that up to that many
    /// tweens alive at once start without making any.
    /// </summary>
    public void Prewarm(int count)
    {
        while (_made < count) _pool.Push(Make());
    }

    // The list of running tweens and the pool never hold more than every tween made: both get that room
    // whenever one is made, so that play below the warmed number grows neither.
    private TweenState Make()
    {
        _made++;
        _tweens.EnsureCapacity(_made);
        _pool.EnsureCapacity(_made);
        return new TweenState();
    }

    /// <summary>Tweens that are active and not paused (also those still waiting out a delay).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i] is { Alive: true, Paused: false }) n++;
            }
            return n;
        }
    }

    /// <summary>Moves the world position.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) =>
        StartTransform(TweenState.Kind.Position, target, to, duration);

    public Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        StartTransform(TweenState.Kind.LocalPosition, target, to, duration);

    /// <summary>Scales the local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) =>
        StartTransform(TweenState.Kind.Scale, target, to, duration);

    /// <summary>Scales the local scale uniformly to <paramref name="to"/> on all axes.</summary>
    public Tween Scale(Transform target, float to, float duration) =>
        StartTransform(TweenState.Kind.Scale, target, new Vector3(to), duration);

    /// <summary>Turns the local Euler angles (degrees). Angles are interpolated as numbers: 0 to 270 turns 270°.</summary>
    public Tween Rotate(Transform target, Vector3 toEuler, float duration) =>
        StartTransform(TweenState.Kind.Rotation, target, toEuler, duration);

    public Tween ColorTo(object target, Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Rent(TweenState.Kind.Color, target, duration);
        s.GetColor = getter;
        s.SetColor = setter;
        s.To = new Vector4(to.R, to.G, to.B, to.A);
        return Begin(s);
    }

    /// <summary>Animates a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onStep"/>.</summary>
    public Tween FloatTo(object? target, float from, float to, float duration, Action<float> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        var s = Rent(TweenState.Kind.Float, target, duration);
        s.Step = onStep;
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f, 0f);
        return Begin(s);
    }

    /// <summary>Animates any value that fits in four floats (an anchored position, a colour, a fill amount).</summary>
    public Tween To(object? target, Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Rent(TweenState.Kind.Vector, target, duration);
        s.GetVector = getter;
        s.SetVector = setter;
        s.To = to;
        return Begin(s);
    }

    /// <summary>
    /// Shakes the local position in the x/y plane around where it is at the start and puts it back there
    /// at the end. <paramref name="strength"/> is the largest offset in world units, <paramref name="vibrato"/>
    /// the number of shakes per second, <paramref name="randomness"/> how far (degrees, 0 to 180) each
    /// shake's direction may turn away from straight back; with <paramref name="fadeOut"/> the shakes shrink
    /// towards the end. The default ease is linear; loops replay the shake along a fresh path.
    /// </summary>
    public Tween ShakePosition(Transform target, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Rent(TweenState.Kind.Shake, target, duration);
        s.Transform = target;
        s.Ease = Ease.Linear;
        s.Strength = MathF.Abs(strength);
        s.Randomness = Math.Clamp(randomness, 0f, 180f);
        s.FadeOut = fadeOut;
        s.Segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 0) * s.Duration));
        return Begin(s);
    }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed (real seconds when unscaled).</summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Rent(TweenState.Kind.Call, null, 0f);
        s.Callback = callback;
        s.Unscaled = unscaled;
        s.Delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
        return Begin(s);
    }

    /// <summary>
    /// Kills every active tween whose target is <paramref name="target"/> (the object given when it was
    /// made: the transform for the transform shortcuts); returns how many. A scene object also covers its
    /// transform and its components, so one call stops everything animating that object.
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is Tween tween) return Kill(tween, complete) ? 1 : 0;
        if (target == null) return 0;
        int killed = 0;
        int count = _tweens.Count;
        _iterating++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var s = _tweens[i];
                if (!s.Alive || !Animates(s, target)) continue;
                if (complete) Complete(s); else MarkDead(s);
                killed++;
            }
        }
        finally
        {
            _iterating--;
        }
        return killed;
    }

    /// <summary>Kills one tween; false when it was no longer active.</summary>
    public bool Kill(Tween tween, bool complete = false)
    {
        if (tween.State is not { Alive: true } s) return false;
        if (complete) Complete(s); else MarkDead(s);
        return true;
    }

    /// <summary>True while an active tween has this target (for a scene object: it, its transform or a component).</summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Alive && Animates(_tweens[i], target)) return true;
        }
        return false;
    }

    private static bool Animates(TweenState s, object target) =>
        ReferenceEquals(s.Target, target) || (target is SceneObject o && ReferenceEquals(s.Owner, o));

    /// <summary>Kills every tween without completing it (a scene unload does this).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Alive) MarkDead(_tweens[i]);
        }
        // Inside an update or a kill loop the list is being walked by index; compaction waits for it.
        if (_iterating == 0) Compact();
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _stamp++;
        _iterating++;
        try
        {
            // Tweens added by callbacks sit past count and wait for the next frame.
            int count = _tweens.Count;
            Pass(count, false, scaledDelta);
            Pass(count, true, unscaledDelta);
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0) Compact();
    }

    private void Pass(int count, bool unscaled, float delta)
    {
        for (int i = 0; i < count; i++)
        {
            var s = _tweens[i];
            // The stamp keeps a tween switched to unscaled by a callback from running twice in one frame.
            if (!s.Alive || s.Paused || s.Unscaled != unscaled || s.Stamp == _stamp) continue;
            s.Stamp = _stamp;
            Advance(s, delta);
        }
    }

    private void Advance(TweenState s, float delta)
    {
        if (s.Owner is { IsDestroyed: true })
        {
            MarkDead(s);
            return;
        }
        double step = delta;
        if (!s.Started)
        {
            s.DelayElapsed += step;
            if (s.DelayElapsed + TweenState.Epsilon < s.Delay) return;
            step = Math.Max(0, s.DelayElapsed - s.Delay);
            StartNow(s);
            if (!s.Alive) return;
        }
        s.Elapsed += step;
        if (s.IsFinished)
        {
            s.ApplyFinal();
            if (!s.Alive) return;
            s.OnUpdate?.Invoke();
            if (!s.Alive) return;
            Finish(s);
            return;
        }
        s.ApplyCurrent(_world.Random);
        if (!s.Alive) return;
        s.OnUpdate?.Invoke();
    }

    private void StartNow(TweenState s)
    {
        s.ReadStart(_world.Random);
        s.OnStart?.Invoke();
    }

    private void Complete(TweenState s)
    {
        if (!s.Started)
        {
            StartNow(s);
            if (!s.Alive) return;
        }
        s.ApplyFinal();
        if (s.Alive) Finish(s);
    }

    private void Finish(TweenState s)
    {
        var callback = s.Callback;
        var onComplete = s.OnComplete;
        MarkDead(s);
        callback?.Invoke();
        onComplete?.Invoke();
    }

    private static void MarkDead(TweenState s)
    {
        if (!s.Alive) return;
        s.Alive = false;
        s.FinalElapsed = (float)Math.Min(s.Elapsed, s.TotalDuration);
        s.FinalDuration = s.SpeedBased && !s.Started ? 0f : s.Duration;
        s.Generation++;
    }

    private Tween StartTransform(TweenState.Kind kind, Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Rent(kind, target, duration);
        s.Transform = target;
        s.To = new Vector4(to.X, to.Y, to.Z, 0f);
        return Begin(s);
    }

    private TweenState Rent(TweenState.Kind kind, object? target, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : Make();
        s.Reset();
        // Handles of the data's last tween (one generation behind, ended) no longer reach it.
        s.Generation++;
        s.Type = kind;
        s.Target = target;
        s.Owner = target switch
        {
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            SceneObject o => o,
            _ => null,
        };
        s.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        return s;
    }

    private Tween Begin(TweenState s)
    {
        s.Alive = true;
        _tweens.Add(s);
        return new Tween(this, s);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var s = _tweens[read];
            if (s.Alive)
            {
                _tweens[write++] = s;
                continue;
            }
            s.Reset();
            _pool.Push(s);
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
