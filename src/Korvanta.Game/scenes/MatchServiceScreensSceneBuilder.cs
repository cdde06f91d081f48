using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Scene data of the local match service's screens. They belong to the service rather than to either
/// scene, so <see cref="Install"/> puts them into every scene the world loads.
/// </summary>
public static class MatchServiceScreensSceneBuilder
{
    /// <summary>Sorting order of the screens' canvas: above every canvas of the game.</summary>
    private const int CanvasOrder = 1000;

    private static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.92f);

    /// <summary>Canvas units of the chart's bars: width and pitch.</summary>
    private const float BarWidth = 52f, BarPitch = 74f;

    /// <summary>The worlds whose scenes get the screens, each with the art its screens are made of.</summary>
    private static readonly ConditionalWeakTable<SceneManager, Follower> Followed = new();

    /// <summary>
    /// Adds the screens to every scene loaded from now on (and to the active one); twice is once, and
    /// the screens keep the art of the first time.
    /// </summary>
    public static void Install(World world, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var follower = Followed.GetValue(world.Scenes, scenes =>
        {
            var added = new Follower(art);
            scenes.SceneLoaded += added.OnSceneLoaded;
            return added;
        });
        if (world.Scenes.ActiveScene is { } active) Build(active, follower.Art);
    }

    /// <summary>Builds the screens into each scene a world loads.</summary>
    private sealed class Follower(GameArt art)
    {
        public GameArt Art { get; } = art;

        public void OnSceneLoaded(Scene scene) => Build(scene, Art);
    }

    /// <summary>Adds the screens as a root of the scene unless it has them already.</summary>
    public static MatchServiceScreens Build(Scene scene, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        if (scene.FindRoot(MatchServiceScreens.ObjectName)?.GetComponent<MatchServiceScreens>() is { } existing) return existing;

        var root = UiBuild.Canvas(scene, MatchServiceScreens.ObjectName, CanvasOrder);
        // The component goes on after the screens exist, so its creation hook finds them.
        root.SetActive(false);
        var centre = UiBuild.Centre;
        var panel = art.Get(GameArt.Panel);

        var (starting, startCard) = UiBuild.Dialog(root, SceneNames.StartingScreen, "Blocker", Shade, new Vector2(860f, 780f), panel);
        UiBuild.Text(startCard, "Title", centre, new Vector2(0f, 260f), new Vector2(780f, 90f), "MATCH STARTING", 66f, UiPalette.Accent, bold: true);
        var matchText = UiBuild.Text(startCard, "Match", centre, new Vector2(0f, 165f), new Vector2(760f, 70f), "", 46f, UiPalette.Warm, bold: true);
        UiBuild.Image(startCard, "Ring", centre, new Vector2(0f, -110f), new Vector2(330f, 330f), art.Get(GameArt.RingTrack), UiPalette.Gold);
        var seconds = UiBuild.Text(startCard, "Seconds", centre, new Vector2(0f, -110f), new Vector2(300f, 220f), "", 170f, Color.White, bold: true);

        var (result, card) = UiBuild.Dialog(root, SceneNames.ResultScreen, "Blocker", Shade, new Vector2(940f, 1600f), panel);
        UiBuild.Text(card, "Title", centre, new Vector2(0f, 700f), new Vector2(860f, 90f), "MATCH RESULT", 66f, UiPalette.Accent, bold: true);
        var resultMatch = UiBuild.Text(card, "Match", centre, new Vector2(0f, 615f), new Vector2(760f, 60f), "", 44f, UiPalette.Warm, bold: true);
        UiBuild.Text(card, "ScoreLabel", centre, new Vector2(0f, 525f), new Vector2(400f, 50f), "SCORE", 40f, UiPalette.Soft, bold: true);
        var score = UiBuild.Text(card, "Score", centre, new Vector2(0f, 415f), new Vector2(800f, 160f), "", 140f, Color.White, bold: true);
        var verified = UiBuild.Text(card, "Verified", centre, new Vector2(0f, 322f), new Vector2(600f, 40f), "", 34f, UiPalette.Accent, bold: true);

        UiText Figure(string name, string label, float x)
        {
            UiBuild.Text(card, name + "Label", centre, new Vector2(x, 275f), new Vector2(280f, 50f), label, 36f, UiPalette.Soft, bold: true);
            return UiBuild.Text(card, name, centre, new Vector2(x, 205f), new Vector2(280f, 80f), "", 64f, name == "Best" ? UiPalette.Gold : Color.White, bold: true);
        }
        var played = Figure("Played", "PLAYED", -290f);
        var best = Figure("Best", "BEST", 0f);
        var average = Figure("Average", "AVERAGE", 290f);

        UiBuild.Text(card, "ChartLabel", centre, new Vector2(0f, 95f), new Vector2(700f, 50f), "LAST 10 SCORES", 36f, UiPalette.Soft, bold: true);
        var chart = UiBuild.Placed(card, "Chart", centre, new Vector2(0f, -110f), new Vector2(760f, 320f));
        var bars = new List<UiImage>();
        var pixel = art.Get(GameArt.Pixel);
        for (int i = 0; i < MatchStatistics.RecentCount; i++)
        {
            var bar = UiBuild.Placed(chart, "Bar" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0f),
                new Vector2((i - (MatchStatistics.RecentCount - 1) / 2f) * BarPitch, 0f), new Vector2(BarWidth, 8f));
            bar.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            bars.Add(UiBuild.Image(bar, pixel, UiPalette.Gold));
            bar.SetActive(false);
        }
        var baseline = UiBuild.Placed(chart, "Baseline", new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(760f, 6f));
        UiBuild.Image(baseline, pixel, UiPalette.Soft);

        var playAgain = UiBuild.Button(card, "PlayAgainButton", centre, new Vector2(0f, -430f), new Vector2(620f, 170f), art.Get(GameArt.WideButton), Color.White, "PLAY AGAIN");
        // WATCH beside CLOSE: the match just played, from its replay.
        var watch = UiBuild.Button(card, "WatchButton", centre, new Vector2(-215f, -620f), new Vector2(400f, 140f), art.Get(GameArt.WideButtonWhite), UiPalette.Soft, MatchServiceScreens.WatchLabel);
        var close = UiBuild.Button(card, SceneNames.CloseButton, centre, new Vector2(215f, -620f), new Vector2(400f, 140f), art.Get(GameArt.WideButtonWhite), UiPalette.Soft, "CLOSE");

        var screens = root.AddComponent<MatchServiceScreens>();
        screens.startingScreen = starting;
        screens.startingMatchText = matchText;
        screens.startingSecondsText = seconds;
        screens.resultScreen = result;
        screens.resultMatchText = resultMatch;
        screens.resultScoreText = score;
        screens.playedText = played;
        screens.bestText = best;
        screens.averageText = average;
        screens.chartBars = bars;
        screens.chartHeight = 300f;
        screens.barColour = UiPalette.Gold;
        screens.latestBarColour = UiPalette.Accent;
        screens.playAgainButton = playAgain;
        screens.closeButton = close;
        screens.verifiedText = verified;
        screens.watchButton = watch;
        root.SetActive(true);
        return screens;
    }
}
