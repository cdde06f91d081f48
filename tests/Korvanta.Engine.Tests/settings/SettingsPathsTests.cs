/*
 * Checks which folders and file names SettingsPaths chooses on each platform, and that DurableFile
 * can sync a folder. The table tests pass in the platform, the environment lookup, the home folder
 * and the roaming folder, so Linux, macOS and Windows rules can all be checked on one machine. The
 * last two tests use the real system instead.
 */
namespace Korvanta.Engine.Tests;

public sealed class SettingsPathsTests
{
    /// <summary>
    /// On Linux a null, empty or relative XDG value falls back to .config under the home folder,
    /// and only an absolute one is used. The MacOS row sets the variable to show that it is ignored
    /// there.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        { "Linux", null, "/home/ann/.config/Korvanta" },
        { "Linux", "", "/home/ann/.config/Korvanta" },
        { "Linux", "relative/dir", "/home/ann/.config/Korvanta" },
        { "Linux", "/xdg/conf", "/xdg/conf/Korvanta" },
        { "MacOS", "/xdg/conf", "/home/ann/Library/Application Support/Korvanta" },
        { "Windows", null, "/roaming/Korvanta" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_settings_folder_follows_each_systems_convention(string platform, string? xdg, string expected)
    {
        // The lookup answers null for any other name, so reading a different variable gives the
        // fallback path and fails the "/xdg/conf" row.
        var folder = SettingsPaths.FolderFor("Korvanta", Enum.Parse<SettingsPaths.Platform>(platform),
            name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/ann", "/roaming");

        // Both sides get the running system's separator, because the expected paths are written
        // with forward slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// The variable column names the one that is set, which need not be the one the folder reads:
    /// in the last row the config variable is set and the data folder must still take its fallback.
    /// </summary>
    public static TheoryData<string, string, string?, string> DataAndStateCases => new()
    {
        { "Data", "XDG_DATA_HOME", null, "/home/ann/.local/share/Korvanta" },
        { "Data", "XDG_DATA_HOME", "relative", "/home/ann/.local/share/Korvanta" },
        { "Data", "XDG_DATA_HOME", "/xdg/data", "/xdg/data/Korvanta" },
        { "State", "XDG_STATE_HOME", null, "/home/ann/.local/state/Korvanta" },
        { "State", "XDG_STATE_HOME", "/xdg/state", "/xdg/state/Korvanta" },
        // Each folder reads its own variable only.
        { "Data", "XDG_CONFIG_HOME", "/xdg/conf", "/home/ann/.local/share/Korvanta" },
    };

    [Theory]
    [MemberData(nameof(DataAndStateCases))]
    public void Data_and_state_folders_follow_their_own_xdg_variables_on_linux(string kind, string variable, string? value, string expected)
    {
        var folder = SettingsPaths.FolderFor("Korvanta", SettingsPaths.Platform.Linux,
            name => name == variable ? value : null, "/home/ann", "/roaming", Enum.Parse<SettingsPaths.Kind>(kind));

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Settings_history_and_log_live_in_the_config_data_and_state_folders()
    {
        var folder = SettingsPaths.DefaultFolder("Korvanta");

        // The expected paths are built from the folder methods, so this holds whatever the
        // machine's own environment says.
        Assert.Equal(Path.Combine(folder, "settings.json"), SettingsPaths.DefaultSettingsFile("Korvanta"));
        Assert.Equal(Path.Combine(SettingsPaths.DataFolder("Korvanta"), "match-history.jsonl"), SettingsPaths.DefaultMatchHistoryFile("Korvanta"));
        Assert.Equal(Path.Combine(SettingsPaths.StateFolder("Korvanta"), "korvanta.log"), SettingsPaths.DefaultLogFile("Korvanta"));
        Assert.EndsWith("Korvanta", folder, StringComparison.Ordinal);
    }

    [Fact]
    public void Folder_sync_reaches_the_system_on_unix_and_is_skipped_on_windows()
    {
        using var folder = new TempFolder();

        // Expects true on Unix and false on Windows, where a skipped sync is a normal result and
        // not an error.
        Assert.Equal(!OperatingSystem.IsWindows(), DurableFile.SyncFolder(folder.Path));
    }
}
