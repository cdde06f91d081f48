using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Scene data of the local match service's screens. They belong to the service rather than to either
/// scene, so <see cref="Install"/> puts them into every scene the world loads.
/// </summary>
public static class MatchServiceScreensBuilder
{
    private static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.92f);
    private static readonly Color Card = new(0.16f, 0.18f, 0.3f, 1f);
    private static readonly Color Accent = new(0.36f, 0.78f, 1f, 1f);
    private static readonly Color Warm = new(1f, 0.95f, 0.8f, 1f);

    /// <summary>Adds the screens to every scene loaded from now on (and to the active one); twice is once.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        world.Scenes.SceneLoaded += OnSceneLoaded;
        if (world.Scenes.ActiveScene is { } active) Build(active);
    }

    private static void OnSceneLoaded(Scene scene) => Build(scene);

    /// <summary>Adds the screens as a root of the scene unless it has them already.</summary>
    public static MatchServiceScreens Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.FindRoot(MatchServiceScreens.ObjectName)?.GetComponent<MatchServiceScreens>() is { } existing) return existing;

        var root = UiBuild.Canvas(scene, MatchServiceScreens.ObjectName, MatchServiceScreens.CanvasOrder);
        // The component goes on after the screens exist, so its creation hook finds them.
        root.SetActive(false);
        var centre = UiBuild.Centre;

        var starting = UiBuild.Stretched(root, "StartingScreen");
        UiBuild.Blocker(starting, "Blocker", Shade);
        var startCard = UiBuild.Placed(starting, "Card", centre, Vector2.Zero, new Vector2(820f, 620f));
        UiBuild.Image(startCard, null, Card);
        UiBuild.Text(startCard, "Title", centre, new Vector2(0f, 200f), new Vector2(760f, 90f), MatchServiceScreens.StartingTitle, 64f, Accent, bold: true);
        var matchText = UiBuild.Text(startCard, "Match", centre, new Vector2(0f, 90f), new Vector2(760f, 70f), "", 44f, Warm);
        var seconds = UiBuild.Text(startCard, "Seconds", centre, new Vector2(0f, -90f), new Vector2(400f, 220f), "", 180f, Color.White, bold: true);

        var result = UiBuild.Stretched(root, "ResultScreen");
        UiBuild.Blocker(result, "Blocker", Shade);
        var resultCard = UiBuild.Placed(result, "Card", centre, Vector2.Zero, new Vector2(860f, 1300f));
        UiBuild.Image(resultCard, null, Card);
        UiBuild.Text(resultCard, "Title", centre, new Vector2(0f, 560f), new Vector2(800f, 90f), MatchServiceScreens.ResultTitle, 64f, Accent, bold: true);
        var score = UiBuild.Text(resultCard, "Score", centre, new Vector2(0f, 400f), new Vector2(800f, 180f), "", 64f, Color.White, bold: true);
        var verified = UiBuild.Text(resultCard, "Verified", centre, new Vector2(0f, 265f), new Vector2(800f, 60f), "", 40f, Accent, bold: true);
        var history = UiBuild.Text(resultCard, "History", centre, new Vector2(0f, -30f), new Vector2(760f, 520f), "", 44f, Warm);
        history.Alignment = TextAnchor.UpperCenter;
        var watch = UiBuild.Button(resultCard, "WatchButton", centre, new Vector2(0f, -385f), new Vector2(480f, 110f), null, Accent, MatchServiceScreens.WatchLabel);
        var close = UiBuild.Button(resultCard, "CloseButton", centre, new Vector2(0f, -530f), new Vector2(480f, 130f), null, Accent, "CLOSE");

        var screens = root.AddComponent<MatchServiceScreens>();
        screens.startingScreen = starting;
        screens.startingMatchText = matchText;
        screens.startingSecondsText = seconds;
        screens.resultScreen = result;
        screens.resultScoreText = score;
        screens.historyText = history;
        screens.closeButton = close;
        screens.verifiedText = verified;
        screens.watchButton = watch;
        root.SetActive(true);
        return screens;
    }
}
