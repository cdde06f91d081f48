using Korvanta.Engine;

namespace Korvanta;

/// <summary>Opens the settings store the app runs with: the given file, or the per-user default.</summary>
internal static class SettingsFactory
{
    public static FileSettingsStore Open(string? path, Log log) => new(path, log.Warn);
}
