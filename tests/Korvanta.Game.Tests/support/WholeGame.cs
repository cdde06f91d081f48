using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The whole game, as the app registers it (both scenes, the game's own art), on the headless host: loaded
/// at the game scene or the menu, with the helpers the screen-by-screen tests share.
/// </summary>
internal sealed class WholeGame
{
    private WholeGame(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Scene Scene => World.Scenes.ActiveScene!;

    /// <summary>Loads a scene of the whole game and runs its first frames; the game scene's first-visit tutorial closed unless asked not to.</summary>
    public static WholeGame Load(string scene, ISettingsStore? settings = null, IMatchService? service = null, bool closeTutorial = true)
    {
        var world = new World(new WorldOptions { Settings = settings ?? new MemorySettingsStore() });
        world.MatchService = service ?? new SeededMatchService(5);
        GameScenes.Register(world);
        world.Scenes.LoadNow(scene);
        var game = new WholeGame(new HeadlessHost(world));
        game.Host.RunFrames(2);
        if (closeTutorial) game.CloseTutorials();
        return game;
    }

    /// <summary>Closes every open tutorial (it stops scaled time while open).</summary>
    public void CloseTutorials()
    {
        var menus = new List<Dev_UIManager>();
        World.FindAllLive(menus);
        foreach (var menu in menus)
        {
            if (menu.tutorialPanel.ActiveSelf) menu.CloseTutorialPanel();
        }
        Host.RunFrame();
    }

    /// <summary>An object of the scene by its root's name and the path below it.</summary>
    public SceneObject Find(string root, string path) =>
        Scene.FindRoot(root)?.Find(path) ?? throw new InvalidOperationException("no " + root + "/" + path);

    /// <summary>Presses and releases the pointer on the middle of a UI object, one frame each.</summary>
    public void Click(SceneObject target)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Press(at);
        Host.RunFrame();
        Host.Release(at);
        Host.RunFrame();
    }
}
