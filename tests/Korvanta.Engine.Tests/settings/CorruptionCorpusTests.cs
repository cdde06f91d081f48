/*
 * Plants one kind of damage at the path of a settings or history file, then opens the matching
 * store on it and goes on using it. Cases pairs each file with each kind of damage, and the theory
 * passes the pair through Plant to CheckSettings or CheckHistory. Both checks look at what was
 * loaded and how much was logged, make a change, and in all but the folder case open the file a
 * second time to see that the change was kept.
 */
namespace Korvanta.Engine.Tests;

/// <summary>
/// Every way we know a stored file can be found, for the settings and the history alike: the store opens,
/// says what it did in at most one line, keeps saving, and keeps everything it could read.
/// </summary>
public sealed class CorruptionCorpusTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A real store writes the sample, so it follows whatever format the store uses now.
    /// </summary>
    private static byte[] GoodSettings()
    {
        var folder = new TempFolder();
        try
        {
            var path = folder.File("settings.json");
            using (var store = new FileSettingsStore(path))
            {
                store.SetInt("best_score", 200);
                store.SetFloat("Dev_Sound", 0.5f);
                store.SetString("CurDay", "monday");
            }
            // The read has to come after the using block, because disposing the store is what puts
            // the values on disk.
            return File.ReadAllBytes(path);
        }
        finally
        {
            folder.Dispose();
        }
    }

    /// <summary>
    /// Each record is 30 bytes with its newline, 60 in all. CheckHistory relies on every record
    /// ending in a newline.
    /// </summary>
    private static readonly byte[] GoodHistory = "{\"id\":1,\"seed\":5,\"score\":100}\n{\"id\":2,\"seed\":6,\"score\":300}\n"u8.ToArray();

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "settings", "history" })
        {
            int length = file == "settings" ? GoodSettings().Length : GoodHistory.Length;
            // There is one case for each possible length short of the full file, starting with
            // "truncated 0", an empty file.
            for (int cut = 0; cut < length; cut++) data.Add(file, "truncated " + cut);
            foreach (var kind in new[] { "zeroed", "random", "oversized", "invalid UTF-8", "folder", "device link", "dangling link", "fifo", "read-only file", "read-only folder" })
                data.Add(file, kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_file_costs_one_line_and_nothing_that_could_be_read(string file, string damage)
    {
        if (damage.StartsWith("read-only", StringComparison.Ordinal))
            Assert.SkipWhen(Environment.UserName == "root", "running as root: permission bits do not stop root, so a read-only file or folder cannot be made here");
        bool settings = file == "settings";
        var path = _folder.File(settings ? "settings.json" : "match-history.jsonl");
        var good = settings ? GoodSettings() : GoodHistory;
        // The number starts at index 10, right after "truncated ". For any other damage the value
        // is -1, which tells CheckHistory that no line is certain to survive.
        int cut = damage.StartsWith("truncated ", StringComparison.Ordinal) ? int.Parse(damage[10..], System.Globalization.CultureInfo.InvariantCulture) : -1;
        Plant(path, good, damage, cut);

        // The bound only turns a hang (a read that waits on a pipe forever) into a failure: reading the 3 GiB
        // file takes seconds, and many times that on a loaded machine, which must not fail the case.
        await Task.Run(() =>
        {
            if (settings) CheckSettings(path, damage);
            else CheckHistory(path, damage, cut);
        }, TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromMinutes(10), TestContext.Current.CancellationToken);
    }

    private void CheckSettings(string path, string damage)
    {
        // The backup holds the same values: whatever happened to the main file, nothing is lost.
        File.WriteAllBytes(path + ".bak", GoodSettings());
        using (var store = new FileSettingsStore(path, _log.Add))
        {
            Assert.True(_log.Count <= 1, string.Join(" | ", _log));
            Assert.Equal(200, store.GetInt("best_score"));
            Assert.Equal("monday", store.GetString("CurDay"));
            store.SetInt("best_score", 300);
            store.Flush();
        }
        // For a folder at the path, only loading and carrying on without an exception are checked,
        // not whether the change reached the disk.
        if (damage == "folder") return;
        _log.Clear();
        using var again = new FileSettingsStore(path, _log.Add);
        // The first store must have left a file that loads without complaint, so this opening may
        // not log anything.
        Assert.Empty(_log);
        Assert.Equal(300, again.GetInt("best_score"));
    }

    private void CheckHistory(string path, string damage, int cut)
    {
        var history = new FileMatchHistory(path, _log.Add);
        var records = history.Records;
        Assert.True(_log.Count <= 1, string.Join(" | ", _log));
        // Every whole line before the cut is kept.
        int whole = cut < 0 ? 0 : GoodHistory.AsSpan(0, cut).Count((byte)'\n');
        Assert.True(records.Count >= whole, $"{records.Count} of {whole} whole lines kept");
        if (damage == "folder") return;
        long id = history.NextId();
        history.Append(new MatchResult(id, 9, 999));
        _log.Clear();
        var again = new FileMatchHistory(path, _log.Add);
        // A cut in the middle of a line leaves a tail without a newline. The new record must not
        // be joined to that tail, or it would be lost on this second read.
        Assert.Equal(new MatchResult(id, 9, 999), again.Records[^1]);
        // The sample ids count up from 1, so an id above the number of whole lines cannot repeat
        // one of theirs.
        Assert.True(id > whole, $"id {id} after {whole} results");
    }

    /// <summary>
    /// Only the default branch uses cut. A new kind of damage needs its own case here, or it
    /// reaches that branch with -1 and the slice throws.
    /// </summary>
    private static void Plant(string path, byte[] good, string damage, int cut)
    {
        switch (damage)
        {
            case "zeroed":
                File.WriteAllBytes(path, new byte[good.Length]);
                break;
            case "random":
                var noise = new byte[good.Length];
                // The seed is the sample's length, so the noise is the same for every run over the
                // same sample.
                new Random(good.Length).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "oversized":
                // Setting the length makes 3 GiB without writing the content. That is more than a
                // byte array can hold, so the file cannot be loaded in one piece.
                using (var big = new FileStream(path, FileMode.CreateNew)) big.SetLength(3L << 30);
                break;
            case "invalid UTF-8":
                // 0xC3 opens a two-byte character that 0x28 cannot finish, and 0xFF and 0xFE never
                // occur in UTF-8. In the 60-byte history they land at offset 30, the start of the
                // second line.
                File.WriteAllBytes(path, [.. good[..(good.Length / 2)], 0xC3, 0x28, 0xFF, 0xFE, .. good[(good.Length / 2)..]]);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "device link":
                // The device delivers zero bytes without end, so a reader that waits for the end
                // of the file would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "fifo":
                UnusableFileTests.MakeFifo(path);
                break;
            case "read-only file":
                File.WriteAllBytes(path, good);
                // This mode takes away reading as well as writing, so the store cannot get at the
                // bytes even though they are good.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "read-only folder":
                File.WriteAllBytes(path, good);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.GetDirectoryName(path)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            default:
                File.WriteAllBytes(path, good[..cut]);
                break;
        }
    }
}
