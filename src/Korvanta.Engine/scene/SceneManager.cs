namespace Korvanta.Engine;

/// <summary>
/// Scenes registered by name with a builder. A load is carried out at the end of the frame: every object
/// of the old scene is destroyed, then the builder fills the new one.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _scenes = [];
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The active scene's position in the registration order, or -1 before the first load.</summary>
    public int ActiveSceneIndex => ActiveScene?.Index ?? -1;

    /// <summary>Raised after a scene has been built, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with the scene's name just before a load replaces the active scene.</summary>
    public event Action<string>? SceneLoading;

    public void Register(string name, Action<Scene> build)
    {
        if (_scenes.Exists(s => s.Name == name)) throw new ArgumentException($"Scene '{name}' is registered twice");
        _scenes.Add((name, build));
    }

    public bool IsRegistered(string name) => _scenes.Exists(s => s.Name == name);

    /// <summary>Asks for a scene to be loaded at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"Scene '{name}' is not registered");
        _pending = name;
    }

    public void Load(int index) => Load(_scenes[index].Name);

    public bool HasPendingLoad => _pending != null;

    /// <summary>Loads a scene at once (hosts use it for the start scene).</summary>
    public Scene LoadNow(string name)
    {
        _pending = null;
        int index = _scenes.FindIndex(s => s.Name == name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered");
        SceneLoading?.Invoke(name);
        UnloadActive();
        var scene = new Scene(_world, name, index);
        ActiveScene = scene;
        _scenes[index].Build(scene);
        // Objects were put in while the scene was not yet loaded: now they come alive, roots in order.
        scene.IsLoaded = true;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].PropagateActivate();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Destroys every object of the active scene and stops what it started (tweens, sounds, pending
    /// destroys), leaving no scene loaded; a host that is done with its world calls it last.
    /// </summary>
    public void Unload()
    {
        _pending = null;
        UnloadActive();
        ActiveScene = null;
    }

    private void UnloadActive()
    {
        if (ActiveScene != null)
        {
            ActiveScene.DestroyAll();
            ActiveScene.IsLoaded = false;
        }
        _world.OnSceneUnloaded();
    }

    internal void RunPendingLoad()
    {
        if (_pending != null) LoadNow(_pending);
    }
}
