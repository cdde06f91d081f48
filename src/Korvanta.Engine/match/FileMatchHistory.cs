using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvanta.Engine;

/// <summary>
/// The match history as a file of JSON lines, <c>{"id":1,"seed":42,"score":1200}</c>, one per match,
/// each appended and synced before <see cref="Append"/> returns. Read back whole when opened; a line that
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
            if (TryDecode(lines[i], out var result)) _records.Add(result);
            else log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Match history {FilePath}: skipped unreadable line {i + 1}"));
        }
    }

    private static bool TryDecode(string line, out MatchResult result)
    {
        result = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            result = new MatchResult(root.GetProperty("id").GetInt64(), root.GetProperty("seed").GetUInt64(), root.GetProperty("score").GetInt32());
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return false;
        }
    }
}
