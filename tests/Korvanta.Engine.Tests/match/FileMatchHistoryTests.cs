/*
 * Checks the match history kept as one JSON object per line in a file. The tests write a file by
 * hand or through Append, open a FileMatchHistory on it, and compare its records and the lines it
 * logged. Opening a second history on the same path shows what really reached the disk. Damaged
 * input must cost only the damaged lines, and they are reported together in a single log line.
 * Each test gets its own temporary folder and log list, as xUnit makes a new instance per test.
 */
namespace Korvanta.Engine.Tests;

public sealed class FileMatchHistoryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Unreadable_lines_are_skipped_and_reported_in_one_line()
    {
        var path = _folder.File("match-history.jsonl");
        File.WriteAllText(path,
            "{\"id\":1,\"seed\":5,\"score\":100}\n"
            + "not json\n"
            + "{\"id\":2,\"seed\":6}\n"
            + "\n"
            + "{\"id\":3,\"seed\":18446744073709551615,\"score\":-1}\n"
            + "{\"id\":4,\"se");

        var history = new FileMatchHistory(path, _log.Add);

        Assert.Equal([new MatchResult(1, 5, 100), new MatchResult(3, ulong.MaxValue, -1)], history.Records);
        var line = Assert.Single(_log);
        Assert.Contains("skipped 3 unreadable lines, the first at line 2", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_append_after_a_torn_last_line_starts_a_line_of_its_own()
    {
        var path = _folder.File("match-history.jsonl");
        // The file ends in the middle of a record with no line break. Were the new record written
        // straight after it, both would form one unreadable line and result 3 would be lost.
        File.WriteAllText(path, "{\"id\":1,\"seed\":5,\"score\":100}\n{\"id\":2,\"se");
        var history = new FileMatchHistory(path, _log.Add);

        history.Append(new MatchResult(3, 7, 250));

        // Drops what the first opening logged, so the single line checked below comes from the
        // reopening, which still finds the torn line in the file.
        _log.Clear();
        var reopened = new FileMatchHistory(path, _log.Add);
        Assert.Equal([new MatchResult(1, 5, 100), new MatchResult(3, 7, 250)], reopened.Records);
        Assert.Single(_log);
    }

    [Fact]
    public void A_missing_file_is_an_empty_history_and_the_folder_is_made_on_the_first_append()
    {
        // Neither the file nor its folder exists. Reading must treat that as empty without
        // logging, and only the append creates them.
        var path = Path.Combine(_folder.Path, "not-yet", "match-history.jsonl");
        var history = new FileMatchHistory(path, _log.Add);
        Assert.Empty(history.Records);

        history.Append(new MatchResult(1, 2, 3));

        Assert.Equal([new MatchResult(1, 2, 3)], new FileMatchHistory(path).Records);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_result_keeps_its_replay_name_and_its_verification_mark_across_a_reopen()
    {
        var path = _folder.File("match-history.jsonl");
        var history = new FileMatchHistory(path, _log.Add);
        history.Append(new MatchResult(1, 5, 100) { Replay = "match-1-5.kvr" });
        history.Append(new MatchResult(2, 6, 200) { Replay = "match-2-6.kvr" });
        // Marked in the opposite order to the appends: a mark must find its record by id and leave
        // the order of the records alone.
        history.MarkVerified(2, false);
        history.MarkVerified(1, true);

        var again = new FileMatchHistory(path, _log.Add);
        Assert.Equal(
            [new MatchResult(1, 5, 100) { Replay = "match-1-5.kvr", Verified = true }, new MatchResult(2, 6, 200) { Replay = "match-2-6.kvr", Verified = false }],
            again.Records);
        Assert.Empty(_log);
        Assert.Equal(Path.Combine(_folder.Path, "replays"), again.ReplayFolder);
    }

    [Theory]
    [InlineData("match-1-5.kvr", true)]
    [InlineData("../settings.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void A_replay_name_from_the_history_is_a_bare_file_name_in_the_replay_folder(string name, bool accepted)
    {
        // A name that would lead out of the replay folder, or that names no file, gives a null
        // path instead of a combined one.
        var history = new MemoryMatchHistory { ReplayFolder = _folder.Path };
        var service = new LocalMatchService(() => 1UL, history);
        var path = service.ReplayPath(new MatchResult(1, 5, 100) { Replay = name });
        Assert.Equal(accepted ? Path.Combine(_folder.Path, name) : null, path);
    }

    [Fact]
    public void A_huge_history_is_read_as_a_stream_keeping_the_newest_results_and_the_totals()
    {
        var path = _folder.File("match-history.jsonl");
        const int Results = 5000;
        using (var file = new StreamWriter(path))
        {
            for (int i = 1; i <= Results; i++)
            {
                // The best score sits at result 17, near the start of the file, so it has to be
                // noted while the lines stream past, not looked up among the newest records at the
                // end.
                file.Write($"{{\"id\":{i},\"seed\":{i * 3},\"score\":{(i == 17 ? 99999 : i)}}}\n");
                // Garbage between the results: lines without an end, binary noise, invalid UTF-8.
                if (i % 10 == 0) file.Write("\u0001\u0002garbage{{{\n");
                // One line twenty times over the length limit: it must count as a single skipped
                // line, with result 2501 after it still read.
                if (i == 2500) file.Write(new string('x', 20 * FileMatchHistory.MaxLineBytes) + "\n");
            }
        }
        File.AppendAllBytes(path, [0xFF, 0xFE, (byte)'{', (byte)'\n']);

        var history = new FileMatchHistory(path, _log.Add);

        Assert.Equal(Results, history.Count);
        Assert.Equal(99999, history.BestScore);
        Assert.Equal(FileMatchHistory.KeptRecords, history.Records.Count);
        Assert.Equal(new MatchResult(Results, Results * 3, Results), history.Records[^1]);
        Assert.Equal(Results + 1, history.NextId());
        var line = Assert.Single(_log);
        // 5000 / 10 = 500 garbage lines, plus the overlong line and the one of invalid bytes, make
        // 502.
        Assert.Contains($"skipped {Results / 10 + 2} unreadable lines", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_result_line_up_to_the_longest_kept_is_read_even_across_a_read_buffer_end(int over, bool kept)
    {
        var path = _folder.File("match-history.jsonl");
        // Pads with spaces, which JSON ignores, so the width sets the line's length without
        // changing the result. The line break comes on top of the width.
        static string Result(int id, int width) => $"{{\"id\":{id},\"seed\":{id},\"score\":{id * 10}}}".PadRight(width) + "\n";
        // 63 lines of 1 KiB put the long 64th across the reader's 64 KiB buffer boundary.
        using (var file = new StreamWriter(path))
        {
            // Each line is 1,023 characters and a line break. The 63 lines fill 64,512 bytes,
            // leaving 1,024 before the boundary at 65,536.
            for (int id = 1; id <= 63; id++) file.Write(Result(id, 1023));
            file.Write(Result(64, FileMatchHistory.MaxLineBytes + over));
            // The last line has no line break, yet it is whole and must be read. It also shows
            // that reading goes on after a line one byte too long.
            file.Write(Result(65, 0).TrimEnd('\n'));
        }

        var history = new FileMatchHistory(path, _log.Add);

        var expected = Enumerable.Range(1, 65).Where(id => kept || id != 64).Select(id => (long)id);
        Assert.Equal(expected, history.Records.Select(r => r.Id));
        if (kept) Assert.Empty(_log);
        else Assert.Contains("skipped 1 unreadable line, the first at line 64", Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_history_is_set_aside_without_waiting_and_results_go_to_a_new_file()
    {
        var path = _folder.File("match-history.jsonl");
        UnusableFileTests.MakeFifo(path);

        // Opening a pipe for reading can block until someone writes to it. The work therefore runs
        // on another thread under a time limit, so a hang becomes a failure. Records is read in
        // there too, in case it does part of the loading.
        var history = await Task.Run(() =>
        {
            var h = new FileMatchHistory(path, _log.Add);
            _ = h.Records;
            return h;
        }, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);

        Assert.Empty(history.Records);
        var line = Assert.Single(_log);
        Assert.Contains("not a regular file", line, StringComparison.Ordinal);
        Assert.Contains(".corrupt", line, StringComparison.Ordinal);
        // The pipe was moved out of the way, so the path is free and the append creates an
        // ordinary file there.
        history.Append(new MatchResult(1, 2, 3));
        Assert.Equal([new MatchResult(1, 2, 3)], new FileMatchHistory(path).Records);
    }

    /// <summary>
    /// With the largest long already used, adding one would wrap to a negative id. With the one
    /// below it, a single higher id is left, so the later launches meet the same limit.
    /// </summary>
    public static TheoryData<long> TopIds => new() { long.MaxValue, long.MaxValue - 1 };

    [Theory]
    [MemberData(nameof(TopIds))]
    public void Ids_at_the_top_of_the_range_never_wrap_or_repeat(long top)
    {
        var path = _folder.File("match-history.jsonl");
        // The top id stands on the middle line, so the last record's id does not tell which ids
        // are taken.
        File.WriteAllText(path, $"{{\"id\":1,\"seed\":1,\"score\":1}}\n{{\"id\":{top},\"seed\":2,\"score\":2}}\n{{\"id\":3,\"seed\":2,\"score\":2}}\n");
        var service = new LocalMatchService(() => 5, new FileMatchHistory(path, _log.Add), _log.Add);
        var world = new World { MatchService = service };
        var host = new HeadlessHost(world);
        var seen = new HashSet<long> { 1, 3, top };

        for (int i = 0; i < 4; i++)
        {
            service.Launch(new RecordingDelegate(world));
            long id = service.CurrentMatch!.Id;
            Assert.True(id > 0, $"id {id}");
            Assert.True(seen.Add(id), $"id {id} given twice");
            // The report counts only once the match is playing, so the frames must outlast the
            // starting screen. A report made too early would be logged and break the empty-log
            // check.
            host.RunFrames(200);
            service.ReportScore(10);
            service.CloseResult();
            // The frame after CloseResult brings the service back to idle; without it the next
            // launch would be ignored.
            host.RunFrame();
        }
        Assert.Empty(_log);
    }
}
