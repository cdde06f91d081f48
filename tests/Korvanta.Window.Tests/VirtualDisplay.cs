using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>
/// A private Xvfb server for the window tests, on a display number the server chose itself. Where none can be
/// started the tests that need it report themselves skipped with the reason, unless CI is set: there they
/// must run, so a missing server fails them.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string ScreenSize = "1280x1024";

    private readonly Process? _server;

    public VirtualDisplay() : this(24)
    {
    }

    private VirtualDisplay(int depth, string size = ScreenSize)
    {
        Size = size;
        SkipReason = Start(depth, size, out _server, out string? name);
        Name = name;
        // Said once for the whole run, so the reason shows without raising the runner's verbosity.
        if (SkipReason != null) TestContext.Current.SendDiagnosticMessage("window tests skipped: " + SkipReason);
    }

    /// <summary>A display of another colour depth (8 bits has no OpenGL at all), for one test to own.</summary>
    public static VirtualDisplay WithDepth(int depth) => new(depth);

    /// <summary>A display of another size ("1920x1200"), for one test to own.</summary>
    public static VirtualDisplay WithSize(string size) => new(24, size);

    /// <summary>The screen's size, as "WIDTHxHEIGHT".</summary>
    public string Size { get; }

    /// <summary>Starts the server; returns why there is none, or null when it is up.</summary>
    private static string? Start(int depth, string size, out Process? started, out string? name)
    {
        started = null;
        name = null;
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux under Xvfb";
        if (Tools.Find("Xvfb") == null || Tools.Find("xdotool") == null || Tools.Find("xdpyinfo") == null)
            return Missing("no X server: Xvfb, xdotool or xdpyinfo is not installed");
        // Xvfb picks the display number itself (taking its lock file atomically) and writes it to standard
        // output once it accepts connections. Choosing a number here and then asking xdpyinfo whether
        // ":N" answers raced other runs on the shared machine: a server that lost the number to another
        // exits, but meanwhile xdpyinfo reached the winner's, and the tests ran on a display they did not
        // own (of another depth, with other windows on it, killed when its owner finished).
        string? last = null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", size + "x" + depth.ToString(System.Globalization.CultureInfo.InvariantCulture), "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info);
            if (server == null) continue;
            var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
            server.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null && errors.Count < 20) errors.Enqueue(e.Data);
            };
            server.BeginErrorReadLine();
            // The first line is the number; end of output before it means the server exited.
            var first = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            server.OutputDataReceived += (_, e) => first.TrySetResult(e.Data);
            server.BeginOutputReadLine();
            string? number = DisplayNumber(first.Task);
            if (number != null && Tools.Run("xdpyinfo", ["-display", ":" + number], null, TimeSpan.FromMinutes(1)).ExitCode == 0)
            {
                started = server;
                name = ":" + number;
                return null;
            }
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
            last = string.Join(" / ", errors);
            server.Dispose();
        }
        return Missing("no X server: Xvfb would not start (" + last + ")");
    }

    /// <summary>
    /// The number Xvfb writes once it is up, or null when it exits first. The wait is on that line, bounded
    /// only against a server that hangs.
    /// </summary>
    private static string? DisplayNumber(Task<string?> firstLine)
    {
        if (!firstLine.Wait(TimeSpan.FromMinutes(2))) return null;
        string? number = firstLine.Result?.Trim();
        return number is { Length: > 0 } && number.All(char.IsAsciiDigit) ? number : null;
    }

    /// <summary>Under CI the window tests must run, so there a missing server is a failure, not a skip.</summary>
    private static string Missing(string reason) =>
        IsCi ? throw new InvalidOperationException("CI is set but " + reason) : reason;

    public static bool IsCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>The display name (":93"), or null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why the window tests cannot run here; null when they can.</summary>
    public string? SkipReason { get; }

    public bool IsUp => Name != null;

    /// <summary>Ends the calling test as skipped, with the reason, when there is no display.</summary>
    public void SkipUnlessUp() => Assert.SkipUnless(IsUp, SkipReason ?? "no X server");

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "virtual display";
}
