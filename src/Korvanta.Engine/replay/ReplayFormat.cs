/*
 * Turns replay records into checksummed lines of JSON and reads such files back into a Replay.
 * EncodeHeader and EncodeEnd build the JSON text, and FrameLine puts the checksum in front. On the
 * way back, Read loads the bytes and Parse takes them line by line: Unframe checks the checksum,
 * then ReadHeader, ReadChunk or ReadEnd decodes the object. Order matters: the header comes first,
 * each chunk starts where the frames read so far stop, and the end line closes the file. The small
 * typed getters at the bottom carry the line number along, so a refused value is reported with its
 * place.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Korvanta.Engine;

/// <summary>A replay file that cannot be read: the message says what and where.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay file: lines of "crc32hex json", a header, chunks of run-length coded frames and, once the
/// match reported, an end line. docs/replay-format.md describes every field.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The format this build writes and reads.</summary>
    public const int Version = 1;

    /// <summary>
    /// Written as the header's "format" field and compared exactly by ReadHeader, so changing it
    /// makes existing replay files unreadable.
    /// </summary>
    public const string Magic = "korvanta-replay";

    /// <summary>The file ending of replay files.</summary>
    public const string Extension = ".kvr";

    /// <summary>Larger files are refused before they are read (a 3-minute match is far below 1 MB).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Frames a record may hold: an hour at 300 frames per second.</summary>
    public const long MaxFrames = 300L * 3600;

    /// <summary>
    /// The property names here are the ones ReadHeader looks up, and it refuses a header that lacks
    /// one; change both sides together. The result has no checksum yet, which is FrameLine's part.
    /// </summary>
    internal static string EncodeHeader(ReplayHeader h)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this block must end, disposing it,
        // before the buffer is read below.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("kind", "header");
            json.WriteString("format", Magic);
            json.WriteNumber("version", h.Version);
            json.WriteString("app", h.App);
            json.WriteNumber("match", h.MatchId);
            json.WriteNumber("seed", h.Seed);
            json.WriteNumber("matchSeconds", h.MatchSeconds);
            json.WriteNumber("draws", h.Draws);
            json.WriteNumber("startValue", h.StartValue);
            json.WriteNumber("startFrame", h.StartFrame);
            json.WriteNumber("scaledClock", h.ScaledClock);
            json.WriteNumber("unscaledClock", h.UnscaledClock);
            json.WriteNumber("timeScale", h.TimeScale);
            json.WriteStartArray("effectRandom");
            // The words are written as they come, but ReadHeader accepts exactly four.
            foreach (var word in h.EffectRandom) json.WriteNumberValue(word);
            json.WriteEndArray();
            json.WriteStartArray("screen");
            json.WriteNumberValue(h.ScreenWidth);
            json.WriteNumberValue(h.ScreenHeight);
            json.WriteEndArray();
            json.WriteStartObject("settings");
            foreach (var (key, value) in h.Settings)
            {
                // Each value sits in its own object under the name of its type. A bare number
                // would not do: a float 1 is written as 1, just like the int 1, and would come
                // back as the wrong kind.
                json.WriteStartObject(key);
                if (value.Int is { } i) json.WriteNumber("int", i);
                else if (value.Float is { } f) json.WriteNumber("float", f);
                else json.WriteString("text", value.Text ?? "");
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // The writer does not indent by default and escapes line breaks inside strings, so the
        // text stays on one line, as Parse needs when it splits the file at '\n'.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The counterpart of ReadEnd, which checks "frames" against the number of frames it has read
    /// and "reportFrame" against that range.
    /// </summary>
    internal static string EncodeEnd(ReplayEnd end)
    {
        var buffer = new MemoryStream();
        // As in EncodeHeader, disposing the writer flushes it, so the buffer is complete only
        // after this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("kind", "end");
            json.WriteNumber("frames", end.Frames);
            json.WriteNumber("reportFrame", end.ReportFrame);
            json.WriteNumber("score", end.Score);
            json.WriteNumber("lines", end.Lines);
            json.WriteString("ending", end.Ending);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>One JSON text as a line of the file: its CRC-32 in 8 hex digits, a space, the JSON (no newline).</summary>
    public static string FrameLine(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The checksum covers the UTF-8 bytes of the JSON alone. "x8" pads with zeros, so 0x1a2b
        // becomes "00001a2b" and the JSON begins at index 9 whatever the value; Unframe relies on
        // that. The caller must add the '\n', since Parse takes a line without one as torn.
        return Crc32.Compute(Encoding.UTF8.GetBytes(json)).ToString("x8", CultureInfo.InvariantCulture) + " " + json;
    }

    /// <summary>The settings of a store as a header wants them, in key order.</summary>
    public static IReadOnlyList<KeyValuePair<string, ReplaySetting>> SettingsOf(ISettingsStore store)
    {
        // Only a table store can list its entries; any other store gives a header without
        // settings.
        if (store is not TableSettingsStore table) return [];
        var list = new List<KeyValuePair<string, ReplaySetting>>();
        foreach (var (key, value) in table.Entries())
        {
            // Only the value matching the kind is passed on and the other two stay null, which
            // keeps the rule that a ReplaySetting has one value set.
            var setting = value.Kind switch
            {
                SettingKind.Int => new ReplaySetting(value.IntValue, null, null),
                SettingKind.Float => new ReplaySetting(null, value.FloatValue, null),
                _ => new ReplaySetting(null, null, value.Text ?? ""),
            };
            list.Add(new(key, setting));
        }
        return list;
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFormatException"/> with a clear message when it is not one.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException($"{path}: no such file");
            // The length comes from the file's metadata, so an oversized file is turned away
            // before memory is taken for it.
            if (info.Length > MaxFileBytes)
                throw new ReplayFormatException($"{path}: {info.Length} bytes is larger than a replay can be ({MaxFileBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File errors are rethrown as the one type callers have to handle. The exceptions
            // thrown inside the try are not IOExceptions, so the filter lets them through with
            // their own message.
            throw new ReplayFormatException($"{path}: could not be read: {e.Message}");
        }
        return Parse(bytes);
    }

    /// <summary>Parses the bytes of a replay file (see <see cref="Read"/>).</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        ReplayHeader? header = null;
        ReplayEnd? end = null;
        var frames = new List<ReplayFrame>();
        var screens = new List<ReplayScreen>();
        var marks = new List<ReplayMark>();
        bool torn = false;
        int lineNumber = 0;
        // Each pass cuts one line off the front of the span, so what is left is always the unread
        // rest.
        while (bytes.Length > 0)
        {
            int newline = bytes.IndexOf((byte)'\n');
            if (newline < 0)
            {
                // An unfinished last line is what a kill mid-write leaves: the record ends before it.
                torn = true;
                // Whatever was read from whole lines is kept, and the missing '\n' alone decides
                // this: a last line with complete JSON but no newline is dropped too.
                break;
            }
            var line = bytes[..newline];
            bytes = bytes[(newline + 1)..];
            lineNumber++;
            // The check runs before the line is decoded, so after the end line any further whole
            // line is refused, even an empty one.
            if (end != null) throw Bad(lineNumber, "there is more after the end line");
            var json = Unframe(line, lineNumber);
            JsonDocument doc;
            try
            {
                // JsonDocument keeps using the memory it is given and cannot hold a span, hence
                // the copy.
                doc = JsonDocument.Parse(json.ToArray());
            }
            catch (JsonException e)
            {
                throw Bad(lineNumber, "not valid JSON: " + e.Message);
            }
            // Elements are valid only until the document is disposed, so the readers below must
            // copy plain values out and keep no JsonElement.
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw Bad(lineNumber, "a line must be a JSON object");
                string kind = Text(root, "kind", lineNumber);
                // Until a header is read, nothing else is accepted. A second header line later on
                // falls to the default case and is refused as an unknown kind.
                if (header == null)
                {
                    if (kind != "header") throw Bad(lineNumber, "the first line must be the header");
                    header = ReadHeader(root, lineNumber);
                    continue;
                }
                switch (kind)
                {
                    case "frames":
                        ReadChunk(root, lineNumber, frames, screens, marks);
                        break;
                    case "end":
                        // The frame count so far is passed in so that a file with whole chunks
                        // missing before the end line is noticed.
                        end = ReadEnd(root, lineNumber, frames.Count);
                        break;
                    default:
                        throw Bad(lineNumber, $"unknown kind \"{kind}\"");
                }
            }
        }
        if (header == null) throw new ReplayFormatException(torn ? "the file holds no whole line" : "the file is empty");
        return new Replay
        {
            Header = header,
            Frames = [.. frames],
            Screens = [.. screens],
            Marks = [.. marks],
            End = end,
            TornTail = torn,
        };
    }

    private static ReadOnlySpan<byte> Unframe(ReadOnlySpan<byte> line, int number)
    {
        // Ten bytes is the shortest possible line: eight hex digits, a space and at least one byte
        // of JSON.
        if (line.Length < 10 || line[8] != (byte)' ') throw Bad(number, "not a checksummed line");
        if (!uint.TryParse(Encoding.ASCII.GetString(line[..8]), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc))
            throw Bad(number, "not a checksummed line");
        var json = line[9..];
        // The comparison uses the raw bytes after the space. A file saved with "\r\n" endings
        // therefore fails here, because the '\r' counts as part of the JSON.
        if (Crc32.Compute(json) != crc) throw Bad(number, "checksum does not match (the line is damaged or was edited)");
        return json;
    }

    private static ReplayHeader ReadHeader(JsonElement root, int n)
    {
        if (Text(root, "format", n) != Magic) throw Bad(n, "not a Korvanta replay");
        int version = Int(root, "version", n);
        // Only the exact version is read, so raising Version shuts out files written before unless
        // a branch for them is added here.
        if (version != Version) throw Bad(n, $"format version {version} is not supported (this build reads version {Version})");
        var random = Array(root, "effectRandom", n);
        if (random.GetArrayLength() != 4) throw Bad(n, "\"effectRandom\" must hold 4 numbers");
        var words = new uint[4];
        for (int i = 0; i < 4; i++)
            words[i] = random[i].TryGetUInt32(out uint w) ? w : throw Bad(n, "\"effectRandom\" must hold 4 whole numbers");
        var screen = Array(root, "screen", n);
        // The sizes must be at least 1, which matches ReplayHeader.Of, where smaller sizes are
        // raised to 1.
        if (screen.GetArrayLength() != 2 || !screen[0].TryGetInt32(out int width) || !screen[1].TryGetInt32(out int height) || width < 1 || height < 1)
            throw Bad(n, "\"screen\" must be [width, height] in whole pixels");
        var settings = new List<KeyValuePair<string, ReplaySetting>>();
        if (!root.TryGetProperty("settings", out var s) || s.ValueKind != JsonValueKind.Object) throw Bad(n, "missing field \"settings\"");
        foreach (var p in s.EnumerateObject())
        {
            var v = p.Value;
            // The first usable name wins, in the order int, float, text: an object with both
            // "int": 1 and "float": 2 becomes the int 1.
            ReplaySetting setting = v.ValueKind != JsonValueKind.Object ? throw Bad(n, $"setting \"{p.Name}\" must be an object")
                : v.TryGetProperty("int", out var i) && i.TryGetInt32(out int iv) ? new ReplaySetting(iv, null, null)
                : v.TryGetProperty("float", out var f) && f.TryGetSingle(out float fv) ? new ReplaySetting(null, fv, null)
                : v.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? new ReplaySetting(null, null, t.GetString())
                : throw Bad(n, $"setting \"{p.Name}\" holds no int, float or text");
            settings.Add(new(p.Name, setting));
        }
        // Seed is read with TryGetUInt64 rather than through Long, as a seed may lie above
        // long.MaxValue, where Long would refuse it. StartValue goes through Int and may be
        // negative.
        return new ReplayHeader
        {
            Version = version,
            App = Text(root, "app", n),
            MatchId = Long(root, "match", n),
            Seed = root.TryGetProperty("seed", out var seed) ? seed.TryGetUInt64(out ulong sv) ? sv : throw Bad(n, "\"seed\" must be a whole number from 0") : throw Missing(n, "seed"),
            MatchSeconds = FiniteFloat(root, "matchSeconds", n),
            Draws = Long(root, "draws", n),
            StartValue = Int(root, "startValue", n),
            StartFrame = Long(root, "startFrame", n),
            ScaledClock = Double(root, "scaledClock", n),
            UnscaledClock = Double(root, "unscaledClock", n),
            TimeScale = FiniteFloat(root, "timeScale", n),
            EffectRandom = words,
            ScreenWidth = width,
            ScreenHeight = height,
            Settings = settings,
        };
    }

    /// <summary>A frame's press counts, one a game key in the order of the key bits; they must name the same keys as the set.</summary>
    private static KeyPresses Presses(JsonElement counts, GameKeys keys, int n)
    {
        if (counts.ValueKind != JsonValueKind.Array || counts.GetArrayLength() != KeyPresses.KeyCount)
            throw Bad(n, $"presses must be {KeyPresses.KeyCount} counts, one a game key");
        var presses = KeyPresses.None;
        for (int i = 0; i < KeyPresses.KeyCount; i++)
        {
            int c = counts[i].TryGetInt32(out int v) && v is >= 0 and <= KeyPresses.MaxCount
                ? v : throw Bad(n, $"a key's presses must be a number from 0 to {KeyPresses.MaxCount}");
            // WithCountAt gives back the changed value, so the result has to be assigned for the
            // counts to build up.
            presses = presses.WithCountAt(i, c);
        }
        if (presses.Set != keys) throw Bad(n, "presses must count exactly the keys of the run's key set");
        return presses;
    }

    /// <summary>
    /// Expands one chunk's runs onto the end of the shared frame list, then reads the screen
    /// changes and marks that fall within it. The lists are appended to as it goes, so when it
    /// throws they may hold part of the chunk; Parse then fails as a whole and returns none of
    /// them.
    /// </summary>
    private static void ReadChunk(JsonElement root, int n, List<ReplayFrame> frames, List<ReplayScreen> screens, List<ReplayMark> marks)
    {
        long first = Long(root, "frame", n);
        long count = Long(root, "frames", n);
        // Frame numbers count from 0 at the start of the record, not from the world's StartFrame.
        // After two chunks of 300 frames the next one must say 600.
        if (first != frames.Count) throw Bad(n, $"frames start at {first} but {frames.Count} were read before (a chunk is missing)");
        if (count < 1 || frames.Count + count > MaxFrames) throw Bad(n, $"\"frames\" {count} is out of range");
        long read = 0;
        foreach (var run in Array(root, "runs", n).EnumerateArray())
        {
            int len = run.ValueKind == JsonValueKind.Array ? run.GetArrayLength() : -1;
            // The length picks the form: 3 repeats the input left by the frame before, 9 spells
            // the input out, and 10 adds the press counts for each key.
            if (len is not (3 or 9 or 10)) throw Bad(n, "a run is [count, step, scaledStep] or [count, step, scaledStep, x, y, buttons, touches, keys, wheel(, presses)]");
            long runCount = run[0].TryGetInt64(out long c) && c >= 1 ? c : throw Bad(n, "a run's count must be 1 or more");
            float step = Finite(run[1], n), scaled = Finite(run[2], n);
            if (step < 0f || scaled < 0f) throw Bad(n, "steps cannot be negative");
            ReplayFrame f;
            if (len >= 9)
            {
                // 31 is all five ReplayButtons flags together (1 + 2 + 4 + 8 + 16); a new flag
                // needs a higher limit here.
                int buttons = run[5].TryGetInt32(out int b) && b is >= 0 and <= 31 ? b : throw Bad(n, "buttons must be a number from 0 to 31");
                int touches = run[6].TryGetInt32(out int t) && t is >= 0 and <= 255 ? t : throw Bad(n, "touches must be a number from 0 to 255");
                // The limit follows GameKeys.Next, so a key given a higher bit than that one would
                // be refused.
                int keys = run[7].TryGetInt32(out int k) && k >= 0 && k < (int)GameKeys.Next * 2 ? k : throw Bad(n, "keys must be a set of game keys");
                // With nine elements only the key set is known and is converted to presses; with
                // ten the counts are used, after Presses has compared them with the set.
                var presses = len == 10 ? Presses(run[9], (GameKeys)keys, n) : (KeyPresses)(GameKeys)keys;
                f = new ReplayFrame(step, scaled, new Vector2(Finite(run[3], n), Finite(run[4], n)), (ReplayButtons)buttons, (byte)touches,
                    presses, Finite(run[8], n));
            }
            else
            {
                if (frames.Count == 0 && read == 0) throw Bad(n, "the first frame must spell out its input");
                // The previous frame may belong to an earlier chunk, so a chunk can open with a
                // short run. Only the very first frame of the record has nothing to continue.
                f = frames[^1].Continued(step, scaled);
            }
            if (read + runCount > count) throw Bad(n, $"the runs hold more than the {count} frames the chunk says");
            frames.Add(f);
            // A run's input edges belong to its first frame alone. With a count of 3 and buttons 3
            // (Pressed and Held), the first frame gets 3 and the other two get 2, with no keys and
            // no wheel.
            var rest = f.Continued(step, scaled);
            for (long i = 1; i < runCount; i++) frames.Add(rest);
            read += runCount;
        }
        // Too many frames are refused inside the loop; this catches runs that add up to too few,
        // which would shift the frames of later chunks.
        if (read != count) throw Bad(n, $"the runs hold {read} frames but the chunk says {count}");
        foreach (var s in Array(root, "screens", n).EnumerateArray())
        {
            // The frame must lie from first up to, but not including, first + count: a chunk at
            // 600 with 300 frames takes 600 to 899.
            if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 3 || !s[0].TryGetInt64(out long at)
                || !s[1].TryGetInt32(out int w) || !s[2].TryGetInt32(out int h) || w < 1 || h < 1 || at < first || at >= first + count)
                throw Bad(n, "a screen change is [frame, width, height] within the chunk");
            screens.Add(new ReplayScreen(at, w, h));
        }
        foreach (var m in Array(root, "marks", n).EnumerateArray())
        {
            if (m.ValueKind != JsonValueKind.Array || m.GetArrayLength() != 2 || !m[0].TryGetInt64(out long at)
                || !m[1].TryGetInt32(out int v) || at < first || at >= first + count)
                throw Bad(n, "a mark is [frame, value] within the chunk");
            marks.Add(new ReplayMark(at, v));
        }
    }

    private static ReplayEnd ReadEnd(JsonElement root, int n, int framesRead)
    {
        var end = new ReplayEnd(Long(root, "frames", n), Long(root, "reportFrame", n), Int(root, "score", n), Int(root, "lines", n), Text(root, "ending", n));
        if (end.Frames != framesRead) throw Bad(n, $"the end says {end.Frames} frames but {framesRead} were read (frames are missing)");
        // Frames count from 0, so with 600 frames the last valid report frame is 599. An end line
        // for a record of no frames can never pass.
        if (end.ReportFrame < 0 || end.ReportFrame >= end.Frames) throw Bad(n, "\"reportFrame\" is not one of the recorded frames");
        return end;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// conditional expressions and the compiler sees that the path ends there.
    /// </summary>
    private static ReplayFormatException Bad(int line, string what) => new($"line {line}: {what}");

    private static ReplayFormatException Missing(int line, string name) => Bad(line, $"missing field \"{name}\"");

    private static JsonElement Get(JsonElement root, string name, int n) =>
        root.TryGetProperty(name, out var v) ? v : throw Missing(n, name);

    private static string Text(JsonElement root, string name, int n)
    {
        var v = Get(root, name, n);
        // A JSON null is not of kind String and is refused, so the returned text is never null.
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(n, $"\"{name}\" must be a text");
    }

    private static long Long(JsonElement root, string name, int n)
    {
        var v = Get(root, name, n);
        // Fractions and negative numbers are refused, which suits the counts, ids and frame
        // numbers read through here.
        return v.TryGetInt64(out long x) && x >= 0 ? x : throw Bad(n, $"\"{name}\" must be a whole number from 0");
    }

    /// <summary>
    /// Unlike Long, this lets negative numbers through, so a score below zero can be read.
    /// </summary>
    private static int Int(JsonElement root, string name, int n)
    {
        var v = Get(root, name, n);
        return v.TryGetInt32(out int x) ? x : throw Bad(n, $"\"{name}\" must be a whole number");
    }

    private static double Double(JsonElement root, string name, int n)
    {
        var v = Get(root, name, n);
        // A literal such as 1e999 is valid JSON but too large for a double, so the value must also
        // be finite to be accepted.
        return v.TryGetDouble(out double x) && double.IsFinite(x) && x >= 0 ? x : throw Bad(n, $"\"{name}\" must be a number from 0");
    }

    private static float FiniteFloat(JsonElement root, string name, int n) => Finite(Get(root, name, n), n, name);

    private static float Finite(JsonElement v, int n, string what = "a step or position")
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A value
        // like 1e39 fits a double but not a float and is refused. Negative values pass, as pointer
        // positions need; ReadChunk checks the sign of steps itself.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float x) && float.IsFinite(x)) return x;
        throw Bad(n, $"{what} must be a finite number");
    }

    private static JsonElement Array(JsonElement root, string name, int n)
    {
        var v = Get(root, name, n);
        return v.ValueKind == JsonValueKind.Array ? v : throw Bad(n, $"\"{name}\" must be a list");
    }
}
