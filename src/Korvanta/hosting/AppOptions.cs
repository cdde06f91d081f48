using System.Globalization;
using System.Numerics;

namespace Korvanta;

/// <summary>The app's command line: one table row per option.</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: Korvanta [--settings PATH] [--screenshot PATH --frames N] [--bare] [--fps-report SECONDS]\n" +
        "                [--alloc-report FRAMES] [--no-vsync] [--check-redraw] [--autoplay] [--seed N]\n" +
        "                [--match-seconds S] [--quick-start] [--verbose] [--input-trace PATH]\n" +
        "       Korvanta --headless [--seed N] [--max-frames N] [--record PATH | --settings PATH]   (one autoplayed match, one JSON line)\n" +
        "       Korvanta --verify REPLAY...   (re-plays each record headless: one JSON line per file)\n" +
        "       Korvanta --watch REPLAY       (plays a record in the window at its recorded pace)\n" +
        "       Korvanta --monkey SEED [--events N]   (random input over the whole app, headless; replays a failure)";

    /// <summary>The settings file; null uses the default location.</summary>
    public string? SettingsPath { get; private set; }

    /// <summary>Where to write a screenshot after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run (then the screenshot, if asked for) before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>A window that only clears the screen, to compare frame rates against.</summary>
    public bool Bare { get; private set; }

    /// <summary>Seconds after which the measured frame rate is printed and the app exits; 0 for none.</summary>
    public double FpsReportSeconds { get; private set; }

    /// <summary>Frames over which the host's allocations are counted (after a warm-up, or from the start of an autoplayed or quick-started match); 0 for none.</summary>
    public int AllocReportFrames { get; private set; }

    /// <summary>Each frame is also drawn whole into a second picture and compared with the one drawn only where it changed.</summary>
    public bool CheckRedraw { get; private set; }

    /// <summary>No vertical sync and no frame cap: draw as fast as the machine can.</summary>
    public bool NoVsync { get; private set; }

    /// <summary>Play one match without a window and print its result as a JSON line.</summary>
    public bool Headless { get; private set; }

    /// <summary>The seed of the match (headless runs and the autoplayer's demo); null draws a fresh one.</summary>
    public ulong? Seed { get; private set; }

    /// <summary>Frame limit of a headless match.</summary>
    public long MaxFrames { get; private set; } = 60L * 60 * 10;

    /// <summary>Where a headless match writes its replay; null records none.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Replay files to verify (one JSON line each); empty when not verifying.</summary>
    public List<string> VerifyPaths { get; } = [];

    /// <summary>The replay to watch in the window; null for the game.</summary>
    public string? WatchPath { get; private set; }

    /// <summary>The autoplayer plays in the window (a demo).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Seeded random events over the whole app, headless, checking the match's invariants; null for none.</summary>
    public ulong? MonkeySeed { get; private set; }

    /// <summary>How many events the monkey plays.</summary>
    public long MonkeyEvents { get; private set; } = 1_000_000;

    /// <summary>PLAY is pressed on the menu and the first-visit tutorial closed without a click (demos, measurements).</summary>
    public bool QuickStart { get; private set; }

    /// <summary>Shortest and longest match the countdown can show and end (a timer of minutes and seconds).</summary>
    public const float MinMatchSeconds = 1f;

    public const float MaxMatchSeconds = 3600f;

    /// <summary>Echo every log line (raylib's and the game's debug lines) on the console, not only into the log file.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Where every frame that saw a press, a release, a held button, a key or a wheel turn writes a line; null writes none.</summary>
    public string? InputTracePath { get; private set; }

    /// <summary>Length of every match in seconds instead of the scene's own; null keeps it.</summary>
    public float? MatchSeconds { get; private set; }

    /// <summary>
    /// One option: a switch takes no value (<see cref="Mistake"/> is null); any other reads the next argument
    /// and, when <see cref="Read"/> refuses it, the parse stops with <see cref="Mistake"/>.
    /// </summary>
    private sealed record Option(string? Mistake, Func<AppOptions, string?, bool> Read, bool Many = false)
    {
        public static Option Switch(Action<AppOptions> set) => new(null, (o, _) => { set(o); return true; });
    }

    /// <summary>Every option the app knows. A new option is one row here (and its words in <see cref="Usage"/>).</summary>
    private static readonly Dictionary<string, Option> Options = new(StringComparer.Ordinal)
    {
        ["--settings"] = new("--settings needs a path", (o, v) => Text(v, p => o.SettingsPath = p)),
        ["--screenshot"] = new("--screenshot needs a path", (o, v) => Text(v, p => o.ScreenshotPath = p)),
        ["--frames"] = new("--frames needs a count of 1 or more", (o, v) => Count(v, n => o.Frames = n)),
        ["--bare"] = Option.Switch(o => o.Bare = true),
        ["--fps-report"] = new("--fps-report needs a number of seconds", (o, v) => Seconds<double>(v, s => o.FpsReportSeconds = s)),
        ["--alloc-report"] = new("--alloc-report needs a count of frames", (o, v) => Count(v, n => o.AllocReportFrames = n)),
        ["--headless"] = Option.Switch(o => o.Headless = true),
        ["--seed"] = new("--seed needs a whole number", (o, v) => Whole(v, s => o.Seed = s)),
        ["--max-frames"] = new("--max-frames needs a count of 1 or more", (o, v) => Count<long>(v, n => o.MaxFrames = n)),
        ["--autoplay"] = Option.Switch(o => o.Autoplay = true),
        ["--match-seconds"] = new(
            // The bounds below written out: formatting them here, the run's first formatting, cost every start
            // (a headless match among them) about 2 ms. AppOptionsTests holds the text to the constants.
            "--match-seconds needs a number of seconds from 1 to 3600",
            (o, v) => Seconds<float>(v, s => o.MatchSeconds = s, MinMatchSeconds, MaxMatchSeconds)),
        ["--no-vsync"] = Option.Switch(o => o.NoVsync = true),
        ["--check-redraw"] = Option.Switch(o => o.CheckRedraw = true),
        ["--monkey"] = new("--monkey needs a seed (a whole number)", (o, v) => Whole(v, s => o.MonkeySeed = s)),
        ["--events"] = new("--events needs a count of 1 or more", (o, v) => Count<long>(v, n => o.MonkeyEvents = n)),
        ["--quick-start"] = Option.Switch(o => o.QuickStart = true),
        ["--verbose"] = Option.Switch(o => o.Verbose = true),
        ["--input-trace"] = new("--input-trace needs a path", (o, v) => Text(v, p => o.InputTracePath = p)),
        ["--record"] = new("--record needs a path", (o, v) => Text(v, p => o.RecordPath = p)),
        // Every argument up to the next option is one more file.
        ["--verify"] = new("--verify needs one or more replay files", (o, v) => Text(v, p => o.VerifyPaths.Add(p)), Many: true),
        ["--watch"] = new("--watch needs a replay file", (o, v) => Text(v, p => o.WatchPath = p)),
    };

    /// <summary>Parses the arguments; on a mistake returns null and sets the message.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (!Options.TryGetValue(args[i], out var option))
            {
                error = $"unknown argument '{args[i]}'";
                return null;
            }
            string? value = option.Mistake == null || i + 1 >= args.Count ? null : args[++i];
            if (!option.Read(o, value))
            {
                error = option.Mistake;
                return null;
            }
            while (option.Many && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) option.Read(o, args[++i]);
        }
        if (o.ScreenshotPath != null && o.Frames == 0) o.Frames = 60;
        if (o.RecordPath != null && !o.Headless) { error = "--record goes with --headless"; return null; }
        return o;
    }

    private static bool Text(string? value, Action<string> set)
    {
        if (string.IsNullOrEmpty(value)) return false;
        set(value);
        return true;
    }

    private static bool Count(string? value, Action<int> set) => Count<int>(value, set);

    private static bool Count<T>(string? value, Action<T> set) where T : struct, IBinaryInteger<T>
    {
        if (!T.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out T n) || n < T.One) return false;
        set(n);
        return true;
    }

    private static bool Whole(string? value, Action<ulong> set)
    {
        if (!ulong.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong n)) return false;
        set(n);
        return true;
    }

    /// <summary>A positive number of seconds, within the bounds when given; NaN and the infinities fail the same test.</summary>
    private static bool Seconds<T>(string? value, Action<T> set, T? min = null, T? max = null) where T : struct, IFloatingPoint<T>
    {
        if (!T.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out T s) || !(s > T.Zero) || !T.IsFinite(s)) return false;
        if ((min is { } low && s < low) || (max is { } high && s > high)) return false;
        set(s);
        return true;
    }
}
