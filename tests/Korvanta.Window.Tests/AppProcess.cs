using System.Collections.Concurrent;
using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>The built app running as a separate process, with its output lines collected as they come.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _lineArrived = new(0);

    private AppProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public IReadOnlyCollection<string> Lines => _lines;

    public string Output => string.Join('\n', _lines);

    private static readonly Lazy<string> RunCache = new(() => Directory.CreateTempSubdirectory("korvanta-cache-").FullName);

    /// <summary>
    /// Starts the app with these arguments; environment entries set to null are removed. The tests read the
    /// app's log lines, so it runs with --verbose unless <paramref name="quiet"/>; its log file goes to a
    /// folder of its own unless the environment names one.
    /// </summary>
    public static AppProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string? workingDirectory = null, bool quiet = false)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(AppBuild.DllPath);
        if (!quiet) info.ArgumentList.Add("--verbose");
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!environment.ContainsKey("XDG_STATE_HOME")) info.Environment["XDG_STATE_HOME"] = Directory.CreateTempSubdirectory("korvanta-state-").FullName;
        // One asset cache for the whole run: the apps share what the first one made, and the user's is left alone.
        if (!environment.ContainsKey("XDG_CACHE_HOME")) info.Environment["XDG_CACHE_HOME"] = RunCache.Value;
        foreach (var (key, value) in environment)
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return new AppProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>Waits for the process to end; kills it and fails after the limit.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not exit within {limit.TotalSeconds} s. Output:\n{Output}");
        }
        _process.WaitForExit();
        int exit = _process.ExitCode;
        // No run may crash: a crash fails the test as one, not as a puzzling exit code compared with another.
        if (CrashSignal(exit) is { } signal) Assert.Fail($"the app crashed: {signal} (exit {exit}). Output:\n{Output}");
        return exit;
    }

    /// <summary>
    /// The signal a process that ended with this code died of when it is one of a crash (a process the
    /// system ends by a signal exits with 128 plus its number); null for any other end, a kill included.
    /// </summary>
    public static string? CrashSignal(int exit) => exit switch
    {
        128 + 4 => "SIGILL",
        128 + 6 => "SIGABRT",
        128 + 7 => "SIGBUS",
        128 + 8 => "SIGFPE",
        128 + 11 => "SIGSEGV",
        _ => null,
    };

    /// <summary>Waits until a line containing the text has been printed; false if the limit passes first.</summary>
    public bool WaitForLine(string text, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            if (HasLine(text)) return true;
            if (DateTime.UtcNow >= deadline) return false;
            if (_process.HasExited)
            {
                // Waiting without a limit also waits for the last output to be read.
                _process.WaitForExit();
                return HasLine(text);
            }
            _lineArrived.Wait(250);
        }
    }

    public bool HasLine(string text)
    {
        foreach (var line in _lines)
        {
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int CountLines(string exact)
    {
        int n = 0;
        foreach (var line in _lines)
        {
            if (line == exact) n++;
        }
        return n;
    }

    /// <summary>raylib's error lines, which no run may print.</summary>
    public List<string> RaylibErrors()
    {
        var errors = new List<string>();
        foreach (var line in _lines)
        {
            if (line.StartsWith("raylib:", StringComparison.Ordinal) && line.Contains("ERROR:", StringComparison.Ordinal)) errors.Add(line);
        }
        return errors;
    }

    public bool HasExited => _process.HasExited;

    private void Add(string? line)
    {
        if (line == null) return;
        _lines.Enqueue(line);
        _lineArrived.Release();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        _lineArrived.Dispose();
    }
}
