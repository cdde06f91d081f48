using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvanta.Engine;

/// <summary>
/// The settings file: one header line <c>korvanta-settings 1 &lt;body bytes&gt; &lt;crc32 hex&gt;</c>, then a JSON
/// body <c>{"version":1,"values":{"key":{"t":"int","v":3}}}</c>. The header makes a torn or edited body
/// detectable before any value is trusted.
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;
    private const string Magic = "korvanta-settings";

    public static byte[] Encode(IReadOnlyList<KeyValuePair<string, SettingValue>> entries)
    {
        var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            for (int i = 0; i < entries.Count; i++)
            {
                var (key, value) = (entries[i].Key, entries[i].Value);
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int:
                        json.WriteString("t", "int");
                        json.WriteNumber("v", value.IntValue);
                        break;
                    case SettingKind.Float:
                        json.WriteString("t", "float");
                        // JSON numbers cannot hold NaN or the infinities; those go as text.
                        if (float.IsFinite(value.FloatValue)) json.WriteNumber("v", value.FloatValue);
                        else json.WriteString("v", value.FloatValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("t", "string");
                        json.WriteString("v", value.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        var bodyBytes = body.ToArray();
        var header = string.Create(CultureInfo.InvariantCulture, $"{Magic} {Version} {bodyBytes.Length} {Crc32.Compute(bodyBytes):x8}\n");
        var headerBytes = Encoding.ASCII.GetBytes(header);
        var file = new byte[headerBytes.Length + bodyBytes.Length];
        headerBytes.CopyTo(file, 0);
        bodyBytes.CopyTo(file, headerBytes.Length);
        return file;
    }

    /// <summary>Decodes a whole file; on failure says why in <paramref name="problem"/>.</summary>
    public static bool TryDecode(byte[] file, out List<KeyValuePair<string, SettingValue>> entries, out string problem)
    {
        entries = [];
        int newline = Array.IndexOf(file, (byte)'\n');
        if (newline < 0 || newline > 100)
        {
            problem = "no header line";
            return false;
        }
        var header = Encoding.ASCII.GetString(file, 0, newline).Split(' ');
        if (header.Length != 4 || header[0] != Magic || header[1] != "1"
            || !int.TryParse(header[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
            || !uint.TryParse(header[3], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc))
        {
            problem = "unreadable header line";
            return false;
        }
        var body = new ReadOnlySpan<byte>(file, newline + 1, file.Length - newline - 1);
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
                entries.Add(new(item.Name, value));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            entries.Clear();
            problem = "unreadable values";
            return false;
        }
        problem = "";
        return true;
    }
}
