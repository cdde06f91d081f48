/*
 * Poses scene objects from an animation state's tracks and runs the state's events as time passes
 * them. Start binds the tracks to objects, sets the time and poses once; each Advance then moves
 * Time, poses through Apply and lastly runs events through Fire. An event may itself call Start or
 * Stop, so both raise a generation number that Fire compares after each event, ending a step whose
 * playback has changed. Track targets and event receivers are looked up once and kept until Reset.
 */
using System.Numerics;
using System.Reflection;

namespace Korvanta.Engine;

/// <summary>
/// Plays one <see cref="AnimationState"/> at a time on an object: time, pose, events. Shared by the
/// animator and the simple clip player; each of their copies gets its own.
/// </summary>
internal sealed class StatePlayback
{
    private readonly Component _owner;
    /// <summary>
    /// One array per state, index for index with its Tracks. A null entry is a track whose object
    /// was not found, and it stays null until Reset.
    /// </summary>
    private Dictionary<AnimationState, SceneObject?[]>? _bindings;
    /// <summary>
    /// Receivers by method name. A null value records that none was found, so the search and its
    /// log line are not repeated for that name.
    /// </summary>
    private Dictionary<string, Action?>? _receivers;
    private SceneObject?[] _targets = [];
    private int _generation;
    /// <summary>
    /// Set by Start and cleared by the first Advance that moves time, so an event exactly at the
    /// starting time fires once.
    /// </summary>
    private bool _fresh;

    public StatePlayback(Component owner) => _owner = owner;

    public AnimationState? State { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// A state without length counts as finished (1), no state as 0.
    /// </summary>
    public float NormalizedTime => State is { Length: > 0f } s ? Time / s.Length : (State != null ? 1f : 0f);

    public void Start(AnimationState state, float normalizedTime)
    {
        _generation++;
        State = state;
        _targets = Bind(state);
        float length = state.Length;
        float t = float.IsNaN(normalizedTime) ? 0f : normalizedTime * length;
        // Floor also wraps negative starts into the loop: -0.25 of a length of 2 gives -0.5, which
        // becomes 1.5. A start of exactly 1 becomes 0.
        if (state.Loop && length > 0f) t -= MathF.Floor(t / length) * length;
        Time = Math.Clamp(t, 0f, length);
        IsPlaying = true;
        _fresh = true;
        // Shows the starting pose without waiting for a step; events wait for the first Advance.
        Apply();
    }

    /// <summary>
    /// State, Time and the pose stay as they are; only Start sets playback going again.
    /// </summary>
    public void Stop()
    {
        _generation++;
        IsPlaying = false;
    }

    /// <summary>Moves playback on by dt seconds (times speed), poses, then fires the events passed.</summary>
    public void Advance(float dt)
    {
        var state = State;
        if (!IsPlaying || state == null) return;
        float step = dt * state.Speed;
        // Returns before the fresh mark is cleared, so a frame with no time does not lose an event
        // at the start.
        if (step <= 0f) return;
        float length = state.Length;
        float from = Time;
        float to = from + step;
        int generation = _generation;
        // An event exactly at the starting point belongs to the first step; later ones fire on reaching them.
        bool includeFrom = _fresh;
        _fresh = false;
        if (state.Loop && length > 0f)
        {
            // With length 2, from 1.5 and a step of 3, to is 4.5: two wraps, Time 0.5, and events
            // fire over (1.5, 2], [0, 2] and [0, 0.5].
            int wraps = (int)MathF.Floor(to / length);
            Time = to - wraps * length;
            Apply();
            for (int w = 0; w < wraps; w++)
            {
                if (!Fire(state, from, length, includeFrom, generation)) return;
                // Each new pass includes 0, so an event there fires on every wrap. Landing exactly
                // on the end gives Time 0 and fires it now; the next step excludes it.
                from = 0f;
                includeFrom = true;
            }
            Fire(state, from, Time, includeFrom, generation);
        }
        else if (to >= length)
        {
            Time = length;
            // Cleared before the events run, so an event that calls Start leaves the new state
            // playing.
            IsPlaying = false;
            Apply();
            Fire(state, from, length, includeFrom, generation);
        }
        else
        {
            Time = to;
            Apply();
            Fire(state, from, to, includeFrom, generation);
        }
    }

    /// <summary>Forgets bindings and receivers (a fresh copy binds to its own objects).</summary>
    public void Reset()
    {
        _bindings = null;
        _receivers = null;
        _targets = [];
        State = null;
        IsPlaying = false;
        Time = 0f;
    }

    // Fires events in (from, to], or [from, to]; false when an event changed the playback.
    private bool Fire(AnimationState state, float from, float to, bool includeFrom, int generation)
    {
        var events = state.Events;
        // Events run in list order, not sorted by time.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool inside = (e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to;
            if (!inside) continue;
            Invoke(e);
            if (_generation != generation || _owner.SceneObject.IsDestroyed) return false;
        }
        return true;
    }

    private void Invoke(AnimationEvent e)
    {
        var obj = _owner.SceneObject;
        // A callback wins over the method name, which is then not looked up.
        if (e.Callback != null)
        {
            e.Callback(obj);
            return;
        }
        _receivers ??= [];
        if (!_receivers.TryGetValue(e.MethodName, out var receiver))
        {
            receiver = FindReceivers(obj, e.MethodName);
            _receivers[e.MethodName] = receiver;
            if (receiver == null)
            {
                _owner.WorldOrNull?.Log.Write($"Animation event '{e.MethodName}' has no receiver on '{obj.Name}'");
            }
        }
        receiver?.Invoke();
    }

    /// <summary>
    /// Joins the matching methods of all components, in component order, into one delegate; null
    /// when there are none.
    /// </summary>
    private static Action? FindReceivers(SceneObject obj, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Action? all = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The empty parameter list picks the parameterless overload, so others of that name
            // cause no ambiguity. Private methods of a base class are not found.
            var method = c.GetType().GetMethod(name, flags, Type.EmptyTypes);
            if (method == null || method.ReturnType != typeof(void)) continue;
            all += (Action)Delegate.CreateDelegate(typeof(Action), c, method);
        }
        return all;
    }

    /// <summary>
    /// Binds ahead every state whose tracks all find their objects now, so that a first play in the middle
    /// of things makes nothing; a state with a missing object is bound when it is first played, as before.
    /// </summary>
    public void Prepare(IReadOnlyList<AnimationState> states)
    {
        for (int s = 0; s < states.Count; s++)
        {
            var state = states[s];
            if (_bindings != null && _bindings.ContainsKey(state)) continue;
            var targets = Resolve(state, out bool complete);
            // Storing an incomplete result would fix the missing objects as null; dropping it lets
            // the first play look again.
            if (!complete) continue;
            _bindings ??= [];
            _bindings[state] = targets;
        }
    }

    /// <summary>
    /// Unlike Prepare, this keeps a result with missing objects too, so later plays reuse it.
    /// </summary>
    private SceneObject?[] Bind(AnimationState state)
    {
        _bindings ??= [];
        if (_bindings.TryGetValue(state, out var found)) return found;
        var targets = Resolve(state, out _);
        _bindings[state] = targets;
        return targets;
    }

    // The object each track animates, looked up by its path below the owner; complete when all are found.
    private SceneObject?[] Resolve(AnimationState state, out bool complete)
    {
        var tracks = state.Tracks;
        var targets = new SceneObject?[tracks.Count];
        var root = _owner.SceneObject;
        complete = true;
        for (int i = 0; i < tracks.Count; i++)
        {
            // An empty path means the owner's own object.
            targets[i] = tracks[i].Path.Length == 0 ? root : root.Find(tracks[i].Path);
            complete &= targets[i] != null;
        }
        return targets;
    }

    private void Apply()
    {
        var state = State;
        if (state == null) return;
        var tracks = state.Tracks;
        // Both bounds matter: a track added after binding has no target and is skipped.
        for (int i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            var target = _targets[i];
            // Bindings outlive their objects, so a target may have been destroyed since it was
            // found.
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            var v = track.Evaluate(Time);
            var tr = target.Transform;
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    tr.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    tr.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Rotation:
                    // Only the z angle is animated; x and y keep their current values.
                    var euler = tr.LocalEulerAngles;
                    tr.LocalEulerAngles = new Vector3(euler.X, euler.Y, v.X);
                    break;
                case AnimatedProperty.Alpha:
                    SetColors(target, default, v.X, alphaOnly: true);
                    break;
                case AnimatedProperty.Color:
                    SetColors(target, new Color(v.X, v.Y, v.Z, v.W), 0f, alphaOnly: false);
                    break;
                case AnimatedProperty.Active:
                    // Turns a blended value into on or off: 0.4 is off, 0.5 is on.
                    target.SetActive(v.X >= 0.5f);
                    break;
                case AnimatedProperty.AnchoredPosition:
                    if (target.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case AnimatedProperty.Float:
                    track.Setter?.Invoke(target, v.X);
                    break;
            }
        }
    }

    /// <summary>
    /// Colours every sprite, text and UI graphic among the target's components. With alphaOnly each
    /// keeps its own colour and color is ignored; otherwise alpha is.
    /// </summary>
    private static void SetColors(SceneObject target, Color color, float alpha, bool alphaOnly)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer r:
                    r.Color = alphaOnly ? r.Color.WithAlpha(alpha) : color;
                    break;
                case TextMesh t:
                    t.Color = alphaOnly ? t.Color.WithAlpha(alpha) : color;
                    break;
                case UiGraphic g:
                    g.Color = alphaOnly ? g.Color.WithAlpha(alpha) : color;
                    break;
            }
        }
    }
}
