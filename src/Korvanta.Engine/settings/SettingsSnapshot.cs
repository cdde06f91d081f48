namespace Korvanta.Engine;

/// <summary>
/// The values of one moment in key order, as the writer thread gets them. One of the three buffers a
/// <see cref="SnapshotExchange"/> passes between the frame loop and the writer: it is filled only while the
/// frame loop holds it and read only while the writer (or a flush on the frame loop) holds it, so a reader
/// never sees it change, and refilling it allocates nothing once it has room for every key.
/// </summary>
internal sealed class SettingsSnapshot(int capacity)
{
    private KeyValuePair<string, SettingValue>[] _entries = new KeyValuePair<string, SettingValue>[capacity];

    /// <summary>Grows with every snapshot of one store, so an older one never overwrites a newer one.</summary>
    public long Version { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<KeyValuePair<string, SettingValue>> Entries => _entries.AsSpan(0, Count);

    /// <summary>Makes this the snapshot of <paramref name="values"/> at <paramref name="version"/>.</summary>
    public void Fill(Dictionary<string, SettingValue> values, long version)
    {
        // A new key is rare (first run, a new feature); only then does a buffer grow.
        if (_entries.Length < values.Count) _entries = new KeyValuePair<string, SettingValue>[Math.Max(values.Count, _entries.Length * 2)];
        int i = 0;
        foreach (var pair in values) _entries[i++] = pair;
        Count = i;
        SortByKey(_entries.AsSpan(0, i));
        Version = version;
    }

    /// <summary>The file's order: ordinal by key, so the same values always give the same bytes.</summary>
    public static void SortByKey(Span<KeyValuePair<string, SettingValue>> entries) =>
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
}
