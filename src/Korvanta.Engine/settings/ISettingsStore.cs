namespace Korvanta.Engine;

/// <summary>
/// The persistent settings store: integers, floats and texts under case-sensitive keys. Reads come from
/// memory. A key read as another type than it holds reads as that type's default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Puts every stored value that breaks its rule (wrong type, out of range) back to the rule's fallback,
    /// one log line per key; returns how many it changed.
    /// </summary>
    int Enforce(IReadOnlyList<SettingRule> rules, Action<string>? log);

    /// <summary>Called by the world at the end of every frame: hands changed values to the writer.</summary>
    void EndOfFrame();

    /// <summary>Writes everything now and waits for the disk (on exit).</summary>
    void Flush();
}
