/*
 * Decodes the bytes of one settings file with SettingsFileFormat and copies each entry into a
 * MemorySettingsStore by its kind, so a test can check that file through the ordinary getters.
 */
namespace Korvanta.Engine.Tests;

/// <summary>Reads a settings file straight from disk, without a store and its fallbacks.</summary>
internal static class SettingsFileFormatProbe
{
    public static bool TryLoad(string path, out MemorySettingsStore values)
    {
        values = new MemorySettingsStore();
        // Bytes that do not decode leave values empty; a missing file throws instead.
        if (!SettingsFileFormat.TryDecode(File.ReadAllBytes(path), out var entries, out _)) return false;
        foreach (var (key, value) in entries)
        {
            switch (value.Kind)
            {
                case SettingKind.Int: values.SetInt(key, value.IntValue); break;
                case SettingKind.Float: values.SetFloat(key, value.FloatValue); break;
                default: values.SetString(key, value.Text!); break;
            }
        }
        return true;
    }
}
