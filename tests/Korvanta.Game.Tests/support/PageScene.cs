using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The game scene's pages with everything they reach, each part built by its own scene data as the game
/// builds it: the sound controller (over a silent backend that remembers what it started), the board and
/// its controller under the pages' head-up display, the timed layer, and the menu's parts (the notice,
/// and the sound panel's manager, which submits the score). The effects are left out; the pages never
/// reach them. A returning player unless <c>prepare</c> clears "KorvantaTutorial", so no first-visit
/// tutorial stops the clock. The log is captured.
/// </summary>
internal sealed class PageScene
{
    public const string SceneName = GameSceneBuilder.SceneName;

    public PageScene(bool showReadyGo = false, Action<World>? prepare = null)
    {
        Audio = new SilentAudioBackend();
        var world = new World(new WorldOptions { Log = new Log { Capture = true }, AudioBackend = Audio });
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        Service = new ScriptedMatchService(7UL);
        world.MatchService = Service;
        prepare?.Invoke(world);
        // At its place in the game's scene list, where the menu's parts treat it as the game scene.
        GameScenes.Register(world, static _ => { }, scene => Build(scene, showReadyGo));
        Host = new HeadlessHost(world);
        world.Scenes.LoadNow(SceneName);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SilentAudioBackend Audio { get; }

    public ScriptedMatchService Service { get; }

    public GamePages Pages { get; private set; } = null!;

    public GameController Controller { get; private set; } = null!;

    public Dev_GameManager Manager { get; private set; } = null!;

    public NotifyController Notice { get; private set; } = null!;

    public Dev_UIManager Tutorial { get; private set; } = null!;

    public Dev_GameUIManager SoundPanel { get; private set; } = null!;

    public IReadOnlyList<string> Log => World.Log.Captured;

    /// <summary>The text of the notice, while it is on screen; null while it is hidden.</summary>
    public string? NoticeShown => Notice.NotifyRect.SceneObject.ActiveInHierarchy ? Notice.TxtContent.Text : null;

    /// <summary>The board is on screen and the match controller takes the player's moves.</summary>
    public bool MatchOn => Controller.IsPlaying && Controller._bgItemInGameContainer.SceneObject.ActiveInHierarchy;

    private void Build(Scene scene, bool showReadyGo)
    {
        SoundSceneBuilder.Build(scene, GameSounds.Shared);
        Controller = GameSceneBuilder.Build(scene, GameArt.Shared, ShapeCatalogue.LoadEmbedded());
        Pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, showReadyGo: showReadyGo);
        GameSceneBuilder.UseHud(Controller, Pages.Hud);
        (Manager, _) = TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, Pages.TimerText);
        (Tutorial, SoundPanel, Notice) = MenuPartsSceneBuilder.Build(scene, GameArt.Shared, Pages.LoadingPanel, Pages.SoundPanelButton, Pages.SubmitButton);
    }

    /// <summary>The clips started so far, in order, keeping only the given names (<see cref="GameSounds"/>).</summary>
    public List<string> Played(params string[] names) =>
        Audio.Played.Select(p => p.ClipName).Where(name => Array.IndexOf(names, name) >= 0).ToList();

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

    /// <summary>Opens the game-over popup through the popup layer with a final score, as the end of the match controller's game-over sequence does.</summary>
    public void ShowGameover(int finalScore)
    {
        GameController.Score = finalScore;
        Pages.Popup.ShowGameoverPopup();
    }
}
