namespace Korvanta.Engine;

/// <summary>
/// One running game: time, input, physics, tweens, sequences, audio, settings, the match service and the
/// scenes all belong to a world, which a host creates and steps once per frame with <see cref="RunFrame"/>.
/// The engine keeps no process-wide state, so several worlds can run side by side.
/// </summary>
public sealed class World
{
    private readonly UpdateList _updateList = new(late: false);
    private readonly UpdateList _lateUpdateList = new(late: true);
    private readonly List<Component> _pendingStart = [];
    private readonly Dictionary<Type, LiveSet> _live = [];
    private int _created;
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
    private bool _updateListDirty;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        CastCacheWarmup.Fill();
        Log = options.Log ?? new Log();
        Time = new FrameTime();
        Input = new PointerInput();
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new Physics2D(options.PhysicsCellSize);
        Audio = new AudioSystem(this, options.AudioBackend ?? new SilentAudioBackend());
        Settings = options.Settings ?? new MemorySettingsStore();
        Device = options.Device ?? new Device();
        Window = options.Window ?? new HeadlessWindow();
        Random = options.Random ?? new SeededRandom(1);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
    }

    public Log Log { get; }

    public FrameTime Time { get; }

    public PointerInput Input { get; }

    public SequenceRunner Sequences { get; }

    public TweenRunner Tweens { get; }

    public Physics2D Physics { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public ISettingsStore Settings { get; set; }

    public Device Device { get; }

    /// <summary>The window the world runs in (fullscreen, quitting); a headless one by default.</summary>
    public IWindowControl Window { get; }

    /// <summary>Randomness for engine effects that are not play (shake jitter, particle spread).</summary>
    public SeededRandom Random { get; }

    /// <summary>The competition-match service this world talks to; set by the host or a test.</summary>
    public IMatchService? MatchService { get; set; }

    public SceneManager Scenes { get; }

    public Camera? MainCamera => Scenes.ActiveScene?.MainCamera;

    /// <summary>What turns the host's input into the game's each frame; null passes it through.</summary>
    public IInputStage? InputStage { get; set; }

    /// <summary>When set, every frame's steps and input are recorded as the host handed them to the game.</summary>
    public ReplayRecorder? Recorder { get; set; }

    /// <summary>Called between the late per-frame hooks and the end-of-frame sequences.</summary>
    public Action<World>? Draw { get; set; }

    /// <summary>
    /// One frame: input, per-frame hooks, sequences, tweens (scaled then unscaled), late hooks, drawing,
    /// end-of-frame sequences, settings hand-off and the pending scene load.
    /// </summary>
    public void RunFrame(float rawDelta, InputSnapshot input)
    {
        Time.Advance(rawDelta);
        // Before the input stage: the stage is game code (keys into the pointer, clicks), and a replay runs it again.
        Recorder?.Capture(this, input);
        Input.Apply(InputStage is { } stage ? stage.Process(this, input) : input);
        Ui.DispatchPointer();
        MatchService?.Pump(this);
        RunStarts();
        RunDelayedDestroys();
        RunList(_updateList, late: false);
        Sequences.Update();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunList(_lateUpdateList, late: true);
        Audio.Update();
        Draw?.Invoke(this);
        Sequences.EndOfFrame();
        Settings.EndOfFrame();
        Recorder?.EndFrame();
        Scenes.RunPendingLoad();
        if (_updateListDirty) CompactUpdateLists();
    }

    /// <summary>Destroys an object, now or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        if (delay <= 0f) target.DestroyNow();
        else _delayedDestroys.Add((target, Time.ScaledClock + delay));
    }

    /// <summary>The live (active, enabled) component of exactly this type in the current scene, or null.</summary>
    public T? FindLive<T>() where T : Component
    {
        if (!_live.TryGetValue(typeof(T), out var set)) return null;
        var list = set.Items;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsActiveAndEnabled) return (T)list[i];
        }
        return null;
    }

    /// <summary>Appends every live component of exactly this type.</summary>
    public void FindAllLive<T>(List<T> into) where T : Component
    {
        if (!_live.TryGetValue(typeof(T), out var set)) return;
        var list = set.Items;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsActiveAndEnabled) into.Add((T)list[i]);
        }
    }

    /// <summary>
    /// Readies the active scene for play: the registries get room for every component, created or not (an
    /// object kept inactive since the scene was built creates its components on its first activation,
    /// which in play would otherwise grow them), every component type's per-frame hooks are known, and
    /// every animator binds its states to their objects. A pool's warmed copies are part of the scene and
    /// are counted too.
    /// </summary>
    public void PrepareActiveScene()
    {
        if (Scenes.ActiveScene is not { } scene) return;
        var counts = new Dictionary<Type, int>();
        int total = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) total += CountComponents(roots[i], counts);
        foreach (var (type, count) in counts) Reserve(LiveSetOf(type).Items, count);
        Reserve(_pendingStart, Math.Max(_created, total));
    }

    private static int CountComponents(SceneObject obj, Dictionary<Type, int> counts)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            counts[type] = counts.GetValueOrDefault(type) + 1;
            // A type's per-frame hooks are looked up by reflection the first time one of it is created in
            // the process: for a type first created in play (a popup's), that would be then.
            Lifecycle.HooksOf(type);
            if (components[i] is Animator animator) animator.Prepare();
        }
        int total = components.Count;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) total += CountComponents(children[i], counts);
        return total;
    }

    /// <summary>Copies a template subtree into the active scene (or under a parent).</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = SceneObjectCloner.Clone(template);
        if (parent != null) copy.Transform.SetParent(parent, false);
        else if (Scenes.ActiveScene is { } scene) scene.Add(copy);
        return copy;
    }

    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var index = template.SceneObject.ComponentList.IndexOf(template);
        var copy = Instantiate(template.SceneObject, parent);
        return (T)copy.ComponentList[index];
    }

    internal void RegisterCreated(Component c)
    {
        var (update, late) = Lifecycle.HooksOf(c.GetType());
        c.UpdateIndex = -1;
        c.LateUpdateIndex = -1;
        if (update) _updateList.Add(c);
        if (late) _lateUpdateList.Add(c);
        c.InUpdateList = update || late;
        // Room is made when a component is created (a pool warming its copies at scene start), never when
        // it is activated in play: a created component is live at most once, and waits for its start at
        // most once before it has started.
        var set = LiveSetOf(c.GetType());
        set.Created++;
        Reserve(set.Items, set.Created);
        _created++;
        Reserve(_pendingStart, _created);
    }

    /// <summary>Keeps the update lists' copy of the component's live flag in step with it.</summary>
    internal void NoteLive(Component c)
    {
        if (!c.InUpdateList) return;
        if (c.UpdateIndex >= 0) _updateList.NoteLive(c);
        if (c.LateUpdateIndex >= 0) _lateUpdateList.NoteLive(c);
    }

    internal void UnregisterCreated(Component c)
    {
        if (c.InUpdateList) _updateListDirty = true;
        UnregisterLive(c);
        if (_live.TryGetValue(c.GetType(), out var set)) set.Created--;
        _created--;
    }

    // Whether a component is in its type's list is a flag on it: pooled effects and tiles come and go all
    // match long, and asking the list (an equality call per entry) cost more than anything else they do.
    internal void RegisterLive(Component c)
    {
        if (c.InLiveList) return;
        LiveSetOf(c.GetType()).Items.Add(c);
        c.InLiveList = true;
    }

    internal void UnregisterLive(Component c)
    {
        if (!c.InLiveList || !_live.TryGetValue(c.GetType(), out var set)) return;
        c.InLiveList = false;
        SameInstance.RemoveFrom(set.Items, c);
    }

    private LiveSet LiveSetOf(Type type)
    {
        if (!_live.TryGetValue(type, out var set))
        {
            set = new LiveSet();
            _live[type] = set;
        }
        return set;
    }

    // Grows by doubling, as adding would, so that creating many components one by one stays linear.
    private static void Reserve(List<Component> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    /// <summary>The live components of one type, and how many of that type exist (the most that can be live).</summary>
    private sealed class LiveSet
    {
        public readonly List<Component> Items = [];
        public int Created;
    }

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void OnSceneUnloaded()
    {
        _delayedDestroys.Clear();
        _pendingStart.Clear();
        CompactUpdateLists();
        Tweens.KillAll();
        Audio.StopAll();
    }

    private void RunStarts()
    {
        // Start may activate more objects, which queue behind: index, not foreach.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.OnStart();
        }
        _pendingStart.Clear();
    }

    private void RunList(UpdateList list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // A component that is not live (between its activation and deactivation hooks) is never
            // active and enabled: the list's copy of that flag answers for most of the list.
            if (!list.IsLive(i)) continue;
            var c = list[i];
            if (!c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            if (late) c.OnLateUpdate(); else c.OnUpdate();
        }
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (Time.ScaledClock < at) continue;
            _delayedDestroys.RemoveAt(i);
            target.DestroyNow();
        }
    }

    private void CompactUpdateLists()
    {
        _updateList.RemoveDestroyed();
        _lateUpdateList.RemoveDestroyed();
        _updateListDirty = false;
    }
}
