using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>What the headless runs print, as a shell script that collects it sees it.</summary>
public sealed class HeadlessOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-output-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// `for s in …; do korvanta --headless --seed $s; done > results` hands every run the same open file:
    /// each line must land after the ones before it, not over them.
    /// </summary>
    [Fact]
    public void Runs_that_share_one_redirected_output_each_add_their_line_after_the_others()
    {
        string results = Path.Combine(_dir, "results.jsonl");
        string run = $"dotnet \"{AppBuild.DllPath}\" --headless --max-frames 60 --seed";
        var info = new ProcessStartInfo("sh")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            WorkingDirectory = _dir,
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"{{ echo first; {run} 42; {run} 1303; echo last; }} > \"{results}\"");
        info.Environment["XDG_STATE_HOME"] = _dir;
        info.Environment["XDG_CACHE_HOME"] = _dir;
        using var shell = Process.Start(info)!;
        string errors = shell.StandardError.ReadToEnd();
        Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(120)), "the runs did not end");
        Assert.True(shell.ExitCode == 0, errors);

        var lines = File.ReadAllLines(results);
        Assert.Equal(4, lines.Length);
        Assert.Equal("first", lines[0]);
        Assert.StartsWith("{\"seed\":42,", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("{\"seed\":1303,", lines[2], StringComparison.Ordinal);
        Assert.Equal("last", lines[3]);
    }
}
