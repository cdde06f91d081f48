

/*
 * Starts the real app as a child process and judges it from outside, by exit code, output lines,
 * files written and the sound it sends to ALSA. The first tests need no display: they change the
 * environment or the arguments and expect a quick, explained exit. The later ones call
 * SkipUnlessUp on the display shared through the collection, point the app at that display, and
 * keep its settings, pictures and sound configuration in the test's own temporary folder. The two
 * capture tests make the listener before the app, then judge what arrived. Dispose removes the
 * folder at the end.
 */
namespace Korvanta.Window.Tests;

[Collection(DisplayCollection.Name)]
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Looked for in both directions: exactly once where there is no device, and not at all where
    /// ALSA writes to the capture.
    /// </summary>
    private const string SilentLine = "Audio: no sound device found, running silent";

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share settings
    /// or captures.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-startup-").FullName;

    public StartupTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_with_2()
    {
        // Both variables are covered, because a desktop may offer Wayland, X or the two together,
        // and either one could give the app a display.
        using var app = AppProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(app.Lines, l => l.StartsWith("Korvanta needs a display.", StringComparison.Ordinal)
            && l.Contains("xvfb-run -s \"-screen 0 1280x1024x24\" dotnet run --project src/Korvanta", StringComparison.Ordinal));
        // Stack trace lines begin with "at " once trimmed, so this rejects an unhandled or printed
        // exception even when the exit code and the message are right.
        Assert.DoesNotContain(app.Lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("raylib:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_display_name_that_does_not_answer_counts_as_no_display()
    {
        // Here the variable is set but no server is expected behind it, so the app must find out
        // by trying to connect and not by looking whether DISPLAY has a value.
        using var app = AppProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(app.Lines, l => l.StartsWith("Korvanta needs a display.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--what", null)]
    public void A_wrong_argument_prints_the_usage_and_exits_with_1(string first, string? second)
    {
        // A null second value stands for an option given alone. The two cases are a known option
        // with a value that is no number, and an option the app does not know.
        var args = second == null ? new[] { first } : [first, second];
        using var app = AppProcess.Start(args, new Dictionary<string, string?>());
        Assert.Equal(1, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(app.Lines, l => l.StartsWith("usage: Korvanta", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_sound_card_the_app_runs_silent_and_says_so_once()
    {
        _display.SkipUnlessUp();
        // An empty ALSA configuration has no default device, and no sound server answers.
        string config = Path.Combine(_dir, "empty-asound.conf");
        File.WriteAllText(config, "");
        // The frame count makes the run end by itself, so the exit code can be checked without
        // closing a window.
        using var app = AppProcess.Start(["--settings", Path.Combine(_dir, "settings.json"), "--screenshot", Path.Combine(_dir, "silent.png"), "--frames", "20"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-pulse"),
        }, _dir);
        Assert.Equal(0, app.WaitForExit(AppWindow.Startup));
        Assert.Equal(1, app.CountLines(SilentLine));
        Assert.Empty(app.RaylibErrors());
        // The picture goes straight to its file: nothing is written into the working folder on the way.
        Assert.True(File.Exists(Path.Combine(_dir, "silent.png")));
        Assert.Empty(Directory.GetFiles(_dir, "korvanta-shot-*"));
    }

    [Fact]
    public void With_alsa_writing_to_a_file_a_played_clip_reaches_the_file()
    {
        _display.SkipUnlessUp();
        // A FIFO lets this test read the sound as it comes.
        var (capture, config) = AlsaCapture.Make(_dir);
        // Opening a FIFO for writing waits until somebody reads it, so the reader is made before
        // the app that will write.
        var reader = new SoundReader(capture);
        using var app = AppProcess.Start(["--settings", Path.Combine(_dir, "settings.json")], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-pulse"),
        }, _dir);
        // The menu plays its music as soon as it is up.
        var window = AppWindow.Find(_display.Name!, app, ScreenWatch.Line(Korvanta.Game.GameScenes.MenuScene, null));
        Assert.Equal(0, app.CountLines(SilentLine));
        // The result is only kept here and asserted after the app has ended, so that a failure
        // closes the window in the normal way first and its message can carry the app's output.
        bool heard = reader.WaitForSound(TimeSpan.FromSeconds(30));
        _output.WriteLine($"read {reader.BytesRead} bytes, {reader.LoudSamples} loud samples");
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(heard, $"no sound reached the file ({reader.BytesRead} bytes read):\n" + app.Output);
        Assert.Empty(app.RaylibErrors());
    }

    [Fact]
    public void A_match_is_heard_with_music_and_effects_without_clipping_or_a_hard_start_or_stop()
    {
        _display.SkipUnlessUp();
        // Asked before the capture is made, so a machine without the tool shows a skip with its
        // reason and not a failure.
        Assert.SkipUnless(Tools.Find("mkfifo") != null, "mkfifo is not installed");
        var (capture, config) = AlsaCapture.Make(_dir);
        var listener = new SoundListener(capture);
        var environment = DesktopSession.Environment(_display.Name!, _dir);
        environment["ALSA_CONFIG_PATH"] = config;
        environment["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-pulse");
        // The fixed seed keeps the match the same from run to run, so a failure in its sound can
        // be looked for again.
        using var app = AppProcess.Start(["--settings", Path.Combine(_dir, "settings.json"), "--quick-start", "--autoplay", "--seed", "7"], environment, _dir);

        // Bounded against a hang only: the listener reads at the device's pace, so on a slow machine the
        // match, and with it the first effects, simply come later in the sound.
        listener.WaitUntilDone(TimeSpan.FromMinutes(4));
        _output.WriteLine(listener.Report);
        // This comes before the checks on level and edges, because a capture of pure silence has
        // no peak, no offset and no jumps and would pass them all.
        Assert.True(listener.Heard, $"no effect heard: {listener.Report}\n{app.Output}");
        // The listener reads 48 kHz stereo floats: the device must have been opened as that.
        Assert.Contains(app.Lines, l => l.EndsWith("> Format:        32-bit IEEE Floating Point -> 32-bit IEEE Floating Point", StringComparison.Ordinal));
        Assert.Contains(app.Lines, l => l.EndsWith("> Channels:      2 -> 2", StringComparison.Ordinal));
        Assert.Contains(app.Lines, l => l.EndsWith("> Sample rate:   48000 -> 48000", StringComparison.Ordinal));

        // In float samples full scale is 1, so a peak that touches 1 may already be a clipped one.
        // The offset allowed below is half a percent of that scale.
        Assert.True(listener.Peak < 1f, $"the sound reached full scale: {listener.Report}");
        Assert.True(MathF.Abs(listener.Offset) < 0.005f, $"a constant offset: {listener.Report}");
        Assert.True(listener.HardEdges == 0, $"a sound started or stopped with a jump: {listener.Report}");
    }

    public void Dispose()
    {
        try
        {
            // An IOException here, for example from a file still in use, leaves the folder behind
            // and does not turn a passed test into a failed one.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
