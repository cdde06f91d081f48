using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>
/// A private Xvfb server for the window tests, on the first free display number. Where none can be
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

    /// <summary>Starts the server; returns why there is none, or null when it is up.</summary>
    /// <summary>A display of another colour depth (8 bits has no OpenGL at all), for one test to own.</summary>
    public static VirtualDisplay WithDepth(int depth) => new(depth);

    /// <summary>A display of another size ("1920x1200"), for one test to own.</summary>
    public static VirtualDisplay WithSize(string size) => new(24, size);

    /// <summary>The screen's size, as "WIDTHxHEIGHT".</summary>
    public string Size { get; }

    private static string? Start(int depth, string size, out Process? started, out string? name)
    {
        started = null;
        name = null;
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux under Xvfb";
        if (Tools.Find("Xvfb") == null || Tools.Find("xdotool") == null || Tools.Find("xdpyinfo") == null)
            return Missing("no X server: Xvfb, xdotool or xdpyinfo is not installed");
        for (int n = 90; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", size + "x" + depth.ToString(System.Globalization.CultureInfo.InvariantCulture), "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info);
            if (server == null) continue;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitUntilUp(":" + n, server))
            {
                started = server;
                name = ":" + n;
                return null;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return Missing("no X server: Xvfb would not start on any display from :90 to :199");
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

    private static bool WaitUntilUp(string display, Process server)
    {
        for (int i = 0; i < 100 && !server.HasExited; i++)
        {
            if (Tools.Run("xdpyinfo", ["-display", display], null, TimeSpan.FromSeconds(5)).ExitCode == 0) return true;
            Thread.Sleep(100);
        }
        return false;
    }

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
