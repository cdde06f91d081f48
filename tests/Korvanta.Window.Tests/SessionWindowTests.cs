/*
 * Plays through the real app on the virtual display, from the menu to a close request, and checks
 * its screens, pictures and saved files. Start launches the app on files inside the test's folder,
 * and Run wraps the steps: it waits for the menu, hands a JourneyPlayer to the test, then closes
 * the window and checks for a clean end. Files the app writes are read only after Run has
 * returned, when the process has exited. A failure in the steps sets _keep, which makes Dispose
 * leave the pictures on disk.
 */
using System.Text.Json;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>The result screen's PLAY AGAIN and the settings panel's reduced motion, in the real app with real X events.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SessionWindowTests : IDisposable
{
    /// <summary>
    /// These paths are looked up in the scene's object tree, so an object renamed or moved in the
    /// scene has to be changed here too.
    /// </summary>
    private const string PlayAgain = "ResultScreen/Card/PlayAgainButton";
    private const string SettingsButton = "Home/SoundSettingsButton";
    private const string ReducedMotion = "SoundPanel/Card/ReducedMotionButton";
    private const string SettingsDone = "SoundPanel/Card/CloseButton";

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-session-").FullName;
    private bool _keep;

    public SessionWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private static string Menu => GameScenes.MenuScene;

    private static string Game => GameSceneBuilder.SceneName;

    /// <summary>
    /// Every start in one test uses the same settings file and folders, which is what lets a second
    /// start see what the first one saved. The extra arguments follow the settings path.
    /// </summary>
    private AppProcess Start(params string[] extra)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(_dir, "state"),
            ["XDG_DATA_HOME"] = Path.Combine(_dir, "data"),
        };
        return AppProcess.Start(["--settings", Path.Combine(_dir, "settings.json"), .. extra], environment, _dir);
    }

    /// <summary>
    /// The app must be on its way to the menu, because the window is looked for together with the
    /// menu's screen line. The steps must leave the app running, as the close request comes after
    /// them.
    /// </summary>
    private void Run(AppProcess app, Action<JourneyPlayer> steps)
    {
        var window = AppWindow.Find(_display.Name!, app, JourneyPlayer.ScreenLine(Menu, null));
        var play = new JourneyPlayer(app, window, _dir);
        try
        {
            steps(play);
        }
        catch
        {
            // Only noted here and thrown on, so the test still fails with its own error, after the
            // finally block has listed the stops and notes.
            _keep = true;
            throw;
        }
        finally
        {
            _output.WriteLine($"stops photographed ({_dir}): {string.Join(", ", play.Stops)}");
            foreach (var note in play.Notes) _output.WriteLine(note);
        }
        // Reached only when the steps succeeded; after a failure the app is left to the caller's
        // using.
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Empty(app.RaylibErrors());
    }

    [Fact]
    public void Play_again_on_the_result_screen_reaches_the_next_matchs_ready_go_with_no_menu_in_between()
    {
        _display.SkipUnlessUp();
        using var app = Start("--seed", "7", "--autoplay", "--match-seconds", "6");
        Run(app, play =>
        {
            var at = play.Geometry;
            at.Load(Menu);
            play.ClickFor(JourneyPaths.PlayButton, Menu, ScreenWatch.MatchStarting);
            play.WaitForScreen(Game, ScreenWatch.Tutorial);
            // The geometry must hold the scene on show before anything in it is clicked, so the
            // game scene replaces the menu once the tutorial has been reported.
            at.Load(Game);
            play.ClickFor(JourneyPaths.TutorialClose, Game, ScreenWatch.HomePage);

            // The autoplayer plays the short match; its end is the game-over popup with its submit button.
            play.WaitForScreen(Game, ScreenWatch.GameoverPopup);
            // The score on the popup is still counting up at first; this line marks its end, so
            // the picture below shows final figures.
            Assert.True(play.WaitForExactLine("Break Here", JourneyPlayer.ScreenLimit), play.Fail("the rolling score never stopped"));
            play.ShotUntil("figures", play.Faces(JourneyPaths.Submit));
            play.ClickFor(JourneyPaths.Submit, Game, ScreenWatch.MatchResult);
            play.ShotUntil("result", play.Faces(JourneyPaths.ResultCard, PlayAgain));

            // Read before the click, so no line the click causes can be missed. With 40 lines so
            // far, the search below starts at the 41st, which leaves out the menu lines from the
            // app's start.
            int before = app.Lines.Count;
            play.ClickFor(PlayAgain, Game, ScreenWatch.MatchStarting);
            play.ShotUntil("match-starting-again", play.Faces(JourneyPaths.StartingCard));
            // The next match's game scene, straight into its ready-go (the tutorial was seen already).
            play.WaitForScreen(Game, ScreenWatch.HomePage);
            play.Shot("ready-go-again");

            var since = app.Lines.Skip(before).Where(l => l.StartsWith(ScreenWatch.Prefix, StringComparison.Ordinal)).ToList();
            // Compared as a prefix, so a menu line with more text after the scene counts as well.
            Assert.DoesNotContain(since, l => l.StartsWith(ScreenWatch.Line(Menu, null), StringComparison.Ordinal));
            // The first match printed the same line; finding it after the click proves that a
            // second match was reached.
            Assert.Contains(ScreenWatch.Line(Game, ScreenWatch.HomePage), since);
        });

        // The app has exited by now. The second match was closed at its ready-go, so only the
        // first one should be on record.
        string history = Path.Combine(_dir, "match-history.jsonl");
        // One reported match (a verification mark may follow it as a line of its own).
        Assert.Single(File.ReadAllLines(history), l => l.Contains("\"seed\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Reduced_motion_set_in_the_settings_panel_survives_a_restart()
    {
        _display.SkipUnlessUp();
        (int R, int G, int B) off = default, on = default;
        // The block ends the first app before its settings are read and before the second starts;
        // two copies on one folder would end in a refusal.
        using (var first = Start())
        {
            Run(first, play =>
            {
                var at = play.Geometry;
                at.Load(Menu);
                play.ClickFor(SettingsButton, Menu, ScreenWatch.SoundPanel);
                var point = at.Centre(ReducedMotion);
                // The colour at the switch's centre while it is off, kept outside the steps for
                // the comparison after the restart.
                off = JourneyPlayer.Patch(play.ShotUntil("settings", play.Faces(JourneyPaths.SoundCard)), point);
                // Starting equal gives a difference of 0, so the loop clicks at least once. If
                // that click brings the difference to 45, the loop stops, as another click would
                // switch it back.
                on = off;
                // A click too quick for a slow frame is tried again, as long as the switch still looks off.
                for (int attempt = 0; attempt < 3 && JourneyPlayer.Difference(on, off) <= 30; attempt++)
                {
                    play.Window.Click(point, 200);
                    // Gives the app time to draw the change. A picture taken too early would still
                    // look off and lead to a second click that undoes the first.
                    Thread.Sleep(400);
                    on = JourneyPlayer.Patch(play.Shot("reduced-motion-on"), point);
                }
                Assert.True(JourneyPlayer.Difference(on, off) > 30, play.Fail($"the switch looks the same after the click: {off} then {on}"));
                play.ClickFor(SettingsDone, Menu, null);
            });
        }

        // Only the last line of the file is parsed, so lines before it don't matter.
        using var settings = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_dir, "settings.json"))[^1]);
        Assert.Equal(1, settings.RootElement.GetProperty("values").GetProperty(MotionPreference.Key).GetProperty("v").GetInt32());

        using var second = Start();
        Run(second, play =>
        {
            var at = play.Geometry;
            at.Load(Menu);
            play.ClickFor(SettingsButton, Menu, ScreenWatch.SoundPanel);
            var seen = JourneyPlayer.Patch(play.ShotUntil("settings-after-restart", play.Faces(JourneyPaths.SoundCard)), at.Centre(ReducedMotion));
            // Compared with both earlier colours rather than with a fixed one: a patch 5 away from
            // on and 60 away from off passes, and equal distances fail.
            Assert.True(JourneyPlayer.Difference(seen, on) < JourneyPlayer.Difference(seen, off),
                play.Fail($"after the restart the switch shows {seen}: on was {on}, off {off}"));
            play.ClickFor(SettingsDone, Menu, null);
        });
    }

    public void Dispose()
    {
        // Pictures stay after failed steps, or when the variable is set to any value, even 0.
        if (!_keep && System.Environment.GetEnvironmentVariable("KORVANTA_KEEP_SHOTS") == null) Directory.Delete(_dir, recursive: true);
        else _output.WriteLine("pictures kept in " + _dir);
    }
}
