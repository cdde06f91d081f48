using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvanta.Engine;

/// <summary>
/// The match history as a file of JSON lines, <c>{"id":1,"seed":42,"score":1200,"replay":"match-1-42.kvr"}</c>,
/// one per match, each appended and synced before <see cref="Append"/> returns. A verification appends
/// <c>{"id":1,"verified":true}</c>, which marks the result with that id as the file is read back. The file is read once, in the background
/// and as a stream, so that no size of file can hold up the first frame or fill the memory: lines longer
/// than <see cref="MaxLineBytes"/> are not even buffered, only the newest <see cref="KeptRecords"/> results
/// are kept, the rest count towards the totals, and lines that do not parse are reported in one line.
/// Something that is not a regular file (a pipe, a device) is set aside as <c>.corrupt</c> and never waited on.
/// </summary>
public sealed class FileMatchHistory : IMatchHistory
{
    /// <summary>A result line is about 60 bytes; anything this long is not one.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>Results kept in memory: far more than any screen shows.</summary>
    public const int KeptRecords = 200;

    private readonly Action<string>? _log;
    private readonly ConcurrentQueue<string> _pendingLines = new();
    private readonly Task _loading;
    private readonly List<MatchResult> _records = [];
    private readonly MatchIds _ids = new();
    private long _count;
    private int? _best;
    private long _sum;

    /// <param name="path">The history file; null for the per-user default of "Korvanta".</param>
    /// <param name="log">Where reading reports damage; called on the frame loop only.</param>
    public FileMatchHistory(string? path = null, Action<string>? log = null)
    {
        FilePath = Path.GetFullPath(path ?? SettingsPaths.DefaultMatchHistoryFile("Korvanta"));
        _log = log;
        _loading = Task.Run(Read);
    }

    public string FilePath { get; }

    public string CorruptPath => FilePath + ".corrupt";

    /// <summary>True once the background read is done (it never blocks a frame until something needs it).</summary>
    public bool IsLoaded => _loading.IsCompleted;

    public IReadOnlyList<MatchResult> Records
    {
        get
        {
            Loaded();
            return _records;
        }
    }

    public long Count
    {
        get
        {
            Loaded();
            return _count;
        }
    }

    public int? BestScore
    {
        get
        {
            Loaded();
            return _best;
        }
    }

    public long ScoreSum
    {
        get
        {
            Loaded();
            return _sum;
        }
    }

    public long NextId()
    {
        Loaded();
        return _ids.Next();
    }

    public void Pump()
    {
        if (_loading.IsCompleted) Loaded();
    }

    /// <summary>Replays live in "replays" beside the history file.</summary>
    public string ReplayFolder => Path.Combine(Path.GetDirectoryName(FilePath)!, "replays");

    public void MarkVerified(long id, bool verified)
    {
        Loaded();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var outcome = RegularFile.Open(FilePath, long.MaxValue, out var probe, out var problem);
        probe?.Dispose();
        if (outcome == OpenOutcome.NotRegular) throw new IOException($"{FilePath} is {problem}");
        DurableFile.AppendLine(FilePath, EncodeMark(id, verified));
        Mark(id, verified);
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

    private void Mark(long id, bool verified)
    {
        int i = _records.FindLastIndex(r => r.Id == id);
        if (i >= 0) _records[i] = _records[i] with { Verified = verified };
    }

    public void Append(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Loaded();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Writing into a pipe would wait for a reader forever.
        var outcome = RegularFile.Open(FilePath, long.MaxValue, out var probe, out var problem);
        probe?.Dispose();
        if (outcome == OpenOutcome.NotRegular) throw new IOException($"{FilePath} is {problem}");
        DurableFile.AppendLine(FilePath, Encode(result));
        Add(result);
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

    /// <summary>Waits for the read (normally long done) and hands its report to the log, on the frame loop.</summary>
    private void Loaded()
    {
        _loading.GetAwaiter().GetResult();
        while (_pendingLines.TryDequeue(out var line)) _log?.Invoke(line);
    }

    private void Add(MatchResult result)
    {
        if (_records.Count == KeptRecords) _records.RemoveAt(0);
        _records.Add(result);
        _ids.Observe(result.Id);
        _count++;
        _best = Math.Max(_best ?? int.MinValue, result.Score);
        _sum += result.Score;
    }

    private void Read()
    {
        var outcome = RegularFile.Open(FilePath, long.MaxValue, out var stream, out var problem);
        switch (outcome)
        {
            case OpenOutcome.Missing:
                return;
            case OpenOutcome.NotRegular when !Directory.Exists(FilePath):
                // Moved aside so that the next result starts a proper file in its place.
                bool moved = TryMove(FilePath, CorruptPath);
                _pendingLines.Enqueue(moved
                    ? $"Match history {FilePath} is {problem}; kept it as {CorruptPath} and started a new history"
                    : $"Match history {FilePath} is {problem}; started with an empty history");
                return;
            case OpenOutcome.Opened:
                break;
            default:
                _pendingLines.Enqueue($"Match history {FilePath} could not be read ({problem}); started with an empty history");
                return;
        }
        long skipped = 0, firstSkipped = 0, lineNumber = 0;
        try
        {
            using (stream)
            {
                var buffer = new byte[64 * 1024];
                var line = new byte[MaxLineBytes];
                int length = 0;
                bool tooLong = false;
                int read;
                while ((read = stream!.Read(buffer, 0, buffer.Length)) > 0)
                {
                    // Whole runs between line ends at a time: a file of gigabytes without a line end (a
                    // damaged or zero-filled one) costs a vectorised search, not a step per byte.
                    var rest = buffer.AsSpan(0, read);
                    while (true)
                    {
                        int end = rest.IndexOf((byte)'\n');
                        var run = end < 0 ? rest : rest[..end];
                        if (!tooLong)
                        {
                            if (run.Length > line.Length - length) tooLong = true;
                            else
                            {
                                run.CopyTo(line.AsSpan(length));
                                length += run.Length;
                            }
                        }
                        if (end < 0) break;
                        lineNumber++;
                        if (!EndLine(line, length, tooLong)) Skip(ref skipped, ref firstSkipped, lineNumber);
                        length = 0;
                        tooLong = false;
                        rest = rest[(end + 1)..];
                    }
                }
                if (length > 0 || tooLong)
                {
                    lineNumber++;
                    if (!EndLine(line, length, tooLong)) Skip(ref skipped, ref firstSkipped, lineNumber);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pendingLines.Enqueue($"Match history {FilePath} could not be read past line {lineNumber} ({e.Message}); kept what came before");
        }
        if (skipped > 0)
        {
            _pendingLines.Enqueue(string.Create(CultureInfo.InvariantCulture,
                $"Match history {FilePath}: skipped {skipped} unreadable line{(skipped == 1 ? "" : "s")}, the first at line {firstSkipped}"));
        }
    }

    private static void Skip(ref long skipped, ref long firstSkipped, long lineNumber)
    {
        if (skipped++ == 0) firstSkipped = lineNumber;
    }

    /// <summary>Takes one whole line; false when it is not a result (blank lines are neither).</summary>
    private bool EndLine(byte[] line, int length, bool tooLong)
    {
        if (tooLong) return false;
        if (length == 0 || (length == 1 && line[0] == (byte)'\r')) return true;
        if (TryDecodeMark(line.AsMemory(0, length), out long id, out bool verified))
        {
            Mark(id, verified);
            return true;
        }
        if (!TryDecode(line.AsMemory(0, length), out var result)) return false;
        Add(result);
        return true;
    }

    /// <summary>A verification mark: an id and "verified", no seed.</summary>
    private static bool TryDecodeMark(ReadOnlyMemory<byte> line, out long id, out bool verified)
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
            return id > 0;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDecode(ReadOnlyMemory<byte> line, out MatchResult result)
    {
        result = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            long id = root.GetProperty("id").GetInt64();
            if (id <= 0) return false;
            result = new MatchResult(id, root.GetProperty("seed").GetUInt64(), root.GetProperty("score").GetInt32())
            {
                Replay = root.TryGetProperty("replay", out var replay) ? replay.GetString() : null,
                Verified = root.TryGetProperty("verified", out var v) ? v.GetBoolean() : null,
            };
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryMove(string path, string target)
    {
        try
        {
            File.Move(path, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
