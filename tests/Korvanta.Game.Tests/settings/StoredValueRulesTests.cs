/*
 * Checks that values of the wrong type or out of range in a settings file are put right by Enforce
 * with PrefKeys.Rules. Each case writes a file of good values, spoils one entry, opens the file
 * again and enforces the rules. One correction and one log line are expected, and the other values
 * must stay as they were.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class StoredValueRulesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own directory and no case reads
    /// another's settings.json.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-rules-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The columns are the case's name, the action that plants the bad value, the read that checks
    /// it and the expected result. The decimal best score expects the key to be gone, not replaced
    /// by a number.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, Func<ISettingsStore, object>, object> Cases => new()
    {
        { "text music volume", s => s.SetString(PrefKeys.Dev_Sound, "loud"), s => s.GetFloat(PrefKeys.Dev_Sound), PrefKeys.DefaultSoundVolume },
        { "NaN effects volume", s => s.SetFloat(PrefKeys.Dev_Music, float.NaN), s => s.GetFloat(PrefKeys.Dev_Music), PrefKeys.DefaultMusicVolume },
        { "infinite volume", s => s.SetFloat(PrefKeys.Dev_Music, float.PositiveInfinity), s => s.GetFloat(PrefKeys.Dev_Music), PrefKeys.DefaultMusicVolume },
        { "negative volume", s => s.SetFloat(PrefKeys.Dev_Sound, -3f), s => s.GetFloat(PrefKeys.Dev_Sound), PrefKeys.DefaultSoundVolume },
        { "decimal best score", s => s.SetFloat(PrefKeys.best_score, 1500.5f), s => s.HasKey(PrefKeys.best_score), false },
        { "negative best score", s => s.SetInt(PrefKeys.best_score, -4), s => s.GetInt(PrefKeys.best_score), 0 },
        { "tutorial flag 7", s => s.SetInt(PrefKeys.KorvantaTutorial, 7), s => s.GetInt(PrefKeys.KorvantaTutorial), 0 },
        { "numeric day", s => s.SetInt(PrefKeys.CurDay, 3), s => s.GetString(PrefKeys.CurDay, "none"), "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wrong_typed_or_out_of_range_value_falls_back_to_its_default_with_one_line(
        string name, Action<ISettingsStore> plant, Func<ISettingsStore, object> read, object expected)
    {
        var path = Path.Combine(_dir, "settings.json");
        using (var writer = new FileSettingsStore(path))
        {
            // A whole file with a valid checksum, only the value is wrong; the good values beside it stay.
            writer.SetInt(PrefKeys.Korvanta_PP, 1);
            writer.SetFloat(PrefKeys.Dev_Sound, 0.6f);
            writer.SetFloat(PrefKeys.Dev_Music, 0.4f);
            writer.SetInt(PrefKeys.best_score, 900);
            writer.SetInt(PrefKeys.KorvantaTutorial, 1);
            // Planting comes last so that it overwrites the good value under the same key.
            plant(writer);
        }
        var log = new List<string>();
        using var store = new FileSettingsStore(path, log.Add);

        // The return value is the number of entries put right, so it also shows that no good value
        // was touched.
        Assert.Equal(1, store.Enforce(PrefKeys.Rules, log.Add));

        Assert.Equal(expected, read(store));
        // The same list was given to the store's constructor, so a single line also means that
        // opening the file logged nothing.
        var line = Assert.Single(log);
        Assert.StartsWith("Settings: \"", line, StringComparison.Ordinal);
        int kept = 0;
        if (store.GetInt(PrefKeys.best_score) == 900) kept++;
        if (store.GetInt(PrefKeys.KorvantaTutorial) == 1) kept++;
        if (store.GetFloat(PrefKeys.Dev_Sound) == 0.6f) kept++;
        if (store.GetFloat(PrefKeys.Dev_Music) == 0.4f) kept++;
        // A case that spoils one of these four values leaves three; the numeric day spoils none of
        // them and leaves four.
        Assert.True(kept >= 3, $"{name}: {kept} of the other values kept");
        // A second pass finds nothing, so what the first one left behind satisfies the rules
        // itself.
        Assert.Equal(0, store.Enforce(PrefKeys.Rules, log.Add));
    }
}
