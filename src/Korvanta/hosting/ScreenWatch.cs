using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>
/// Writes "Screen: SceneName/Label" whenever the topmost screen the player sees changes: a scene load,
/// a page, a popup or one of the match service's screens. Window tests wait for these lines, and a
/// player's log tells where a session went. Objects are found by name once per scene; a frame only reads
/// their active flags.
/// </summary>
public sealed class ScreenWatch : IFrameObserver
{
    public const string Prefix = "Screen: ";

    public const string MatchStarting = "MatchStarting";
    public const string MatchResult = "MatchResult";
    public const string Loading = "Loading";
    public const string Tutorial = "Tutorial";
    public const string SoundPanel = "SoundPanel";
    public const string QuitPanel = "QuitPanel";
    public const string GameoverPopup = "GameoverPopup";
    public const string PausePopup = "PausePopup";
    public const string HomePage = "HomePage";
    public const string GamePage = "GamePage";

    // Topmost first: the first active one is the screen on top. The object names are the scene data's.
    private static readonly (string Object, string Label)[] Screens =
    [
        (SceneNames.StartingScreen, MatchStarting),
        (SceneNames.ResultScreen, MatchResult),
        (SceneNames.LoadingPanel, Loading),
        (SceneNames.TutorialPanel, Tutorial),
        (SceneNames.QuitPanel, QuitPanel),
        (SceneNames.SoundPanel, SoundPanel),
        (SceneNames.GameoverPopup, GameoverPopup),
        (SceneNames.PausePopup, PausePopup),
        (SceneNames.HomePage, HomePage),
        (SceneNames.GamePage, GamePage),
    ];

    private readonly World _world;
    private readonly Log _log;
    private readonly SceneObject?[] _found = new SceneObject?[Screens.Length];
    private string?[] _lines = new string?[Screens.Length + 1];
    private Scene? _scene;
    private int _shown = -2;

    public ScreenWatch(World world, Log log)
    {
        _world = world;
        _log = log;
    }

    /// <summary>The line written when <paramref name="label"/> comes on top in the scene; null label for the bare scene.</summary>
    public static string Line(string scene, string? label) => Prefix + scene + (label == null ? "" : "/" + label);

    void IFrameObserver.AfterDraw(int frame) => Update();

    public void Update()
    {
        var scene = _world.Scenes.ActiveScene;
        if (scene == null) return;
        if (!ReferenceEquals(scene, _scene)) Resolve(scene);
        int top = Screens.Length;
        for (int i = 0; i < _found.Length; i++)
        {
            if (_found[i] is { ActiveInHierarchy: true })
            {
                top = i;
                break;
            }
        }
        if (top == _shown) return;
        _shown = top;
        _log.Write(_lines[top]!);
    }

    private void Resolve(Scene scene)
    {
        _scene = scene;
        _shown = -2;
        _lines = new string?[Screens.Length + 1];
        for (int i = 0; i < Screens.Length; i++)
        {
            _found[i] = Find(scene, Screens[i].Object);
            _lines[i] = Line(scene.Name, Screens[i].Label);
        }
        _lines[Screens.Length] = Line(scene.Name, null);
    }

    private static SceneObject? Find(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (FindUnder(roots[i], name) is { } found) return found;
        }
        return null;
    }

    private static SceneObject? FindUnder(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindUnder(children[i], name) is { } found) return found;
        }
        return null;
    }
}
