/*
 * Puts things that are not readable settings files at the main, backup and temporary paths, and
 * checks that the store still loads, saves and logs as it should. TwoSaves prepares a main file
 * and an older backup, Open connects the store's messages to the _log list, and
 * SettingsFileFormatProbe reads the results from disk without the store's own recovery. The tests
 * depend on Unix features such as mkfifo, /dev/zero and symbolic links.
 */
using System.Diagnostics;

namespace Korvanta.Engine.Tests;

/// <summary>Settings files the store cannot read at all, and files around it that get in the way of a save.</summary>
public sealed class UnusableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Set in the constructor because a property initializer cannot use the _folder instance field.
    /// </summary>
    public UnusableFileTests() => PathName = _folder.File("settings.json");

    private string PathName { get; }

    public void Dispose() => _folder.Dispose();

    private FileSettingsStore Open() => new(PathName, _log.Add);

    /// <summary>A main file with best score 200 and a backup with 100, as two saves leave them.</summary>
    private void TwoSaves()
    {
        // The first flush writes 100; the second writes 200 and leaves the 100 file as the backup.
        // The tutorial key is the same in both, so a test can check a second value from the
        // backup.
        using var store = Open();
        store.SetInt("best_score", 100);
        store.SetInt("KorvantaTutorial", 1);
        store.Flush();
        store.SetInt("best_score", 200);
        store.Flush();
    }

    public static TheoryData<string> Unreadable => new() { "oversized", "pipe", "device link", "folder" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_file_that_cannot_be_read_is_kept_aside_the_backup_is_loaded_and_later_saves_keep_it(string kind)
    {
        TwoSaves();
        // This throws away the 200, so the backup's 100 is the best score that can still be
        // recovered.
        File.Delete(PathName);
        switch (kind)
        {
            case "oversized":
                // Sparse: 3 GB on paper, nothing on the disk.
                using (var big = new FileStream(PathName, FileMode.CreateNew)) big.SetLength(3L << 30);
                break;
            case "pipe":
                MakeFifo(PathName);
                break;
            case "device link":
                // /dev/zero never reaches an end, so a store that read until end of file would not
                // return.
                File.CreateSymbolicLink(PathName, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(PathName);
                break;
        }

        // A pipe would hold the open until someone writes to it: the store must not wait.
        using (var store = await Task.Run(Open, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken))
        {
            // 100 and not 200 shows that the values came from the backup.
            Assert.Equal(100, store.GetInt("best_score"));
            Assert.Equal(1, store.GetInt("KorvantaTutorial"));
            // Exactly one message must tell both halves of the story: the failed read and the
            // backup used instead.
            var line = Assert.Single(_log);
            Assert.Contains("could not be read", line, StringComparison.Ordinal);
            Assert.Contains("loaded the backup", line, StringComparison.Ordinal);

            // What a first run would write, saved twice: neither save may bury the values read.
            store.SetFloat("Dev_Sound", 0.25f);
            store.Flush();
            store.SetFloat("Dev_Sound", 0.5f);
            store.Flush();
        }

        // A folder is the one kind that stays where it is, so there is no new main file to probe
        // in this case.
        if (kind == "folder")
        {
            // Not ours to move: it stays, and nothing was written over it.
            Assert.True(Directory.Exists(PathName));
            Assert.False(File.Exists(PathName + ".corrupt"));
        }
        else
        {
            // The link check accepts a symbolic link for itself, whatever File.Exists makes of its
            // target.
            Assert.True(File.Exists(PathName + ".corrupt") || new FileInfo(PathName + ".corrupt").LinkTarget != null);
            // The length shows that the oversized file was moved whole and not cut short or
            // replaced.
            if (kind == "oversized") Assert.Equal(3L << 30, new FileInfo(PathName + ".corrupt").Length);
            Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var main));
            // The main file must join the recovered score with the newest Dev_Sound, 0.5 from the
            // second save.
            Assert.Equal(100, main.GetInt("best_score"));
            Assert.Equal(0.5f, main.GetFloat("Dev_Sound"));
            Assert.True(SettingsFileFormatProbe.TryLoad(PathName + ".bak", out var backup));
            // Two saves are enough to push the recovered values out of both files if the first had
            // stored only Dev_Sound, so the backup is checked as well.
            Assert.Equal(100, backup.GetInt("best_score"));
        }
    }

    [Fact]
    public void A_backup_that_cannot_be_written_is_reported_once_and_the_main_file_still_saves()
    {
        using var store = Open();
        store.SetInt("best_score", 1);
        store.Flush();
        // A folder at the backup's path keeps a file from being written there, while the main path
        // stays free.
        Directory.CreateDirectory(store.BackupPath);

        // Each of the three saves is read back from disk at once, so a failed backup may not hold
        // up or undo any of them.
        for (int i = 2; i <= 4; i++)
        {
            store.SetInt("best_score", i);
            store.Flush();
            Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var main));
            Assert.Equal(i, main.GetInt("best_score"));
        }

        // Three saves met the same obstacle, yet only one line may be logged.
        var line = Assert.Single(_log);
        Assert.Contains("backup could not be written", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_never_written_through()
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "not yours");
        File.CreateSymbolicLink(PathName + ".tmp", outside);

        using (var store = Open())
        {
            store.SetInt("best_score", 7);
            store.Flush();
        }

        // Unchanged text shows that the save did not follow the link; the reopened store below
        // shows that it still reached the main file.
        Assert.Equal("not yours", File.ReadAllText(outside));
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("best_score"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Throws where the system has no mkfifo command, and fails the test if the command reports an
    /// error, for example because the path is taken.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mk = Process.Start("mkfifo", [path]);
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }
}
