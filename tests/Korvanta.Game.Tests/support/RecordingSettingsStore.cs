/*
 * Wraps an in-memory store, which answers the reads, and notes the typed Set calls and DeleteAll
 * in Writes before passing them on. Entries read "key=value" in call order, and repeated writes of
 * the same value are kept.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>An in-memory store that also journals every write, so tests can check the order of writes.</summary>
internal sealed class RecordingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<string> Writes { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add($"{key}={value}");
        _inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        // Invariant, so 0.5 is journalled as "key=0.5" whatever the machine's culture.
        Writes.Add(FormattableString.Invariant($"{key}={value}"));
        _inner.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes.Add($"{key}={value}");
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    /// <summary>
    /// Passes through without a journal entry, as Enforce does.
    /// </summary>
    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll()
    {
        // A marker without "=", so it stands apart from the key entries.
        Writes.Add("*deleted*");
        _inner.DeleteAll();
    }

    public int Enforce(IReadOnlyList<SettingRule> rules, Action<string>? log) => _inner.Enforce(rules, log);

    public void EndOfFrame() { }

    public void Flush() { }
}
