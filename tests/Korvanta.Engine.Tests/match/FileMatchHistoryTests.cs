namespace Korvanta.Engine.Tests;

public sealed class FileMatchHistoryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Unreadable_lines_are_skipped_each_with_a_log_line()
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
        Assert.Equal(3, _log.Count);
        Assert.All(_log, line => Assert.Contains("skipped unreadable line", line, StringComparison.Ordinal));
        Assert.Contains("line 6", _log[2], StringComparison.Ordinal);
    }

    [Fact]
    public void An_append_after_a_torn_last_line_starts_a_line_of_its_own()
    {
        var path = _folder.File("match-history.jsonl");
        File.WriteAllText(path, "{\"id\":1,\"seed\":5,\"score\":100}\n{\"id\":2,\"se");
        var history = new FileMatchHistory(path, _log.Add);

        history.Append(new MatchResult(3, 7, 250));

        _log.Clear();
        var reopened = new FileMatchHistory(path, _log.Add);
        Assert.Equal([new MatchResult(1, 5, 100), new MatchResult(3, 7, 250)], reopened.Records);
        Assert.Single(_log);
    }

    [Fact]
    public void A_missing_file_is_an_empty_history_and_the_folder_is_made_on_the_first_append()
    {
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
        var history = new MemoryMatchHistory { ReplayFolder = _folder.Path };
        var service = new LocalMatchService(() => 1UL, history);
        var path = service.ReplayPath(new MatchResult(1, 5, 100) { Replay = name });
        Assert.Equal(accepted ? Path.Combine(_folder.Path, name) : null, path);
    }
}
