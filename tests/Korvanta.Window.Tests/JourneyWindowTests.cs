using System.Text.Json;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

[Collection(DisplayCollection.Name)]
public sealed class JourneyWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-journey-").FullName;
    private bool _keep;

    public JourneyWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = _display.Name,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Long enough for the drops and the pause, short enough that time-up comes soon after.</summary>
    private const int MatchSeconds = 40;

    /// <summary>The pause cover's colour as drawn.</summary>
    private static readonly (int R, int G, int B) PauseCover = (18, 20, 36);

    private static string Menu => GameScenes.MenuScene;

    private static string Game => GameSceneBuilder.SceneName;

    /// <summary>
    /// What lies under a config folder apart from the sound server's own client files: where ALSA routes
    /// through PulseAudio, its client library keeps a runtime link in <c>pulse/</c> whatever the game does.
    /// </summary>
    private static string[] OursUnder(string folder) =>
        !Directory.Exists(folder)
            ? []
            : Directory.GetFileSystemEntries(folder)
                .Where(e => !string.Equals(Path.GetFileName(e), "pulse", StringComparison.Ordinal))
                .ToArray();

    [Fact]
    public void The_whole_journey_from_the_menu_through_a_match_to_the_result_and_back()
    {
        _display.SkipUnlessUp();
        string config = Path.Combine(_dir, "config");
        var environment = Environment();
        // The match history lives beside the --settings file; nothing may land in the user's folders.
        environment["XDG_CONFIG_HOME"] = config;
        using var app = AppProcess.Start(
            ["--settings", Path.Combine(_dir, "settings.json"), "--seed", "7", "--match-seconds", MatchSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            environment, _dir);
        var window = AppWindow.Find(_display.Name!, app, JourneyPlayer.ScreenLine(Menu, null));
        var play = new JourneyPlayer(app, window, _dir);
        try
        {
            Journey(play);
        }
        catch
        {
            // The pictures of a failed journey stay for whoever looks into it.
            _keep = true;
            throw;
        }
        finally
        {
            _output.WriteLine($"stops photographed ({_dir}): {string.Join(", ", play.Stops)}");
            foreach (var note in play.Notes) _output.WriteLine(note);
        }

        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Empty(app.RaylibErrors());
        Assert.True(OursUnder(config).Length == 0, play.Fail($"the app wrote under the user's folder {config}: {string.Join(", ", OursUnder(config))}"));
        string history = Path.Combine(_dir, "match-history.jsonl");
        Assert.True(File.Exists(history), play.Fail($"expected the match history beside the settings file at {history}"));
        var historyLines = File.ReadAllLines(history);
        using var result = JsonDocument.Parse(historyLines.Single(l => l.Contains("\"seed\"", StringComparison.Ordinal)));
        Assert.Equal(7UL, result.RootElement.GetProperty("seed").GetUInt64());
        int score = result.RootElement.GetProperty("score").GetInt32();
        long id = result.RootElement.GetProperty("id").GetInt64();
        // The background check marked the entry: the replay re-played to the reported score.
        Assert.Contains(historyLines, l => l == $"{{\"id\":{id},\"verified\":true}}");
        string replay = Path.Combine(_dir, "replays", result.RootElement.GetProperty("replay").GetString()!);
        Assert.True(File.Exists(replay), $"the history names {replay}, which is not there");
        // The match played in the window with real X events verifies headless with the reported score.
        using (var verify = AppProcess.Start(["--verify", replay], Environment(), _dir))
        {
            Assert.Equal(0, verify.WaitForExit(TimeSpan.FromSeconds(120)));
            using var verdict = JsonDocument.Parse(verify.Lines.Single(l => l.StartsWith('{')));
            Assert.True(verdict.RootElement.GetProperty("verified").GetBoolean(), verify.Output);
            Assert.Equal(score, verdict.RootElement.GetProperty("score").GetInt32());
        }
        // Two drops of at least one tile each, at 10 points a tile; a first match's score is the new best.
        Assert.True(score >= 20, $"reported score {score}");
        using var settings = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_dir, "settings.json"))[^1]);
        var values = settings.RootElement.GetProperty("values");
        Assert.Equal(score, values.GetProperty("best_score").GetProperty("v").GetInt32());
        Assert.Equal(1, values.GetProperty("KorvantaTutorial").GetProperty("v").GetInt32());
    }

    private static void Journey(JourneyPlayer play)
    {
        var at = play.Geometry;

        // The menu, and its play button launches a match through the match service.
        at.Load(Menu);
        play.ShotUntil("menu", play.Faces(JourneyPaths.PlayButton, JourneyPaths.TutorialButton));
        play.ClickFor(JourneyPaths.PlayButton, Menu, ScreenWatch.MatchStarting);
        play.ShotUntil("match-starting", play.Faces(JourneyPaths.StartingCard));

        // The service begins the match: the game scene, whose first visit opens the tutorial.
        play.WaitForScreen(Game, ScreenWatch.Tutorial);
        at.Load(Game);
        play.ShotUntil("tutorial", play.Faces(JourneyPaths.TutorialCard, JourneyPaths.TutorialClose));

        // Closed, it lets the clock run: ready, go, as the home page counts in.
        play.ClickFor(JourneyPaths.TutorialClose, Game, ScreenWatch.HomePage);
        // Nothing needs pressing while ready-and-go counts in: the home page's play button stays hidden.
        play.ShotUntil("ready-go", image => play.FaceProblem(image, JourneyPaths.HomePlay) == null ? "the home page's play button shows during ready-go" : null);
        play.WaitForScreen(Game, ScreenWatch.GamePage);

        // A turn: three rotations from the get-more button, then two taps on the first piece (unlock, turn).
        play.ShotUntil("board-shown", play.Faces(JourneyPaths.PauseButton));
        // The budget is stored, so the settings file shows each step: 3 granted, then 2 once the first tap has
        // charged the piece and turned it (a piece is charged only as it turns).
        play.Window.Click(at.Centre(JourneyPaths.GetMoreRotations), 200);
        Assert.True(play.WaitUntil(() => play.StoredInt("num_rotate") == 3), play.Fail($"the get-more button gave no rotations: num_rotate {play.StoredInt("num_rotate")}"));
        play.Window.Click(at.Slot(0), 200);
        Assert.True(play.WaitUntil(() => play.StoredInt("num_rotate") == 2), play.Fail($"a tap on the first piece did not turn it: num_rotate {play.StoredInt("num_rotate")}"));
        play.Shot("turned");
        Thread.Sleep(300);
        play.Window.Click(at.Slot(0), 200);
        Thread.Sleep(800);
        play.Shot("turned-again");

        // Two drops by real mouse drags, each from its slot onto free cells.
        var targets = play.DropTargets();
        // The pause button takes presses (and shows its own face) once the match runs.
        var before = play.ShotUntil("board-before-drops", play.Faces(JourneyPaths.PauseButton));
        var first = play.DropFromSlot(0, targets);
        var second = play.DropFromSlot(1, targets);
        play.ShotUntil("drops", image =>
        {
            foreach (var landed in new[] { first, second })
            {
                var p = at.WindowPointOfWorld(landed);
                var was = JourneyPlayer.Patch(before, p);
                var now = JourneyPlayer.Patch(image, p);
                if (JourneyPlayer.Difference(was, now) <= 30) return $"the cell at {p} still looks empty: {now}, before the drops {was}";
            }
            return null;
        });

        var beforePause = play.Shot("before-pause");

        // Pause, the sound panel over it, closed again, and back to the match.
        play.ClickFor(JourneyPaths.PauseButton, Game, ScreenWatch.PausePopup);
        play.ShotUntil("pause", play.Faces(JourneyPaths.Continue, JourneyPaths.BackToMenu));
        // The pause gives no look at the board: the cells and the offered piece are covered.
        play.ShotUntil("pause-covered", image =>
        {
            foreach (var p in new[] { at.WindowPointOfWorld(first), at.Slot(2) })
            {
                var now = JourneyPlayer.Patch(image, p);
                if (JourneyPlayer.Difference(now, JourneyPlayer.Patch(beforePause, p)) <= 30 && JourneyPlayer.Difference(now, PauseCover) > 30)
                    return $"{p} still shows the board under the pause: {now}";
            }
            return null;
        });
        play.ClickFor(JourneyPaths.OpenSoundPanel, Game, ScreenWatch.SoundPanel);
        play.ShotUntil("sound-panel", play.Faces(JourneyPaths.SoundCard, JourneyPaths.SoundClose));
        play.ClickFor(JourneyPaths.SoundClose, Game, ScreenWatch.PausePopup);
        play.ClickFor(JourneyPaths.Continue, Game, ScreenWatch.GamePage);
        play.ShotUntil("match-resumed", play.Faces(JourneyPaths.PauseButton));

        // Time runs out: the game-over popup counts up its figures, then the score is submitted.
        play.WaitForScreen(Game, ScreenWatch.GameoverPopup);
        play.ShotUntil("game-over", play.Faces(JourneyPaths.GameoverPanel));
        Assert.True(play.WaitForExactLine("Break Here", JourneyPlayer.ScreenLimit), play.Fail("the rolling score never stopped"));
        // The last figure written: "12" for a best or a tie, "13" below the best.
        Assert.True(play.WaitUntil(() => play.CountExact("12") + play.CountExact("13") > 0), play.Fail("the figures never finished"));
        play.ShotUntil("figures", play.Faces(JourneyPaths.Submit));

        // The service's result screen, and its close button takes the player back to the menu.
        play.ClickFor(JourneyPaths.Submit, Game, ScreenWatch.MatchResult);
        play.ShotUntil("result", play.Faces(JourneyPaths.ResultCard, JourneyPaths.ResultClose));
        // The service verifies the replay in the background: the first match of a fresh history is number 1.
        Assert.True(play.WaitUntil(() => play.CountExact("Match service: match 1 verified") + play.CountExact("Match service: match 1 did not verify") > 0),
            play.Fail("the reported score was never verified"));
        Assert.True(play.CountExact("Match service: match 1 verified") == 1, play.Fail("the replay of the match did not verify"));
        // The result screen says so, and offers to watch the match.
        Assert.True(play.WaitForExactLine("Match result: VERIFIED", JourneyPlayer.ScreenLimit), play.Fail("the result screen never said VERIFIED"));
        // The screen writes that line as it puts the word up: the picture of it is for whoever looks.
        Thread.Sleep(1000);
        play.ShotUntil("result-verified", play.Faces(JourneyPaths.ResultCard, JourneyPaths.ResultWatch));
        play.ClickFor(JourneyPaths.ResultClose, Menu, null);
        at.Load(Menu);
        play.ShotUntil("menu-again", play.Faces(JourneyPaths.PlayButton));
    }

    public void Dispose()
    {
        try
        {
            if (!_keep && System.Environment.GetEnvironmentVariable("KORVANTA_KEEP_SHOTS") == null) Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
