namespace Korvanta.Engine;

/// <summary>A loaded scene: its root objects and its main camera.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(World world, string name, int index)
    {
        World = world;
        Name = name;
        Index = index;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Position of the scene in the registration order (the build index).</summary>
    public int Index { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The camera that converts between the screen and the world.</summary>
    public Camera MainCamera { get; set; } = new();

    /// <summary>Puts an object (and its subtree) into the scene as a root; hooks run if it is active.</summary>
    public SceneObject Add(SceneObject obj)
    {
        obj.AttachAsRoot(this);
        return obj;
    }

    internal bool ContainsRoot(SceneObject obj) => _roots.Contains(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRootInternal(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>The first root object with this name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name) return _roots[i];
        }
        return null;
    }

    internal void DestroyAll()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count) _roots[i].DestroyNow();
        }
        _roots.Clear();
    }
}
