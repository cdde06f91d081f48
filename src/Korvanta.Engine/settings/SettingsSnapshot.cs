namespace Korvanta.Engine;

/// <summary>The values of one moment, handed to the writer thread; never changed after creation.</summary>
internal sealed class SettingsSnapshot(long version, KeyValuePair<string, SettingValue>[] entries)
{
    /// <summary>Grows with every snapshot of one store, so an older one never overwrites a newer one.</summary>
    public long Version { get; } = version;

    public IReadOnlyList<KeyValuePair<string, SettingValue>> Entries { get; } = entries;
}
