namespace Korvanta.Engine.Tests;

public sealed class SettingsPathsTests
{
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
        var folder = SettingsPaths.FolderFor("Korvanta", Enum.Parse<SettingsPaths.Platform>(platform),
            name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/ann", "/roaming");

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_default_files_live_in_the_default_folder()
    {
        var folder = SettingsPaths.DefaultFolder("Korvanta");

        Assert.Equal(Path.Combine(folder, "settings.json"), SettingsPaths.DefaultSettingsFile("Korvanta"));
        Assert.Equal(Path.Combine(folder, "match-history.jsonl"), SettingsPaths.DefaultMatchHistoryFile("Korvanta"));
        Assert.EndsWith("Korvanta", folder, StringComparison.Ordinal);
    }

    [Fact]
    public void Folder_sync_reaches_the_system_on_unix_and_is_skipped_on_windows()
    {
        using var folder = new TempFolder();

        Assert.Equal(!OperatingSystem.IsWindows(), DurableFile.SyncFolder(folder.Path));
    }
}
