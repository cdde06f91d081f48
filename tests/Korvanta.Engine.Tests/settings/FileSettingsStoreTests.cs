/*
 * Tests the settings store against real files in a temporary folder: round trips, when a change
 * reaches the disk, the backup of the previous file, recovery from damage, and the cost on the
 * calling thread. The store saves from a background thread: EndOfFrame hands changes over, while
 * Flush and Dispose return only once they are written. Tests that need a certain file content
 * therefore flush or dispose first, then open a second store or read the file through
 * SettingsFileFormatProbe. Log lines from all stores in a test land in one list, whose length is
 * often what is checked.
 */
using System.Text;

namespace Korvanta.Engine.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Set in the constructor because a property initializer cannot use another instance field such
    /// as _folder.
    /// </summary>
    public FileSettingsStoreTests() => PathName = _folder.File("settings.json");

    private string PathName { get; }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call makes a new store on the same path, as a restart would. They all share _log, so a
    /// test that counts lines for a later opening has to clear it first.
    /// </summary>
    private FileSettingsStore Open() => new(PathName, _log.Add);

    /// <summary>
    /// The rows pick values that a text format easily loses: minus zero, NaN, infinity, a float too
    /// small for normal precision, and text with quotes, line breaks, outer spaces or the look of
    /// the file's own JSON.
    /// </summary>
    public static TheoryData<int, float, string> ValueCases => new()
    {
        { 0, 0f, "" },
        { 1, 0.25f, "12/23/26" },
        { int.MaxValue, float.MaxValue, "with \"quotes\", a\nnewline and ümlauts" },
        { int.MinValue, -0f, "{\"version\":1}" },
        { -5, float.NaN, "tab\tend" },
        { 42, float.NegativeInfinity, "\u2603" },
        { 3, 1e-40f, " leading space" },
    };

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void Values_of_all_three_types_survive_a_reopen(int i, float f, string s)
    {
        using (var store = Open())
        {
            store.SetInt("an_int", i);
            store.SetFloat("a_float", f);
            store.SetString("a_text", s);
            // This key differs from the first only in case. Flipping the lowest bit gives it
            // another value for every i, such as 0 and 1 or -5 and -6, so keys that were merged
            // would show.
            store.SetInt("An_Int", i ^ 1);
            store.EndOfFrame();
        }

        using var reopened = Open();
        Assert.Equal(i, reopened.GetInt("an_int"));
        Assert.Equal(i ^ 1, reopened.GetInt("An_Int"));
        // Comparing bits tells minus zero from zero, which count as equal as floats, and lets NaN
        // match itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat("a_float")));
        Assert.Equal(s, reopened.GetString("a_text"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_missing_file_opens_empty_and_silently_and_stays_missing_until_a_change()
    {
        using (var store = Open())
        {
            // Asking for a key and ending a frame are not changes, so neither may create the file.
            Assert.False(store.HasKey("Korvanta_PP"));
            store.EndOfFrame();
        }

        Assert.False(File.Exists(PathName));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_value_set_in_a_frame_reaches_the_disk_from_the_background()
    {
        using var store = Open();
        store.SetInt("best_score", 1500);
        store.SetString("CurDay", "12/23/26");
        store.EndOfFrame();

        // A deadline, not a timing check: the writer runs on its own thread.
        FileSettingsStore? seen = null;
        for (int i = 0; i < 500 && seen == null; i++)
        {
            if (File.Exists(PathName))
            {
                // Each probe is a complete load of the file as it is at that moment. It shares
                // _log, so a half-written file met on the way would fail the empty-log check at
                // the end.
                var probe = new FileSettingsStore(PathName, _log.Add);
                if (probe.GetInt("best_score") == 1500) seen = probe;
                else probe.Dispose();
            }
            if (seen == null) Thread.Sleep(10);
        }

        Assert.NotNull(seen);
        Assert.Equal("12/23/26", seen.GetString("CurDay"));
        seen.Dispose();
        Assert.Empty(_log);
    }

    [Fact]
    public void Flush_writes_before_it_returns()
    {
        using var store = Open();
        store.SetFloat("Dev_Sound", 0.25f);
        store.Flush();

        // The store is still open here, so the value can only have got to the file through Flush.
        Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var values));
        Assert.Equal(0.25f, values.GetFloat("Dev_Sound"));

        store.SetFloat("Dev_Sound", 0.5f);
        // The change is already handed to the writer when Flush is called, so Flush must also wait
        // for work in progress and not only for changes it finds itself.
        store.EndOfFrame();
        store.Flush();
        Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out values));
        Assert.Equal(0.5f, values.GetFloat("Dev_Sound"));
    }

    [Fact]
    public void Dispose_writes_changes_that_never_saw_an_end_of_frame()
    {
        var store = Open();
        store.SetInt("count_gameover", 3);
        store.Dispose();

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("count_gameover"));
    }

    public static TheoryData<string> NonChanges => new() { "nothing", "same int", "same float", "same text", "delete missing key" };

    [Theory]
    [MemberData(nameof(NonChanges))]
    public void A_frame_without_a_change_writes_nothing(string action)
    {
        var store = Open();
        store.SetInt("num_rotate", 0);
        store.SetFloat("Dev_Music", 0.75f);
        store.SetString("CurDay", "d");
        store.Flush();
        // With the file gone, any later save would bring it back, so its absence at the end shows
        // that nothing was written.
        File.Delete(PathName);

        // The "nothing" case matches no label on purpose: it covers frames that pass without any
        // call to the store.
        switch (action)
        {
            case "same int": store.SetInt("num_rotate", 0); break;
            case "same float": store.SetFloat("Dev_Music", 0.75f); break;
            case "same text": store.SetString("CurDay", "d"); break;
            case "delete missing key": store.DeleteKey("nope"); break;
        }
        for (int i = 0; i < 10; i++) store.EndOfFrame();
        store.Dispose();

        // Dispose flushes and joins the writer, so a handed-off snapshot would be on disk by now.
        Assert.False(File.Exists(PathName));
    }

    [Fact]
    public void The_backup_holds_the_previous_good_file()
    {
        using var store = Open();
        store.SetInt("best_score", 100);
        store.Flush();
        // The first save has no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(store.BackupPath));

        store.SetInt("best_score", 200);
        store.Flush();

        Assert.True(SettingsFileFormatProbe.TryLoad(store.BackupPath, out var backup));
        Assert.Equal(100, backup.GetInt("best_score"));
        Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var main));
        Assert.Equal(200, main.GetInt("best_score"));
    }

    public static TheoryData<string, bool> Damages()
    {
        var data = new TheoryData<string, bool>();
        foreach (var damage in new[] { "truncated", "cut in the header", "empty", "garbage", "one byte changed", "valid header, wrong body" })
        {
            data.Add(damage, true);
            data.Add(damage, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_the_backup_then_to_empty_with_one_log_line(string damage, bool withBackup)
    {
        using (var store = Open())
        {
            store.SetInt("best_score", 100);
            store.SetString("CurDay", "monday");
            store.Flush();
            // The second save moves the file with 100 into the backup. Damage to the main file
            // then costs only the latest value, which is why 100 and not 200 is expected below.
            // Without it there is no backup and the store starts empty.
            if (withBackup)
            {
                store.SetInt("best_score", 200);
                store.Flush();
            }
        }
        var good = File.ReadAllBytes(PathName);
        // The header ends at the first newline. The last case keeps that header and the full
        // length but fills the body with x, and "one byte changed" keeps the length too, so a
        // length check alone would accept both.
        var broken = damage switch
        {
            "truncated" => good[..(good.Length - 7)],
            "cut in the header" => good[..10],
            "empty" => [],
            "garbage" => Encoding.UTF8.GetBytes("\u0001\u0002 not a settings file at all\n{{{"),
            "one byte changed" => Flip(good, good.Length - 12),
            _ => [.. good[..Array.IndexOf(good, (byte)'\n')], (byte)'\n', .. Encoding.UTF8.GetBytes(new string('x', good.Length - Array.IndexOf(good, (byte)'\n') - 1))],
        };
        File.WriteAllBytes(PathName, broken);

        using (var store = Open())
        {
            Assert.Single(_log);
            Assert.Contains("damaged", _log[0], StringComparison.Ordinal);
            Assert.Equal(withBackup ? 100 : 0, store.GetInt("best_score"));
            Assert.Equal(withBackup ? "monday" : "", store.GetString("CurDay"));
            // The damaged bytes must be set aside unchanged, so that whatever they held can still
            // be examined.
            Assert.Equal(broken, File.ReadAllBytes(store.CorruptPath));
        }

        // After the fallback the file is whole again: the next start is silent and sees the same values.
        _log.Clear();
        using var again = Open();
        Assert.Empty(_log);
        Assert.Equal(withBackup ? 100 : 0, again.GetInt("best_score"));
    }

    [Fact]
    public void A_damaged_file_and_a_damaged_backup_give_an_empty_store_and_one_line()
    {
        using (var store = Open())
        {
            store.SetInt("best_score", 100);
            store.Flush();
            store.SetInt("best_score", 200);
            store.Flush();
        }
        // Both files are spoilt after the store has closed, so no save can repair them before the
        // next opening.
        File.WriteAllText(PathName, "garbage");
        File.WriteAllText(PathName + ".bak", "korvanta-settings 1 999 00000000\n{}");

        using var reopened = Open();
        Assert.Single(_log);
        Assert.Contains("backup is unusable", _log[0], StringComparison.Ordinal);
        Assert.False(reopened.HasKey("best_score"));
        // The unusable backup is set aside under its own name, just like a damaged main file.
        Assert.True(File.Exists(PathName + ".bak.corrupt"));
    }

    [Fact]
    public void A_failing_disk_is_reported_once_on_the_frame_loop_and_never_throws()
    {
        // The settings folder cannot be created: a file sits where it should be.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "");
        using var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), _log.Add);

        // The value changes in every round, so each Flush has something to save and meets the
        // failure again. Five failures must still give one log line, and the values in memory must
        // stay usable.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("num_rotate", i + 1);
            store.EndOfFrame();
            store.Flush();
        }

        Assert.Single(_log);
        Assert.Contains("could not be saved", _log[0], StringComparison.Ordinal);
        Assert.Equal(5, store.GetInt("num_rotate"));
    }

    [Fact]
    public void Changes_handed_to_the_writer_frame_after_frame_allocate_nothing_on_the_frame_loop()
    {
        using var store = Open();
        store.SetString("CurDay", "12/23/26");
        store.SetFloat("Dev_Sound", 0.25f);
        // Every buffer on the way has met the keys, and the code has run, before counting starts.
        for (int i = 0; i < 200; i++)
        {
            store.SetInt("num_rotate", i % 4);
            store.SetInt("best_score", i);
            store.EndOfFrame();
            // An occasional Flush makes sure that path has run as well before counting begins.
            if (i % 50 == 0) store.Flush();
        }

        // This counter covers only the calling thread, so whatever the writer thread allocates is
        // left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2_000; i++)
        {
            store.SetInt("num_rotate", i % 4);
            if (i % 3 == 0) store.SetFloat("Dev_Sound", i * 0.001f);
            store.EndOfFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        store.Flush();
        Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var saved));
        // The last round is i = 1999, which stores 1999 % 4 = 3. The float changes only when i is
        // a multiple of 3, so its last value comes from 1998.
        Assert.Equal(1999 % 4, saved.GetInt("num_rotate"));
        Assert.Equal(1998 * 0.001f, saved.GetFloat("Dev_Sound"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    [InlineData(20261223)]
    public void Every_file_the_writer_leaves_is_one_whole_frame_never_older_than_the_one_before(int seed)
    {
        // Each frame stores its number and changes a few other keys; any file read meanwhile must hold
        // exactly the values of the frame it names, and the frames it names may only go forward.
        var random = new Random(seed);
        // The index is the frame number: history[n] holds all values as they stood at the end of
        // frame n.
        var history = new List<Dictionary<string, int>>();
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using var store = Open();
        int lastSeen = -1;
        for (int frame = 0; frame < 1_500; frame++)
        {
            values["frame"] = frame;
            store.SetInt("frame", frame);
            // Between zero and three of eight keys change. The same key may come up twice in a
            // frame, and then the later value counts.
            for (int n = random.Next(4); n > 0; n--)
            {
                var key = "k" + random.Next(8).ToString(System.Globalization.CultureInfo.InvariantCulture);
                values[key] = random.Next();
                store.SetInt(key, values[key]);
            }
            // A copy is needed because values keeps changing. It is added before the file is read
            // below, since the file may already hold this very frame.
            history.Add(new Dictionary<string, int>(values, StringComparer.Ordinal));
            if (random.Next(40) == 0) store.Flush();
            else store.EndOfFrame();

            if (random.Next(10) == 0 && File.Exists(PathName))
            {
                Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var onDisk), $"frame {frame}: a file that does not decode");
                int named = onDisk.GetInt("frame", -1);
                // The writer may lag behind, so an older frame is fine as long as it is not older
                // than the last one seen; a frame beyond the current one is impossible.
                Assert.InRange(named, lastSeen, frame);
                // Stored numbers are never negative, so the default of -1 makes a missing key fail
                // as surely as a wrong value.
                foreach (var (key, value) in history[named]) Assert.Equal(value, onDisk.GetInt(key, -1));
                lastSeen = named;
            }
        }
        // After Dispose no lag is allowed any more: the file must hold the values of the very last
        // frame.
        store.Dispose();

        Assert.True(SettingsFileFormatProbe.TryLoad(PathName, out var final));
        foreach (var (key, value) in history[^1]) Assert.Equal(value, final.GetInt(key, -1));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Picks '1', or '2' where the byte already is '1', so the result always differs from the
    /// input. It works on a copy, which leaves the caller's good bytes as they were.
    /// </summary>
    private static byte[] Flip(byte[] data, int index)
    {
        var copy = (byte[])data.Clone();
        copy[index] = (byte)(copy[index] == (byte)'1' ? '2' : '1');
        return copy;
    }
}
