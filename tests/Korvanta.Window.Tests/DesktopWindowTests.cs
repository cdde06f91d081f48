using System.Text.Json;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>The game as a desktop window: fullscreen, keys, focus, quitting and the remembered window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    /// <summary>Long enough for anything a window needs to do after a key; polled, never slept through.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-desktop-").FullName;

    public DesktopWindowTests(VirtualDisplay display) => _display = display;

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    private string LogFile => Path.Combine(_dir, "state", "Korvanta", SettingsPaths.LogFileName);

    private static string Menu => GameScenes.MenuScene;

    private static string Game => GameSceneBuilder.SceneName;

    /// <summary>The game on the menu, with every per-user folder inside the test's own.</summary>
    private (AppProcess App, AppWindow Window) StartGame(params string[] extra)
    {
        var args = new List<string> { "--settings", SettingsFile };
        args.AddRange(extra);
        var app = AppProcess.Start(args, DesktopSession.Environment(_display.Name!, _dir), _dir);
        var window = AppWindow.Find(_display.Name!, app, ScreenWatch.Line(Menu, null));
        return (app, window);
    }

    /// <summary>A stored setting as the settings file holds it now.</summary>
    private float StoredFloat(string key)
    {
        using var settings = JsonDocument.Parse(File.ReadAllLines(SettingsFile)[^1]);
        return settings.RootElement.GetProperty("values").GetProperty(key).GetProperty("v").GetSingle();
    }

    /// <summary>A stored whole number as the settings file holds it now (the file is replaced whole, never half-written).</summary>
    private int? StoredInt(string key)
    {
        if (!File.Exists(SettingsFile)) return null;
        using var settings = JsonDocument.Parse(File.ReadAllLines(SettingsFile)[^1]);
        return settings.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("v").GetInt32() : null;
    }

    private static void AssertQuitsCleanly(AppProcess app)
    {
        Assert.Equal(0, app.WaitForExit(Limit));
        Assert.Empty(app.RaylibErrors());
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void The_key_switches_to_fullscreen_on_the_monitor_and_back(string key)
    {
        _display.SkipUnlessUp();
        var (app, window) = StartGame();
        using var _ = app;
        int width = window.Width, height = window.Height;
        var screen = DesktopSession.ScreenSize();
        Assert.NotEqual(screen, (width, height));

        window.Key(key);
        Assert.True(DesktopSession.Until(Limit, () => { window.Measure(); return (window.Width, window.Height) == screen; }),
            $"after {key} the window is {window.Width}x{window.Height}, not the screen's {screen}:\n{app.Output}");
        Assert.Equal((0, 0), window.Position());

        window.Key(key);
        Assert.True(DesktopSession.Until(Limit, () => { window.Measure(); return (window.Width, window.Height) == (width, height); }),
            $"after {key} again the window is {window.Width}x{window.Height}, not its former {width}x{height}:\n{app.Output}");
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(Limit));
        Assert.Empty(app.RaylibErrors());
    }

    [Fact]
    public void A_plain_run_keeps_the_console_quiet_and_the_log_file_holds_every_line()
    {
        _display.SkipUnlessUp();
        using var app = AppProcess.Start(["--settings", SettingsFile], DesktopSession.Environment(_display.Name!, _dir), _dir, quiet: true);
        var log = new LogWatch(LogFile, app);
        log.WaitFor(ScreenWatch.Line(Menu, null));
        var window = AppWindow.Find(_display.Name!, app, "Korvanta started; log: " + LogFile);
        // Enter presses the menu's play button; the first visit of the game scene opens its tutorial.
        window.Key("Return");
        log.WaitFor(ScreenWatch.Line(Game, ScreenWatch.Tutorial));
        window.Key("ctrl+q");
        AssertQuitsCleanly(app);

        string[] allowed = ["Korvanta started; log: " + LogFile, RaylibAudioBackend.SilentLine];
        Assert.All(app.Lines, line => Assert.Contains(line, allowed));
        var lines = File.ReadAllLines(LogFile);
        Assert.Contains(lines, l => l.StartsWith("raylib: INFO: ", StringComparison.Ordinal));
        // A debug line the game writes word for word, and the host's own screen lines.
        Assert.Contains("Resetting Rotation Value", lines);
        Assert.Contains(ScreenWatch.Line(Game, ScreenWatch.Tutorial), lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
    }

    [Fact]
    public void Ctrl_q_quits_with_exit_0_after_a_wheel_turn_of_the_volume_is_saved()
    {
        _display.SkipUnlessUp();
        var (app, window) = StartGame();
        using var _ = app;
        var at = new JourneyGeometry(window.Width, window.Height).Load(Menu);
        window.Click(at.Centre("Home/SoundSettingsButton"));
        Assert.True(app.WaitForLine(ScreenWatch.Line(Menu, ScreenWatch.SoundPanel), Limit), app.Output);
        float before = PrefKeys.DefaultSoundVolume;
        // One notch up on the music slider: a tenth of its range.
        window.MoveTo(at.Centre("SoundPanel/Card/MusicSlider"));
        window.Wheel(up: true);
        window.Key("ctrl+q");
        AssertQuitsCleanly(app);
        Assert.Contains("Window: quit by Ctrl+Q", app.Lines);
        Assert.Equal(before + 0.1f, StoredFloat(PrefKeys.Dev_Sound), 3);
    }

    [Fact]
    public void Escape_on_the_menu_asks_before_quitting_and_the_quit_button_ends_the_app()
    {
        _display.SkipUnlessUp();
        var (app, window) = StartGame();
        using var _ = app;
        window.Key("Escape");
        Assert.True(app.WaitForLine(ScreenWatch.Line(Menu, ScreenWatch.QuitPanel), Limit), app.Output);
        // Escape again stays; the question comes back and the quit button answers it.
        window.Key("Escape");
        Assert.True(DesktopSession.Until(Limit, () => app.CountLines(ScreenWatch.Line(Menu, null)) == 2), app.Output);
        Assert.False(app.HasExited);
        window.Key("Escape");
        Assert.True(DesktopSession.Until(Limit, () => app.CountLines(ScreenWatch.Line(Menu, ScreenWatch.QuitPanel)) == 2), app.Output);
        var at = new JourneyGeometry(window.Width, window.Height).Load(Menu);
        window.Click(at.Centre("QuitPanel/Card/ConfirmQuitButton"));
        AssertQuitsCleanly(app);
        Assert.Contains("Menu: quit", app.Lines);
    }

    /// <summary>Pixels of the countdown's box that differ between two pictures.</summary>
    private static int TimerChange(PngImage a, PngImage b, JourneyGeometry at)
    {
        var box = at.WindowRect("GamePage/Timer");
        int changed = 0;
        for (int y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (int x = (int)box.X; x < (int)box.XMax; x++)
            {
                if (a[x, y] != b[x, y]) changed++;
            }
        }
        return changed;
    }

    /// <summary>Menu, play by Enter, the first-visit tutorial closed by Escape, until the match runs.</summary>
    private static void KeysIntoAMatch(AppProcess app, AppWindow window)
    {
        var play = new JourneyPlayer(app, window, Path.GetTempPath());
        window.Key("Return");
        play.WaitForScreen(Game, ScreenWatch.Tutorial);
        window.Key("Escape");
        play.WaitForScreen(Game, ScreenWatch.HomePage);
        play.WaitForScreen(Game, ScreenWatch.GamePage);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_a_focus_loss_pauses_with_the_countdown_held()
    {
        _display.SkipUnlessUp();
        var (app, window) = StartGame("--seed", "7", "--match-seconds", "120");
        using var _ = app;
        KeysIntoAMatch(app, window);
        var at = new JourneyGeometry(window.Width, window.Height).Load(Game);
        string pause = ScreenWatch.Line(Game, ScreenWatch.PausePopup), playing = ScreenWatch.Line(Game, ScreenWatch.GamePage);

        // Running, the countdown's box changes within a little over a second.
        var first = window.Screenshot(Path.Combine(_dir, "running-1.png"));
        Assert.True(DesktopSession.Until(Limit, () => TimerChange(first, window.Screenshot(Path.Combine(_dir, "running-2.png")), at) > 0),
            "the countdown never moved while the match ran");

        window.Key("Escape");
        Assert.True(app.WaitForLine(pause, Limit), app.Output);
        window.Key("Escape");
        Assert.True(DesktopSession.Until(Limit, () => app.CountLines(playing) == 2), "Escape did not close the pause popup:\n" + app.Output);

        X11.FocusRoot(_display.Name!);
        Assert.True(DesktopSession.Until(Limit, () => app.CountLines(pause) == 2), "losing the focus did not pause:\n" + app.Output);
        // The focus comes back with a key that does nothing; it does not resume by itself.
        window.Key("shift");
        // The popup's own entrance runs on unscaled time: wait until the picture has settled, comparing
        // pictures a fifth of a second of the app's time apart (two pictures between the same frames agree).
        var held = window.Screenshot(Path.Combine(_dir, "paused-1.png"));
        Assert.True(DesktopSession.Until(Limit, () =>
        {
            window.WaitAppTime(0.2);
            var next = window.Screenshot(Path.Combine(_dir, "paused-1.png"));
            bool still = TimerChange(held, next, at) == 0;
            held = next;
            return still;
        }), "the pause popup never came to rest");
        // The clock shows whole seconds: a held countdown shows the same picture over more than one second of the app's time.
        window.WaitAppTime(2.5);
        var later = window.Screenshot(Path.Combine(_dir, "paused-2.png"));
        Assert.Equal(0, TimerChange(held, later, at));
        Assert.Equal(2, app.LogLines().Count(l => l == playing));
        window.Key("Escape");
        Assert.True(DesktopSession.Until(Limit, () => app.CountLines(playing) == 3), app.Output);
        window.Key("ctrl+q");
        AssertQuitsCleanly(app);
    }

    [Fact]
    public void A_whole_match_played_with_the_keyboard_alone()
    {
        _display.SkipUnlessUp();
        var (app, window) = StartGame("--seed", "7", "--match-seconds", "30");
        using var _ = app;
        var play = new JourneyPlayer(app, window, _dir);
        KeysIntoAMatch(app, window);
        // The head-up buttons take keys once the board is up and the pause button shows its face.
        play.Geometry.Load(Game);
        play.ShotUntil("board-shown", play.Faces(JourneyPaths.PauseButton));

        // Tab to the get-more button for rotations, then back to the slots; R turns the first piece.
        // One key a frame: each waits until a frame has seen it.
        foreach (var key in new[] { "Tab", "Tab", "Return" }) window.Key(key);
        Assert.True(DesktopSession.Until(Limit, () => StoredInt("num_rotate") == 3), "the get-more button gave no rotations:\n" + app.Output);
        window.Key("Left", "r");
        Assert.True(DesktopSession.Until(Limit, () => StoredInt("num_rotate") == 2), "R turned no piece:\n" + app.Output);
        int landed = 0;
        string[][] moves = [["Up", "Up"], ["Down", "Down", "Right"], ["Left", "Left", "Left", "Down"], ["Up", "Right", "Right", "Right"]];
        for (int i = 0; i < moves.Length && landed < 3; i++)
        {
            int before = play.CountStarting(JourneyPlayer.AfterDropLine);
            if (i > 0) window.Key("Right");
            window.Key("Return");
            // The piece grows to drag size in 0.3 s of match time; a drop before that sends it home.
            window.WaitAppTime(0.6);
            window.Key(moves[i]);
            window.Key("Return");
            window.WaitAppTime(JourneyPlayer.AfterDropSeconds);
            if (play.CountStarting(JourneyPlayer.AfterDropLine) > before) landed++;
            else window.Key("Escape");
        }
        Assert.True(landed >= 3, $"only {landed} keyboard drops landed:\n{app.Output}");

        window.Key("Escape");
        play.WaitForScreen(Game, ScreenWatch.PausePopup);
        window.Key("Escape");
        play.WaitForScreen(Game, ScreenWatch.GamePage);
        play.WaitForScreen(Game, ScreenWatch.GameoverPopup);
        Assert.True(play.WaitUntil(() => play.CountExact("12") + play.CountExact("13") > 0), play.Fail("the figures never finished"));
        // Enter presses the submit button once it shows; a press the app has seen for a second of its time
        // without the result screen came before the button took keys, and is made again.
        string resultScreen = ScreenWatch.Line(Game, ScreenWatch.MatchResult);
        play.ShotUntil("figures", play.Faces(JourneyPaths.Submit));
        for (int attempt = 0; attempt < 5 && !app.LogLines().Contains(resultScreen); attempt++)
        {
            window.Key("Return");
            window.WaitAppTime(1.0);
        }
        play.WaitForScreen(Game, ScreenWatch.MatchResult);
        window.Key("Return");
        play.WaitForScreen(Menu, null);
        window.Key("ctrl+q");
        AssertQuitsCleanly(app);

        // The match's entry; the background check may have marked it in a line of its own since.
        var history = File.ReadAllLines(Path.Combine(_dir, SettingsPaths.MatchHistoryFileName));
        string entry = history.Last(l => l.Contains("\"seed\"", StringComparison.Ordinal));
        using var result = JsonDocument.Parse(entry);
        Assert.True(result.RootElement.GetProperty("score").GetInt32() >= 30, entry);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
