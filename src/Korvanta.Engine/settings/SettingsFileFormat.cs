/*
 * Turns a list of settings into the bytes of one self-checking file and back. Encoder writes the
 * JSON body first, because the header in front of it states the body's length and checksum, and
 * then joins both in one reused array. TryDecode goes the other way: it checks header, length and
 * checksum in turn and parses the JSON only when they agree. The property names, type words and
 * version must match on both sides, or saved files no longer load.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Korvanta.Engine;

/// <summary>
/// The settings file: one header line <c>korvanta-settings 1 &lt;body bytes&gt; &lt;crc32 hex&gt;</c>, then a JSON
/// body <c>{"version":1,"values":{"key":{"t":"int","v":3}}}</c>. The header makes a torn or edited body
/// detectable before any value is trusted.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// Written to both header and body. TryDecode compares the body with this constant but the
    /// header with the literal "1", so the two must change together.
    /// </summary>
    public const int Version = 1;
    private const string Magic = "korvanta-settings";

    /// <summary>
    /// Writes whole files into buffers it keeps, so that saving allocates nothing once they have grown to
    /// a file's size. One caller at a time; what <see cref="Encode"/> returns is valid until its next call.
    /// </summary>
    public sealed class Encoder
    {
        /// <summary>
        /// Names and type words are escaped and encoded once here, so Encode does not repeat that
        /// work for each entry. TryDecode looks for the same words as plain strings.
        /// </summary>
        private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
        private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
        private static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("t");
        private static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("v");
        private static readonly JsonEncodedText IntType = JsonEncodedText.Encode("int");
        private static readonly JsonEncodedText FloatType = JsonEncodedText.Encode("float");
        private static readonly JsonEncodedText TextType = JsonEncodedText.Encode("string");

        // The header's longest form: the magic, the version, a body length and eight hex digits.
        private const int HeaderRoom = 64;

        private readonly ArrayBufferWriter<byte> _body = new(1024);
        private readonly Utf8JsonWriter _json;
        private byte[] _file = new byte[1024 + HeaderRoom];

        public Encoder() => _json = new Utf8JsonWriter(_body);

        public ReadOnlySpan<byte> Encode(ReadOnlySpan<KeyValuePair<string, SettingValue>> entries)
        {
            // Rewinds the buffer but keeps its memory. The writer is reset as well, which drops
            // any half-written state left by a call that threw.
            _body.ResetWrittenCount();
            _json.Reset(_body);
            _json.WriteStartObject();
            _json.WriteNumber(VersionName, Version);
            _json.WriteStartObject(ValuesName);
            // Entries go out in the order given; equal bytes for equal values depend on the caller
            // having sorted them by key.
            foreach (var (key, value) in entries)
            {
                _json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int:
                        _json.WriteString(TypeName, IntType);
                        _json.WriteNumber(ValueName, value.IntValue);
                        break;
                    case SettingKind.Float:
                        _json.WriteString(TypeName, FloatType);
                        // JSON numbers cannot hold NaN or the infinities; those go as their invariant text.
                        if (float.IsFinite(value.FloatValue)) _json.WriteNumber(ValueName, value.FloatValue);
                        else _json.WriteString(ValueName, NonFiniteText(value.FloatValue));
                        break;
                    default:
                        _json.WriteString(TypeName, TextType);
                        _json.WriteString(ValueName, value.Text);
                        break;
                }
                _json.WriteEndObject();
            }
            _json.WriteEndObject();
            _json.WriteEndObject();
            // The writer holds back bytes of its own; without the flush, WrittenSpan would lack
            // the end of the body.
            _json.Flush();

            var body = _body.WrittenSpan;
            // Doubling leaves room for later growth: a 3000-byte body outgrows the first 1088
            // bytes and gets 6064. Nothing is copied over, since the whole file is rewritten
            // below.
            if (_file.Length < HeaderRoom + body.Length) _file = new byte[HeaderRoom + body.Length * 2];
            // The longest header is 17 + 1 + 1 + 1 + 10 + 1 + 8 + 1 = 40 bytes, counting spaces
            // and newline, for a ten-digit length.
            if (!Utf8.TryWrite(_file, CultureInfo.InvariantCulture, $"{Magic} {Version} {body.Length} {Crc32.Compute(body):x8}\n", out int header))
                throw new InvalidOperationException("settings header longer than its room");
            body.CopyTo(_file.AsSpan(header));
            // The array is usually longer than the file, so only the part written now is returned.
            return _file.AsSpan(0, header + body.Length);
        }

        private static string NonFiniteText(float value)
        {
            // The invariant symbols are what float.Parse reads back under the invariant culture in
            // TryDecode.
            var invariant = NumberFormatInfo.InvariantInfo;
            if (float.IsNaN(value)) return invariant.NaNSymbol;
            return value > 0 ? invariant.PositiveInfinitySymbol : invariant.NegativeInfinitySymbol;
        }
    }

    /// <summary>Decodes a whole file; on failure says why in <paramref name="problem"/>.</summary>
    public static bool TryDecode(byte[] file, out List<KeyValuePair<string, SettingValue>> entries, out string problem)
    {
        entries = [];
        int newline = Array.IndexOf(file, (byte)'\n');
        // The limit of 100 rejects a file whose first newline lies too far in to end a header.
        if (newline < 0 || newline > 100)
        {
            problem = "no header line";
            return false;
        }
        var header = Encoding.ASCII.GetString(file, 0, newline).Split(' ');
        // NumberStyles.None admits digits only, so a sign or padding fails and length is never
        // negative. A doubled space yields an empty fifth part and fails too.
        if (header.Length != 4 || header[0] != Magic || header[1] != "1"
            || !int.TryParse(header[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
            || !uint.TryParse(header[3], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc))
        {
            problem = "unreadable header line";
            return false;
        }
        var body = new ReadOnlySpan<byte>(file, newline + 1, file.Length - newline - 1);
        // Must match exactly, so extra bytes at the end fail like missing ones: 80 bytes under a
        // header stating 120 give "holds 80 of 120 bytes".
        if (body.Length != length)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"holds {body.Length} of {length} bytes");
            return false;
        }
        if (Crc32.Compute(body) != crc)
        {
            problem = "checksum mismatch";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(file.AsMemory(newline + 1));
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != Version)
            {
                problem = "unknown version";
                return false;
            }
            foreach (var item in root.GetProperty("values").EnumerateObject())
            {
                // A missing property throws KeyNotFoundException, and a value of the wrong JSON
                // type or range throws one of the others caught below.
                var v = item.Value.GetProperty("v");
                SettingValue value = item.Value.GetProperty("t").GetString() switch
                {
                    "int" => SettingValue.OfInt(v.GetInt32()),
                    "float" => SettingValue.OfFloat(v.ValueKind == JsonValueKind.String
                        ? float.Parse(v.GetString()!, CultureInfo.InvariantCulture)
                        : v.GetSingle()),
                    "string" => SettingValue.OfText(v.GetString() ?? throw new FormatException("null text")),
                    _ => throw new FormatException("unknown value type"),
                };
                // A key that occurs twice is added twice; SettingsTable.Load then keeps the later
                // one.
                entries.Add(new(item.Name, value));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // Drops entries read before the bad one, so a failed decode returns an empty list, not
            // a partial one.
            entries.Clear();
            problem = "unreadable values";
            return false;
        }
        problem = "";
        return true;
    }
}
