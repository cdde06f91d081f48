/*
 * Pins the settings file format by comparing encoder output with literal files, then decoding the
 * same bytes back to the entries. The Files table feeds both tests: one runs each table through a
 * fresh encoder, the other sends several through a single encoder to show that nothing carries
 * over between calls. A change to the header, key order, number text or escaping shows up here as
 * a mismatch.
 */
using System.Text;

namespace Korvanta.Engine.Tests;

/// <summary>The exact bytes a save puts on disk, as earlier builds wrote them: a file must read the same to every build.</summary>
public sealed class SettingsFileFormatTests
{
    /// <summary>
    /// The third header field is the byte length of the JSON after the newline: the empty table's
    /// {"version":1,"values":{}} is 25 bytes, hence "1 25". Editing a body by hand therefore means
    /// updating its header as well.
    /// </summary>
    private static readonly (string Name, KeyValuePair<string, SettingValue>[] Entries, string File)[] Files =
    [
        ("empty", [], "korvanta-settings 1 25 669c9acb\n{\"version\":1,\"values\":{}}"),
        ("game keys",
            [
                new("CurDay", SettingValue.OfText("12/23/26")),
                new("Dev_Sound", SettingValue.OfFloat(0.25f)),
                new("best_score", SettingValue.OfInt(52490)),
                new("num_rotate", SettingValue.OfInt(-3)),
            ],
            "korvanta-settings 1 165 3a4fc224\n{\"version\":1,\"values\":{\"CurDay\":{\"t\":\"string\",\"v\":\"12/23/26\"},\"Dev_Sound\":{\"t\":\"float\",\"v\":0.25},\"best_score\":{\"t\":\"int\",\"v\":52490},\"num_rotate\":{\"t\":\"int\",\"v\":-3}}}"),
        ("floats JSON cannot hold",
            [
                new("a", SettingValue.OfFloat(float.NaN)),
                new("b", SettingValue.OfFloat(float.NegativeInfinity)),
                new("c", SettingValue.OfFloat(-0f)),
                new("d", SettingValue.OfFloat(1e-40f)),
                new("e", SettingValue.OfFloat(float.MaxValue)),
                new("f", SettingValue.OfInt(int.MinValue)),
                new("g", SettingValue.OfFloat(float.PositiveInfinity)),
            ],
            "korvanta-settings 1 240 51bf3ad4\n{\"version\":1,\"values\":{\"a\":{\"t\":\"float\",\"v\":\"NaN\"},\"b\":{\"t\":\"float\",\"v\":\"-Infinity\"},\"c\":{\"t\":\"float\",\"v\":-0},\"d\":{\"t\":\"float\",\"v\":1E-40},\"e\":{\"t\":\"float\",\"v\":3.4028235E+38},\"f\":{\"t\":\"int\",\"v\":-2147483648},\"g\":{\"t\":\"float\",\"v\":\"Infinity\"}}}"),
        ("escaped texts",
            [
                new("t\u00fcr \"x\"", SettingValue.OfText("with \"quotes\", a\nnewline, tab\t, \u2603 and <&>")),
                new("z", SettingValue.OfText("")),
            ],
            "korvanta-settings 1 170 0059ab0b\n{\"version\":1,\"values\":{\"t\\u00FCr \\u0022x\\u0022\":{\"t\":\"string\",\"v\":\"with \\u0022quotes\\u0022, a\\nnewline, tab\\t, \\u2603 and \\u003C\\u0026\\u003E\"},\"z\":{\"t\":\"string\",\"v\":\"\"}}}"),
    ];

    /// <summary>
    /// Only the name goes to the theory and the test looks the table up again, so names must be
    /// unique or Single throws.
    /// </summary>
    public static TheoryData<string> Names => [.. Files.Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_table_encodes_to_exactly_these_bytes_and_decodes_back(string name)
    {
        var (_, entries, file) = Files.Single(f => f.Name == name);
        var bytes = new SettingsFileFormat.Encoder().Encode(entries).ToArray();

        // The byte check also guards what value equality may miss, such as the sign of -0, which
        // has to be written as "-0".
        Assert.Equal(file, Encoding.UTF8.GetString(bytes));
        Assert.True(SettingsFileFormat.TryDecode(bytes, out var decoded, out var problem), problem);
        // Entries are compared by position, and NaN must equal itself after the round trip.
        Assert.Equal(entries, decoded);
    }

    [Fact]
    public void One_encoder_reused_for_files_large_and_small_writes_each_exactly()
    {
        var encoder = new SettingsFileFormat.Encoder();
        // Larger than the encoder's first buffers, so it must grow between two ordinary files.
        var large = Enumerable.Range(0, 200).Select(i => new KeyValuePair<string, SettingValue>($"key{i:D3}", SettingValue.OfText(new string('x', i)))).ToArray();
        // An index picks a table from Files and -1 stands for the large one. The last two steps go
        // from the large table straight to the empty one, where bytes left over from the longer
        // file would show.
        var order = new[] { 1, 3, 0, 2, -1, 1, 2, -1, 0 };

        foreach (int index in order)
        {
            var entries = index < 0 ? large : Files[index].Entries;
            var bytes = encoder.Encode(entries).ToArray();
            Assert.True(SettingsFileFormat.TryDecode(bytes, out var decoded, out var problem), problem);
            Assert.Equal(entries, decoded);
            if (index >= 0) Assert.Equal(Files[index].File, Encoding.UTF8.GetString(bytes));
        }
    }
}
