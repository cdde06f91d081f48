/*
 * Verifies one recorded headless match, then altered copies of it. RecordedMatch plays and saves
 * the match once, and xUnit shares that instance among the tests, so they work on copies made by
 * Altered and leave its file and Lines as they are. Two kinds of bad record are kept apart: a
 * readable one whose replay disagrees gives a parting frame and a reason, while an unreadable one
 * gives an error. To reach the first kind, a changed line must be framed again so that its
 * checksum still matches.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>One recorded headless match, shared by the tests that verify it and its altered copies.</summary>
public sealed class RecordedMatch : IDisposable
{
    public RecordedMatch()
    {
        Folder = Path.Combine(Path.GetTempPath(), "korvanta-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Path0 = Path.Combine(Folder, "seed-7.kvr");
        // Must run before the lines are read, since it writes the file: seed 7, with 2400 as the
        // frame limit.
        Result = HeadlessMatch.RunRecorded(7, 2400, Path0);
        Lines = File.ReadAllLines(Path0);
    }

    public string Folder { get; }

    public string Path0 { get; }

    public HeadlessMatchResult Result { get; }

    public string[] Lines { get; }

    /// <summary>Writes a copy with some lines changed, each changed line checksummed again (a forger's copy).</summary>
    public string Altered(string name, Func<List<string>, List<string>> change)
    {
        // The callback gets a fresh list, so Lines stays intact for the other tests. Lines are
        // written just as they come back: a callback that wants a valid checksum has to call
        // Reframe itself.
        var lines = change([.. Lines]);
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, string.Concat(lines.Select(l => l + "\n")));
        return path;
    }

    public static string Reframe(JsonNode json) => ReplayFormat.FrameLine(json.ToJsonString());

    /// <summary>
    /// Skips the 9 characters that stand before the JSON on each framed line; this must stay in
    /// step with what ReplayFormat.FrameLine writes.
    /// </summary>
    public static JsonNode Json(string line) => JsonNode.Parse(line[9..])!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class ReplayVerifyTests(RecordedMatch match) : IClassFixture<RecordedMatch>
{
    [Fact]
    public void A_recorded_headless_match_verifies_with_the_same_score_lines_and_frames()
    {
        var verdict = ReplayVerifier.Verify(match.Path0);
        Assert.True(verdict.Verified, verdict.ToJson());
        Assert.True(match.Result.FinalScore > 0, "the autoplayer scored nothing: nothing would be proven");
        Assert.Equal(match.Result.FinalScore, verdict.Score);
        Assert.Equal(match.Result.FinalScore, verdict.RecordedScore);
        Assert.Equal(match.Result.LinesCleared, verdict.Lines);
        Assert.Equal(match.Result.Frames, verdict.Frames);
        using var json = JsonDocument.Parse(verdict.ToJson());
        Assert.True(json.RootElement.GetProperty("verified").GetBoolean());
        // The field is left out of the JSON altogether when nothing parted, rather than written as
        // null.
        Assert.False(json.RootElement.TryGetProperty("partingFrame", out _));
    }

    public static TheoryData<string> Forgeries => ["edited score", "changed seed", "truncated input", "cut off"];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void An_altered_record_does_not_verify_and_says_where_it_parts(string how)
    {
        // Each case gets its own file name, such as "edited-score.kvr", as all copies share the
        // fixture's folder.
        var path = match.Altered(how.Replace(' ', '-') + ".kvr", lines =>
        {
            switch (how)
            {
                case "edited score":
                    var end = RecordedMatch.Json(lines[^1]);
                    // The line is framed again afterwards, so the file reads without error and
                    // only replaying the match can reveal the extra 500 points.
                    end["score"] = end["score"]!.GetValue<int>() + 500;
                    lines[^1] = RecordedMatch.Reframe(end);
                    break;
                case "changed seed":
                    var header = RecordedMatch.Json(lines[0]);
                    header["seed"] = 8;
                    lines[0] = RecordedMatch.Reframe(header);
                    break;
                case "truncated input":
                    // The last chunks go and the end is made to agree with what is left.
                    var last = RecordedMatch.Json(lines[^1]);
                    // Removes the end line and the ten lines before it, which is why the end was
                    // parsed first. The last line left is then a chunk of frames.
                    lines.RemoveRange(lines.Count - 11, 11);
                    var kept = RecordedMatch.Json(lines[^1]);
                    // First frame plus length gives the total: a chunk starting at frame 1200 with
                    // 60 frames makes 1260 frames, and the last one, 1259, becomes the report
                    // frame.
                    long frames = kept["frame"]!.GetValue<long>() + kept["frames"]!.GetValue<long>();
                    last["frames"] = frames;
                    last["reportFrame"] = frames - 1;
                    lines.Add(RecordedMatch.Reframe(last));
                    break;
                case "cut off":
                    // The end line goes too and none is put back, so the record simply stops.
                    lines.RemoveRange(lines.Count - 4, 4);
                    break;
            }
            return lines;
        });

        var verdict = ReplayVerifier.Verify(path);
        Assert.False(verdict.Verified, verdict.ToJson());
        // These files are well formed, so the failure must show as a parting frame with a reason
        // and not as a read error.
        Assert.Null(verdict.Error);
        Assert.NotNull(verdict.PartingFrame);
        Assert.InRange(verdict.PartingFrame!.Value, 0, match.Result.Frames);
        Assert.False(string.IsNullOrEmpty(verdict.Reason));
        // Another seed must show up during play, not merely at the final score: for a match of
        // 2400 frames the parting must come before frame 2399.
        if (how == "changed seed") Assert.True(verdict.PartingFrame < match.Result.Frames - 1, verdict.ToJson());
        if (how == "cut off") Assert.Contains("cut off", verdict.Reason, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "bad JSON", "not valid JSON" },
        { "wrong version", "format version 2 is not supported" },
        { "missing fields", "missing field \"matchSeconds\"" },
        { "edited by hand", "checksum does not match" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_record_gives_a_clear_error_and_never_true(string how, string message)
    {
        var path = match.Altered(how.Replace(' ', '-') + ".kvr", lines =>
        {
            var header = RecordedMatch.Json(lines[0]);
            switch (how)
            {
                case "bad JSON":
                    // Framed with a matching checksum, so the reader gets past that check and
                    // fails on the JSON itself.
                    lines[1] = ReplayFormat.FrameLine("{\"kind\":\"frames\",");
                    break;
                case "wrong version":
                    header["version"] = 2;
                    lines[0] = RecordedMatch.Reframe(header);
                    break;
                case "missing fields":
                    header.AsObject().Remove("matchSeconds");
                    lines[0] = RecordedMatch.Reframe(header);
                    break;
                case "edited by hand":
                    // Puts a 1 in front of the score, so 250 becomes 1250, and leaves the old
                    // checksum in place, which is what must be noticed.
                    lines[^1] = lines[^1].Replace("\"score\":", "\"score\":1", StringComparison.Ordinal);
                    break;
            }
            return lines;
        });

        var verdict = ReplayVerifier.Verify(path);
        Assert.False(verdict.Verified);
        Assert.NotNull(verdict.Error);
        Assert.Contains(message, verdict.Error, StringComparison.Ordinal);
        // The JSON form must carry the same refusal and message as the verdict object.
        using var json = JsonDocument.Parse(verdict.ToJson());
        Assert.False(json.RootElement.GetProperty("verified").GetBoolean());
        Assert.Contains(message, json.RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
    }
}
