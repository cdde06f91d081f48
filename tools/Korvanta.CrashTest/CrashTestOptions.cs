/*
 * Turns the command line into a checked set of options for a crash run. Parse collects the values
 * in locals and builds the object only after every argument has passed, so the caller gets either
 * complete options or null with a reason.
 */
using System.Globalization;

namespace Korvanta.CrashTest;

/// <summary>What one crash run does: how many kills, how many at once, how many of them in a window.</summary>
public sealed class CrashTestOptions
{
    public const string Usage =
        "usage: Korvanta.CrashTest --app PATH/Korvanta.dll [--cycles N] [--workers N] [--window-every N]\n" +
        "                          [--display :N] [--seed N] [--folder PATH]\n" +
        "  every cycle starts the app on its own folder's files and kills it (SIGKILL) at a random moment:\n" +
        "  a headless match with the store in use, or, every Nth cycle of the first worker, the window's\n" +
        "  autoplay demo under an X display (--display; without one, Xvfb is started on a free number)";

    public required string AppDll { get; init; }

    /// <summary>
    /// The defaults here serve code that builds the object itself. Parse has its own copies and
    /// sets every property from them, so a changed default must be changed in both places.
    /// </summary>
    public int Cycles { get; init; } = 10_000;

    public int Workers { get; init; } = 4;

    /// <summary>Every Nth cycle of worker 0 runs the window; 0 for headless only.</summary>
    public int WindowEvery { get; init; } = 10;

    public string? Display { get; init; }

    public ulong Seed { get; init; } = 20261223;

    /// <summary>Where the workers' folders go; a fresh temporary folder when null.</summary>
    public string? Folder { get; init; }

    /// <summary>
    /// On success error is null; on failure the result is null and error says why. The first bad
    /// argument ends the parsing.
    /// </summary>
    public static CrashTestOptions? Parse(string[] args, out string? error)
    {
        error = null;
        string? app = null, display = null, folder = null;
        int cycles = 10_000, workers = 4, windowEvery = 10;
        ulong seed = 20261223;
        for (int i = 0; i < args.Length; i++)
        {
            // Every option takes a value. An option at the very end gets null, which each case
            // below refuses.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // NumberStyles.None allows digits only, so "-1", "+5" and " 5" all fail. That keeps
            // --window-every from going negative without a check of its own, while 0 stays
            // allowed.
            bool ok = args[i] switch
            {
                "--app" => (app = value) != null,
                "--display" => (display = value) != null,
                "--folder" => (folder = value) != null,
                "--cycles" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out cycles) && cycles > 0,
                "--workers" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out workers) && workers > 0,
                "--window-every" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out windowEvery),
                "--seed" => ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
            {
                error = $"bad or unknown argument '{args[i]}'";
                return null;
            }
            // Steps over the value just used. With "--cycles 5 --seed 7" the index goes from 0 to
            // 1 here and to 2 in the loop header.
            i++;
        }
        if (app == null || !File.Exists(app))
        {
            error = "--app must name the built Korvanta.dll";
            return null;
        }
        return new CrashTestOptions { AppDll = app, Cycles = cycles, Workers = workers, WindowEvery = windowEvery, Display = display, Seed = seed, Folder = folder };
    }
}
