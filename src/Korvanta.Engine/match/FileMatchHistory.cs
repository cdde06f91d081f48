using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvanta.Engine;

/// <summary>
/// The match history as a file of JSON lines, <c>{"id":1,"seed":42,"score":1200,"replay":"replays/…"}</c>,
/// one per match, each appended and synced before <see cref="Append"/> returns. A verification appends
/// <c>{"id":1,"verified":true}</c>, which marks the match with that id when read back. Read back whole when opened; a line that
/// does not parse (a torn last write, an edit) is skipped with a log line.
/// </summary>
public sealed class FileMatchHistory : IMatchHistory
{
    private readonly List<MatchResult> _records = [];

    /// <param name="path">The history file; null for the per-user default of "Korvanta".</param>
    public FileMatchHistory(string? path = null, Action<string>? log = null)
    {
        FilePath = Path.GetFullPath(path ?? SettingsPaths.DefaultMatchHistoryFile("Korvanta"));
        Read(log);
    }

    public string FilePath { get; }

    public IReadOnlyList<MatchResult> Records => _records;

    /// <summary>Replays live in "replays" beside the history file.</summary>
    public string ReplayFolder => Path.Combine(Path.GetDirectoryName(FilePath)!, "replays");

    public void MarkVerified(long id, bool verified)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        DurableFile.AppendLine(FilePath, EncodeMark(id, verified));
        Apply(id, verified);
    }

    private void Apply(long id, bool verified)
    {
        int i = _records.FindLastIndex(r => r.Id == id);
        if (i >= 0) _records[i] = _records[i] with { Verified = verified };
    }

    internal static string EncodeMark(long id, bool verified)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", id);
            json.WriteBoolean("verified", verified);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Append(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        DurableFile.AppendLine(FilePath, Encode(result));
        _records.Add(result);
    }

    internal static string Encode(MatchResult result)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", result.Id);
            json.WriteNumber("seed", result.Seed);
            json.WriteNumber("score", result.Score);
            if (result.Replay != null) json.WriteString("replay", result.Replay);
            if (result.Verified is { } verified) json.WriteBoolean("verified", verified);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Read(Action<string>? log)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Match history {FilePath} could not be read: {e.Message}");
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (TryDecodeMark(lines[i], out long id, out bool verified)) Apply(id, verified);
            else if (TryDecode(lines[i], out var result)) _records.Add(result);
            else log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Match history {FilePath}: skipped unreadable line {i + 1}"));
        }
    }

    /// <summary>A verification mark: an id and "verified", nothing else.</summary>
    private static bool TryDecodeMark(string line, out long id, out bool verified)
    {
        id = 0;
        verified = false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("seed", out _)) return false;
            if (!root.TryGetProperty("id", out var i) || !root.TryGetProperty("verified", out var v)) return false;
            id = i.GetInt64();
            verified = v.GetBoolean();
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDecode(string line, out MatchResult result)
    {
        result = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            result = new MatchResult(root.GetProperty("id").GetInt64(), root.GetProperty("seed").GetUInt64(), root.GetProperty("score").GetInt32())
            {
                Replay = root.TryGetProperty("replay", out var replay) ? replay.GetString() : null,
                Verified = root.TryGetProperty("verified", out var v) ? v.GetBoolean() : null,
            };
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return false;
        }
    }
}
