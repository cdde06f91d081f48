using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>A game scene holding only the pages, on the headless host, with the log captured.</summary>
internal sealed class PageScene
{
    public const string SceneName = "GameScene";

    public PageScene(bool showReadyGo = false, Action<World>? prepare = null)
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true } });
        Service = new ScriptedMatchService(7UL);
        world.MatchService = Service;
        Hooks = new PageTestHooks(world);
        prepare?.Invoke(world);
        world.Scenes.Register(SceneName, scene =>
        {
            Pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, showReadyGo: showReadyGo);
            Pages.UiManager.Hooks = Hooks;
            Hooks.LoadingPanel = Pages.LoadingPanel;
        });
        Host = new HeadlessHost(world);
        world.Scenes.LoadNow(SceneName);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PageTestHooks Hooks { get; }

    public ScriptedMatchService Service { get; }

    public GamePages Pages { get; private set; } = null!;

    public IReadOnlyList<string> Log => World.Log.Captured;

    /// <summary>Presses and releases the pointer over a UI object, one frame each.</summary>
    public void Tap(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException(target.Name + " has no rectangle");
        var r = rect.ScreenRect;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Host.Press(centre);
        Host.RunFrame();
        Host.Release(centre);
        Host.RunFrame();
    }

    /// <summary>Runs frames of scaled time (at time scale 1).</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Ends the match on screen the way the match controller does, with a final score.</summary>
    public void ShowGameover(int finalScore)
    {
        Hooks.Score = finalScore;
        Pages.Popup.ShowGameoverPopup();
    }
}
