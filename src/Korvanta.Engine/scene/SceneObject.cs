namespace Korvanta.Engine;

/// <summary>
/// An object of a scene: a name, an own active flag, a parent, ordered children, a layer and attached
/// components. An object outside any scene is a template: no hooks run for it and its colliders are not
/// registered until it (or a copy of it) is put into a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _colliderCount;

    // The UI asks every object in its trees for these on every frame (layout, hit test), and a type test
    // over the component list each time was a good part of a headless frame. Components only ever leave
    // with their object, so the first one of each kind attached stays the answer.
    private RectTransform? _rectTransform;
    private Canvas? _canvas;
    private CanvasScaler? _canvasScaler;

    // Components in this subtree (this object included) that catch the pointer whenever enabled: buttons,
    // sliders and graphics that are raycast targets. Most of a UI is text and pictures that never do, so
    // the hit test, which runs every frame for the hover, skips every subtree without any.
    private int _pointerTargetsInSubtree;
    private int _ownPointerTargets;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object is in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>The template this object was spawned from by a pool, if any.</summary>
    internal SceneObject? PoolTemplate { get; set; }

    internal object? PoolOwner { get; set; }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject = this;
        _components.Add(component);
        Note(component);
        if (_activeInHierarchy)
        {
            Lifecycle.Create(component);
            if (component.Enabled) Lifecycle.Activate(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of a kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of a kind on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Destroyed) into.Add(t);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into, includeInactive);
    }

    // ---- hierarchy ----

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name) return _children[i];
        }
        return null;
    }

    /// <summary>Finds by a slash-separated path of child names ("Panel/Title").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>Adds a child keeping its local values; returns the child for chaining.</summary>
    public SceneObject Add(SceneObject child)
    {
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Makes room for this many children, so that parenting up to that many here makes nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene?.RootIndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void SetParentObject(SceneObject? parent)
    {
        if (parent == Parent && (parent != null || Scene == null || Scene.ContainsRoot(this))) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant");
        }
        bool wasActive = _activeInHierarchy;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.AddPointerTargets(-_pointerTargetsInSubtree);
        }
        else Scene?.RemoveRoot(this);
        Parent = parent;
        parent?._children.Add(this);
        parent?.AddPointerTargets(_pointerTargetsInSubtree);
        var newScene = parent?.Scene;
        if (parent == null && Scene != null)
        {
            // Unparented inside a scene: it becomes a root of that scene.
            newScene = Scene;
            Scene.AddRootInternal(this);
        }
        ApplyScene(newScene);
        UpdateActive(wasActive);
    }

    internal void AttachAsRoot(Scene scene)
    {
        bool wasActive = _activeInHierarchy;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.AddPointerTargets(-_pointerTargetsInSubtree);
            Parent = null;
        }
        else Scene?.RemoveRoot(this);
        scene.AddRootInternal(this);
        ApplyScene(scene);
        Transform.MarkDirty();
        UpdateActive(wasActive);
    }

    private void ApplyScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].ApplyScene(scene);
    }

    // ---- activation ----

    /// <summary>Sets the own active flag; hooks run for every object whose hierarchy state changes.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        bool wasActive = _activeInHierarchy;
        _activeSelf = active;
        UpdateActive(wasActive);
    }

    private bool ComputeActiveInHierarchy() =>
        !IsDestroyed && _activeSelf && Scene != null && Scene.IsLoaded && (Parent == null || Parent._activeInHierarchy);

    private void UpdateActive(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive) return;
        if (now) PropagateActivate();
        else PropagateDeactivate();
    }

    internal void PropagateActivate()
    {
        if (!ComputeActiveInHierarchy() || _activeInHierarchy) return;
        _activeInHierarchy = true;
        if (_colliderCount > 0) Transform.MarkDirty();
        // Components first (created, then activated), parents before children.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Created) Lifecycle.Create(c);
        }
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Enabled && !c.Destroyed && _activeInHierarchy) Lifecycle.Activate(c);
        }
        for (int i = 0; i < _children.Count && _activeInHierarchy; i++) _children[i].PropagateActivate();
    }

    /// <summary>Runs the creation hooks of this inactive subtree, so that its first activation makes nothing.</summary>
    internal void CreateInactive()
    {
        if (Scene is not { IsLoaded: true }) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Created) Lifecycle.Create(c);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].CreateInactive();
    }

    internal void PropagateDeactivate()
    {
        if (!_activeInHierarchy) return;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Created && c.Enabled && !c.Destroyed) Lifecycle.Deactivate(c);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].PropagateDeactivate();
    }

    // ---- destruction ----

    /// <summary>Destroys this object and its subtree now: deactivation hooks, then destruction hooks.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        PropagateDeactivate();
        MarkDestroyed();
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.AddPointerTargets(-_pointerTargetsInSubtree);
            Parent = null;
        }
        else Scene?.RemoveRoot(this);
        ApplyScene(null);
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Created && !c.Destroyed) Lifecycle.Destroy(c);
            c.Destroyed = true;
        }
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
    }

    // ---- transforms and colliders ----

    internal void OnWorldTransformChanged()
    {
        if (_colliderCount == 0 || !_activeInHierarchy) return;
        var physics = Scene?.World.Physics;
        if (physics == null) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Physics.IColliderMarker marker) physics.MarkMoved(marker);
        }
    }

    internal List<Component> ComponentList => _components;

    internal List<SceneObject> ChildList => _children;

    internal void ClearDestroyedFlagForCopy()
    {
        IsDestroyed = false;
        _activeInHierarchy = false;
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>Reads the component list afresh (after a copy filled it directly).</summary>
    internal void RescanComponents()
    {
        _colliderCount = 0;
        _rectTransform = null;
        _canvas = null;
        _canvasScaler = null;
        CountPointerTargets(-_ownPointerTargets);
        for (int i = 0; i < _components.Count; i++) Note(_components[i]);
    }

    private void Note(Component component)
    {
        if (component is IUiPointerHandler or UiGraphic { RaycastTarget: true }) CountPointerTargets(1);
        switch (component)
        {
            case Physics.IColliderMarker:
                _colliderCount++;
                break;
            case RectTransform rect:
                _rectTransform ??= rect;
                break;
            case Canvas canvas:
                _canvas ??= canvas;
                break;
            case CanvasScaler scaler:
                _canvasScaler ??= scaler;
                break;
        }
    }

    /// <summary>Nothing in this subtree can catch the pointer, whatever is enabled.</summary>
    internal bool NoPointerTargetsInSubtree => _pointerTargetsInSubtree == 0;

    /// <summary>One of this object's own components became (1) or stopped being (-1) a pointer target.</summary>
    internal void CountPointerTargets(int delta)
    {
        _ownPointerTargets += delta;
        AddPointerTargets(delta);
    }

    private void AddPointerTargets(int delta)
    {
        if (delta == 0) return;
        for (var o = this; o != null; o = o.Parent) o._pointerTargetsInSubtree += delta;
    }

    /// <summary>Some component of this object catches the pointer when it is enabled.</summary>
    internal bool MayCatchPointer => _ownPointerTargets > 0;

    /// <summary>The same as <c>GetComponent&lt;RectTransform&gt;()</c>, without the search.</summary>
    internal RectTransform? RectTransformOrNull => _rectTransform is { Destroyed: false } r ? r : null;

    /// <summary>The same as <c>GetComponent&lt;Canvas&gt;()</c>, without the search.</summary>
    internal Canvas? CanvasOrNull => _canvas is { Destroyed: false } c ? c : null;

    /// <summary>The same as <c>GetComponent&lt;CanvasScaler&gt;()</c>, without the search.</summary>
    internal CanvasScaler? CanvasScalerOrNull => _canvasScaler is { Destroyed: false } s ? s : null;

    public override string ToString() => Name;
}
