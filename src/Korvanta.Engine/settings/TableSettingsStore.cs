namespace Korvanta.Engine;

/// <summary>
/// The reads and writes both stores share: every value lives in one in-memory table; the stores differ
/// only in what they do with it at the end of a frame and on a flush.
/// </summary>
public abstract class TableSettingsStore : ISettingsStore
{
    private protected SettingsTable Table { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Table.Set(key, SettingValue.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Table.Set(key, SettingValue.OfFloat(value));

    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Table.Set(key, SettingValue.OfText(value));
    }

    public bool HasKey(string key) => Table.HasKey(key);

    public void DeleteKey(string key) => Table.Delete(key);

    public void DeleteAll() => Table.Clear();

    /// <summary>Every value in key order (a replay record keeps them).</summary>
    internal KeyValuePair<string, SettingValue>[] Entries() => Table.Sorted();

    public int Enforce(IReadOnlyList<SettingRule> rules, Action<string>? log)
    {
        ArgumentNullException.ThrowIfNull(rules);
        int changed = 0;
        for (int i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if (!Table.TryGet(rule.Key, out var stored) || rule.Accepts(stored)) continue;
            changed++;
            if (rule.Fallback is { } fallback)
            {
                Table.Set(rule.Key, fallback);
                log?.Invoke($"Settings: \"{rule.Key}\" held {SettingRule.Describe(stored)}; using the first-run {SettingRule.Describe(fallback)}");
            }
            else
            {
                Table.Delete(rule.Key);
                log?.Invoke($"Settings: \"{rule.Key}\" held {SettingRule.Describe(stored)}; removed it");
            }
        }
        return changed;
    }

    public abstract void EndOfFrame();

    public abstract void Flush();
}
