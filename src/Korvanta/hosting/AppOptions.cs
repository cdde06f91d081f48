namespace Korvanta;

/// <summary>The app's command line, parsed by hand.</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: Korvanta [--settings PATH] [--screenshot PATH --frames N] [--bare] [--fps-report SECONDS]\n" +
        "                [--alloc-report FRAMES] [--no-vsync] [--showcase] [--autoplay] [--seed N]\n" +
        "                [--match-seconds S]\n" +
        "       Korvanta --headless [--seed N] [--max-frames N] [--record PATH]   (one autoplayed match, one JSON line)\n" +
        "       Korvanta --verify REPLAY...   (re-plays each record headless: one JSON line per file)\n" +
        "       Korvanta --watch REPLAY       (plays a record in the window at its recorded pace)";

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

    /// <summary>Frames over which the host's allocations are counted (after a warm-up); 0 for none.</summary>
    public int AllocReportFrames { get; private set; }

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

    /// <summary>The drawing showcase instead of the game.</summary>
    public bool Showcase { get; private set; }

    /// <summary>The autoplayer plays in the window (a demo).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Length of every match in seconds instead of the scene's own; null keeps it.</summary>
    public float? MatchSeconds { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and sets the message.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--settings":
                    o.SettingsPath = Next();
                    if (string.IsNullOrEmpty(o.SettingsPath)) { error = "--settings needs a path"; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    if (string.IsNullOrEmpty(o.ScreenshotPath)) { error = "--screenshot needs a path"; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out int frames) || frames < 1) { error = "--frames needs a count of 1 or more"; return null; }
                    o.Frames = frames;
                    break;
                case "--bare":
                    o.Bare = true;
                    break;
                case "--fps-report":
                    if (!double.TryParse(Next(), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out double s) || !(s > 0))
                    {
                        error = "--fps-report needs a number of seconds";
                        return null;
                    }
                    o.FpsReportSeconds = s;
                    break;
                case "--alloc-report":
                    if (!int.TryParse(Next(), out int n) || n < 1) { error = "--alloc-report needs a count of frames"; return null; }
                    o.AllocReportFrames = n;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--seed":
                    if (!ulong.TryParse(Next(), out ulong seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--max-frames":
                    if (!long.TryParse(Next(), out long max) || max < 1) { error = "--max-frames needs a count of 1 or more"; return null; }
                    o.MaxFrames = max;
                    break;
                case "--record":
                    o.RecordPath = Next();
                    if (string.IsNullOrEmpty(o.RecordPath)) { error = "--record needs a path"; return null; }
                    break;
                case "--verify":
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.VerifyPaths.Add(args[++i]);
                    if (o.VerifyPaths.Count == 0) { error = "--verify needs one or more replay files"; return null; }
                    break;
                case "--watch":
                    o.WatchPath = Next();
                    if (string.IsNullOrEmpty(o.WatchPath)) { error = "--watch needs a replay file"; return null; }
                    break;
                case "--showcase":
                    o.Showcase = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--match-seconds":
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out float length) || !(length > 0))
                    {
                        error = "--match-seconds needs a number of seconds";
                        return null;
                    }
                    o.MatchSeconds = length;
                    break;
                case "--no-vsync":
                    o.NoVsync = true;
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        if (o.ScreenshotPath != null && o.Frames == 0) o.Frames = 60;
        if (o.RecordPath != null && !o.Headless) { error = "--record goes with --headless"; return null; }
        return o;
    }
}
