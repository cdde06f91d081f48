using System.Diagnostics;

namespace Korvanta.Engine.Tests;

/// <summary>
/// A disk that fills up under us: the save fails with one line, what was stored stays readable, and saving
/// works again once there is room. Needs a small tmpfs of its own, so it runs only where we may mount one.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];
    private string? _mounted;

    public void Dispose()
    {
        if (_mounted != null) Run("umount", _mounted);
        _folder.Dispose();
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    /// <summary>A 64 KiB tmpfs, or a skip with the reason it could not be had.</summary>
    private string SmallDisk()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "a small tmpfs is a Linux mount");
        string dir = _folder.File("disk");
        Directory.CreateDirectory(dir);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);
        Assert.SkipWhen(code != 0, $"cannot mount a small tmpfs here (needs root and a mount namespace that allows it): {output}");
        _mounted = dir;
        return dir;
    }

    /// <summary>Fills the disk to the last byte; returns the filler, which frees the room when deleted.</summary>
    private static string Fill(string dir)
    {
        string filler = Path.Combine(dir, "filler");
        using var stream = new FileStream(filler, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var chunk = new byte[512];
        try
        {
            while (true) stream.Write(chunk);
        }
        catch (IOException)
        {
            // Full: unbuffered, so nothing is left to fail on close.
        }
        return filler;
    }

    [Fact]
    public void Settings_on_a_full_disk_keep_the_stored_values_and_save_again_once_there_is_room()
    {
        string dir = SmallDisk();
        string path = Path.Combine(dir, "settings.json");
        using (var first = new FileSettingsStore(path))
        {
            first.SetInt("best_score", 200);
            first.SetString("CurDay", "monday");
        }
        string filler = Fill(dir);

        using (var store = new FileSettingsStore(path, _log.Add))
        {
            Assert.Equal(200, store.GetInt("best_score"));
            store.SetInt("best_score", 300);
            store.SetString("CurDay", new string('x', 8192));
            store.Flush();
            Assert.Contains(_log, l => l.StartsWith("Settings could not be saved", StringComparison.Ordinal));
            Assert.Single(_log, l => l.StartsWith("Settings could not be saved", StringComparison.Ordinal));
            // What was stored before is still whole on disk.
            _log.Clear();
            using (var reread = new FileSettingsStore(path, _log.Add))
            {
                Assert.Empty(_log);
                Assert.Equal(200, reread.GetInt("best_score"));
                Assert.Equal("monday", reread.GetString("CurDay"));
            }

            File.Delete(filler);
            store.SetInt("best_score", 400);
            store.Flush();
        }
        _log.Clear();
        using var after = new FileSettingsStore(path, _log.Add);
        Assert.Empty(_log);
        Assert.Equal(400, after.GetInt("best_score"));
    }

    [Fact]
    public void Results_are_kept_up_to_the_one_that_no_longer_fits_and_the_history_takes_more_once_there_is_room()
    {
        string dir = SmallDisk();
        string path = Path.Combine(dir, "match-history.jsonl");
        var history = new FileMatchHistory(path, _log.Add);
        history.Append(new MatchResult(history.NextId(), 5, 100));
        string filler = Fill(dir);

        // The file's last page still has room for some lines; append until the disk says no.
        var accepted = new List<int> { 100 };
        IOException? refused = null;
        for (int score = 1; score < 1000 && refused == null; score++)
        {
            try
            {
                history.Append(new MatchResult(history.NextId(), 7, score));
                accepted.Add(score);
            }
            catch (IOException e)
            {
                refused = e;
            }
        }
        Assert.NotNull(refused);
        var reread = new FileMatchHistory(path, _log.Add);
        // Every accepted result is there, in order; a torn last line, if any, is skipped with one line.
        Assert.Equal(accepted, reread.Records.Select(r => r.Score).Take(accepted.Count));
        Assert.True(_log.Count <= 1, string.Join(" | ", _log));

        File.Delete(filler);
        _log.Clear();
        var again = new FileMatchHistory(path, _log.Add);
        long id = again.NextId();
        again.Append(new MatchResult(id, 8, 5000));
        var last = new FileMatchHistory(path, _log.Add);
        Assert.Equal(5000, last.Records[^1].Score);
        Assert.Equal(id, last.Records[^1].Id);
        Assert.Equal(accepted.Count + 1, last.Records.Select(r => r.Id).Distinct().Count());
    }
}
