using System.Diagnostics;
using Korvanta.Game;

namespace Korvanta;

/// <summary>
/// <c>--verify REPLAY...</c>: one JSON line per file, in the order given; exit code 0 only when every file
/// verified. One file is verified in this process. Several are spread over child processes, one per file
/// and as many at once as there are cores: the game keeps its match in process-wide statics, so a
/// process is the unit of isolation.
/// </summary>
internal static class VerifyCommand
{
    public static int Run(IReadOnlyList<string> paths)
    {
        if (paths.Count == 1)
        {
            var verdict = VerifyHere(paths[0]);
            Console.WriteLine(verdict.ToJson());
            return verdict.Verified ? 0 : 1;
        }
        var lines = new string[paths.Count];
        var ok = new bool[paths.Count];
        Parallel.For(0, paths.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            (ok[i], lines[i]) = VerifyInChild(paths[i]);
        });
        foreach (var line in lines) Console.WriteLine(line);
        return Array.TrueForAll(ok, v => v) ? 0 : 1;
    }

    /// <summary>Verifies in this process; a failure of the replay itself is a verdict, never a crash.</summary>
    public static ReplayVerdict VerifyHere(string path)
    {
        try
        {
            return ReplayVerifier.Verify(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new ReplayVerdict(path, false, "the replay could not be played: " + e.Message);
        }
    }

    /// <summary>This app as a child process: the same executable (or the same dll under the dotnet host).</summary>
    public static ProcessStartInfo SelfStart(params string[] args)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string? entry = typeof(VerifyCommand).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && !string.IsNullOrEmpty(entry)) start.ArgumentList.Add(entry);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>The local service's background check: a child process verifies; null when it gave no verdict.</summary>
    public static Task<bool?> InBackground(string path) => Task.Run(() =>
    {
        var (ok, line) = VerifyInChild(path);
        return line.Contains("\"error\"", StringComparison.Ordinal) && line.Contains("no verifying process", StringComparison.Ordinal) ? (bool?)null : ok;
    });

    /// <summary>Opens a watch window of its own for a replay (the running match's statics stay untouched).</summary>
    public static void StartWatch(string path, Korvanta.Engine.Log log)
    {
        try
        {
            var start = SelfStart("--watch", path);
            start.RedirectStandardOutput = false;
            start.RedirectStandardError = false;
            using var child = Process.Start(start);
            log.Write("Watch: " + path);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write("Watch: could not be started: " + e.Message);
        }
    }

    private static (bool Ok, string Line) VerifyInChild(string path)
    {
        try
        {
            using var child = Process.Start(SelfStart("--verify", path))!;
            var errors = child.StandardError.ReadToEndAsync();
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            string line = output.TrimEnd('\n', '\r');
            int last = line.LastIndexOf('\n');
            if (last >= 0) line = line[(last + 1)..];
            if (line.StartsWith('{')) return (child.ExitCode == 0 && line.Contains("\"verified\":true", StringComparison.Ordinal), line);
            return (false, new ReplayVerdict(path, false, "the verifying process gave no verdict: " + errors.Result.Trim()).ToJson());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (false, new ReplayVerdict(path, false, "no verifying process could be started: " + e.Message).ToJson());
        }
    }
}
