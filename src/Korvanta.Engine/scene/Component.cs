namespace Korvanta.Engine;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Every component gets the lifecycle hooks; engine
/// components (colliders, renderers, audio channels) use them to register with their world.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool Destroyed;
    internal bool InUpdateList;

    /// <summary>Between its activation hook and its deactivation hook.</summary>
    internal bool Live;

    /// <summary>In its world's list of live components of its type.</summary>
    internal bool InLiveList;

    /// <summary>Its places in the world's update and late-update lists (-1: not in that list).</summary>
    internal int UpdateIndex = -1;

    internal int LateUpdateIndex = -1;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world of the scene the object lives in; null for a template outside any scene.</summary>
    public World? WorldOrNull => SceneObject.Scene?.World;

    /// <summary>The world of the scene the object lives in. Only valid once the object is in a scene.</summary>
    public World World => SceneObject.Scene?.World
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene");

    /// <summary>
    /// A disabled component gets no per-frame hooks (and is not drawn, for renderers). Enabling and
    /// disabling go through the same lifecycle as activating the object: a component enabled for the
    /// first time later still starts, updates and is found live.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created && !Destroyed && SceneObject.ActiveInHierarchy)
            {
                if (value) Lifecycle.Activate(this); else Lifecycle.Deactivate(this);
            }
        }
    }

    /// <summary>True when the component is enabled and its object is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !Destroyed;

    /// <summary>Once, the first time the object is active in a scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>On every activation of the object (and on enabling the component).</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Once per lifetime, before the first per-frame hook.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every frame after tweens and sequences, while active and enabled.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>On every deactivation (also of a parent, on disabling, and on unload).</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>When the object is destroyed (only for components that were created).</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on the copy after <see cref="World.Instantiate(SceneObject, Transform?)"/> has copied the fields, before any
    /// hook: engine components drop their registration state here.
    /// </summary>
    protected internal virtual void OnCloned() { }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void ResetLifecycleForCopy()
    {
        Created = false;
        Started = false;
        Destroyed = false;
        InUpdateList = false;
        Live = false;
        InLiveList = false;
        UpdateIndex = -1;
        LateUpdateIndex = -1;
    }
}
