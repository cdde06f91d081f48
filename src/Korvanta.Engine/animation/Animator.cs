namespace Korvanta.Engine;

/// <summary>
/// Plays named <see cref="AnimationState"/>s on its object and the objects below it, one at a time.
/// Playback runs in the per-frame hook on scaled time (or real time with <see cref="UnscaledTime"/>);
/// a disabled animator holds its pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimationState> _states = [];
    private StatePlayback _playback;

    public Animator() => _playback = new StatePlayback(this);

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Played from its start whenever the animator becomes active; null leaves it idle.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies the playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    /// <summary>The state played last (also after a non-looping one has ended).</summary>
    public AnimationState? CurrentState => _playback.State;

    public string? CurrentStateName => _playback.State?.Name;

    /// <summary>True until a non-looping state reaches its end, or until stopped.</summary>
    public bool IsPlaying => _playback.IsPlaying;

    /// <summary>Seconds into the current state.</summary>
    public float Time => _playback.Time;

    /// <summary>0 at the start of the current state, 1 at its end.</summary>
    public float NormalizedTime => _playback.NormalizedTime;

    /// <summary>Adds a state; a state of the same name is replaced. Returns the animator for chaining.</summary>
    public Animator AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != state.Name) continue;
            _states[i] = state;
            return this;
        }
        _states.Add(state);
        return this;
    }

    public AnimationState? GetState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name) return _states[i];
        }
        return null;
    }

    public bool HasState(string name) => GetState(name) != null;

    /// <summary>Plays a state from its start, unless that state is already playing (then nothing changes).</summary>
    public void Play(string state)
    {
        if (_playback.IsPlaying && _playback.State?.Name == state) return;
        Play(state, 0f);
    }

    /// <summary>Plays a state from a point of it (0 start, 1 end), restarting it if it is playing.</summary>
    public void Play(string state, float normalizedTime)
    {
        var found = GetState(state);
        if (found == null)
        {
            WorldOrNull?.Log.Write($"Animator on '{SceneObject.Name}' has no state '{state}'");
            return;
        }
        _playback.Start(found, normalizedTime);
    }

    /// <summary>The layered form scene code is used to: there is one layer, so every layer means it.</summary>
    public void Play(string state, int layer, float normalizedTime)
    {
        _ = layer;
        Play(state, normalizedTime);
    }

    /// <summary>Stops playback where it is; the pose stays.</summary>
    public void Stop() => _playback.Stop();

    protected internal override void OnCreated() => Prepare();

    /// <summary>Binds the states to their objects ahead of their first play (see <see cref="World.PrepareActiveScene"/>).</summary>
    internal void Prepare() => _playback.Prepare(_states);

    protected internal override void OnActivated()
    {
        if (DefaultState != null) Play(DefaultState, 0f);
    }

    protected internal override void OnUpdate()
    {
        var time = World.Time;
        _playback.Advance((UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed);
    }

    protected internal override void OnCloned() => _playback = new StatePlayback(this);
}
