namespace Korvanta.Engine;

/// <summary>Where a game keeps its per-user files on each desktop system.</summary>
public static class SettingsPaths
{
    public const string SettingsFileName = "settings.json";
    public const string MatchHistoryFileName = "match-history.jsonl";

    /// <summary>
    /// The game's folder under the user's settings folder: XDG_CONFIG_HOME (else ~/.config) on Linux,
    /// the roaming application data on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string DefaultFolder(string appName) =>
        FolderFor(appName, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    public static string DefaultSettingsFile(string appName) => Path.Combine(DefaultFolder(appName), SettingsFileName);

    public static string DefaultMatchHistoryFile(string appName) => Path.Combine(DefaultFolder(appName), MatchHistoryFileName);

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    internal static string FolderFor(string appName, Platform platform, Func<string, string?> env, string home, string roamingAppData)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(roamingAppData, appName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
                // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
                var xdg = env("XDG_CONFIG_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
                return Path.Combine(root, appName);
        }
    }
}
