namespace Korvanta.Engine;

/// <summary>
/// Where a game keeps its per-user files on each desktop system: settings in the settings (config) folder,
/// what it has recorded (the match history) in the data folder, and its log in the state folder — on
/// Linux XDG_CONFIG_HOME, XDG_DATA_HOME and XDG_STATE_HOME, each with its XDG default under the home folder.
/// </summary>
public static class SettingsPaths
{
    public const string SettingsFileName = "settings.json";
    public const string MatchHistoryFileName = "match-history.jsonl";
    public const string LogFileName = "korvanta.log";

    /// <summary>
    /// The game's folder under the user's settings folder: XDG_CONFIG_HOME (else ~/.config) on Linux,
    /// the roaming application data on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string DefaultFolder(string appName) => Current(appName, Kind.Config);

    /// <summary>The game's data folder: XDG_DATA_HOME (else ~/.local/share) on Linux; the settings folder elsewhere.</summary>
    public static string DataFolder(string appName) => Current(appName, Kind.Data);

    /// <summary>The game's state folder (its log): XDG_STATE_HOME (else ~/.local/state) on Linux; local application data on Windows, ~/Library/Logs on macOS.</summary>
    public static string StateFolder(string appName) => Current(appName, Kind.State);

    public static string DefaultSettingsFile(string appName) => Path.Combine(DefaultFolder(appName), SettingsFileName);

    public static string DefaultMatchHistoryFile(string appName) => Path.Combine(DataFolder(appName), MatchHistoryFileName);

    /// <summary>Where the history lived before it moved to the data folder (beside the settings).</summary>
    public static string FormerMatchHistoryFile(string appName) => Path.Combine(DefaultFolder(appName), MatchHistoryFileName);

    public static string DefaultLogFile(string appName) => Path.Combine(StateFolder(appName), LogFileName);

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal enum Kind
    {
        Config,
        Data,
        State,
    }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    private static string Current(string appName, Kind kind) =>
        FolderFor(appName, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(kind == Kind.State ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData),
            kind);

    internal static string FolderFor(string appName, Platform platform, Func<string, string?> env, string home, string roamingAppData, Kind kind = Kind.Config)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(roamingAppData, appName);
            case Platform.MacOS:
                return kind == Kind.State
                    ? Path.Combine(home, "Library", "Logs", appName)
                    : Path.Combine(home, "Library", "Application Support", appName);
            default:
                var (variable, fallback) = kind switch
                {
                    Kind.Data => ("XDG_DATA_HOME", Path.Combine(home, ".local", "share")),
                    Kind.State => ("XDG_STATE_HOME", Path.Combine(home, ".local", "state")),
                    _ => ("XDG_CONFIG_HOME", Path.Combine(home, ".config")),
                };
                // A relative XDG path is invalid by the XDG rules and is ignored.
                var xdg = env(variable);
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : fallback;
                return Path.Combine(root, appName);
        }
    }
}
