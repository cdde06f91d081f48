namespace Korvanta.Engine;

/// <summary>
/// The values of a settings store and whether they changed since the last snapshot. Lives on the frame
/// loop only; the writer sees nothing but the snapshots it is copied into.
/// </summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>True when a value changed since the last <see cref="CopyTo"/>.</summary>
    public bool Changed { get; private set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Changed = true;
    }

    public void Delete(string key)
    {
        if (_values.Remove(key)) Changed = true;
    }

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Changed = true;
    }

    /// <summary>Replaces every value without counting as a change (loading).</summary>
    public void Load(IReadOnlyList<KeyValuePair<string, SettingValue>> entries)
    {
        _values.Clear();
        for (int i = 0; i < entries.Count; i++) _values[entries[i].Key] = entries[i].Value;
    }

    /// <summary>Every value in key order, leaving <see cref="Changed"/> as it is.</summary>
    public KeyValuePair<string, SettingValue>[] Sorted()
    {
        var entries = new KeyValuePair<string, SettingValue>[_values.Count];
        int i = 0;
        foreach (var pair in _values) entries[i++] = pair;
        SettingsSnapshot.SortByKey(entries);
        return entries;
    }

    /// <summary>Fills <paramref name="into"/> with every value in key order at <paramref name="version"/>; clears <see cref="Changed"/>.</summary>
    public void CopyTo(SettingsSnapshot into, long version)
    {
        into.Fill(_values, version);
        Changed = false;
    }
}
