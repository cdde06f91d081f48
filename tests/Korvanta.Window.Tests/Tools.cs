/*
 * Finds programs on the PATH and runs them with a time limit, handing back exit code and both
 * output streams as one Result. Run does not look at the exit code itself, so its callers must.
 */
using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>Runs the X helper tools (xdotool, ImageMagick) as processes, without a shell.</summary>
public static class Tools
{
    public readonly record struct Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Walks the PATH in order, so the first match wins. Empty entries are skipped, and null means
    /// no folder holds a file of that name.
    /// </summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static Result Run(string tool, IEnumerable<string> args, string? display, TimeSpan limit)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException(tool + " did not start");
        // Both streams are read while the tool runs: one that fills an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // A timeout is reported as exit code -1 with the reason in Error; output read so far
            // is dropped.
            process.Kill(entireProcessTree: true);
            return new Result(-1, "", tool + " timed out");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
