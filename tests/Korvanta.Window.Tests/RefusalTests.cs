/*
 * Starts the real app under conditions it has to turn down and checks what it leaves behind: the
 * exit code, the printed lines and the files. Each test works in a temporary folder of its own,
 * since xUnit builds a new instance per test case, while the virtual display is shared through the
 * collection. Environment and the command line point the app into that folder, so a stray file
 * shows up there.
 */
namespace Korvanta.Window.Tests;

/// <summary>Starts the app should refuse: one clear line, its exit code, no stack trace, nothing left behind.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RefusalTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-refusal-").FullName;

    public RefusalTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Without an argument the app gets the shared display; the OpenGL test passes the name of its
    /// own 8-bit display instead.
    /// </summary>
    private Dictionary<string, string?> Environment(string? display = null) => new()
    {
        ["DISPLAY"] = display ?? _display.Name,
        ["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config"),
        ["ALSA_CONFIG_PATH"] = "/dev/null",
    };

    public static TheoryData<string> BadPaths => new() { "settings folder", "screenshot folder", "screenshot under a file", "screenshot not png" };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_be_used_is_refused_at_start_with_exit_1(string kind)
    {
        string folder = Path.Combine(_dir, "a-folder");
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // The last arm takes "screenshot not png" and also every name without an arm of its own,
        // so a new entry in BadPaths needs its own arm or it repeats the .bmpx case.
        string[] args = kind switch
        {
            "settings folder" => ["--settings", folder],
            "screenshot folder" => ["--settings", Path.Combine(_dir, "s.json"), "--screenshot", folder],
            "screenshot under a file" => ["--settings", Path.Combine(_dir, "s.json"), "--screenshot", Path.Combine(blocker, "sub", "shot.png")],
            _ => ["--settings", Path.Combine(_dir, "s.json"), "--screenshot", Path.Combine(_dir, "shot.bmpx")],
        };
        // Taken after the setup, so a-folder and a-file belong to the expected list. Both listings
        // are sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();

        using var app = AppProcess.Start(args, Environment(), _dir);

        Assert.Equal(1, app.WaitForExit(TimeSpan.FromSeconds(60)));
        // The prefix "--s" fits both --settings and --screenshot, so one check serves all four
        // cases.
        Assert.Contains(app.Lines, l => l.StartsWith("Korvanta: --s", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray());
        // The listing above covers only the top level, so a file written inside a-folder would be
        // missed without this check.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_refuses_with_exit_5_and_the_first_plays_on()
    {
        _display.SkipUnlessUp();
        string settings = Path.Combine(_dir, "settings.json");
        using var first = AppProcess.Start(["--settings", settings], Environment(), _dir);
        // The first copy must have reached a screen before the second starts; otherwise the two
        // would race and either could be the one refused.
        Assert.True(first.WaitForLine(ScreenWatch.Prefix, AppWindow.Startup), first.Output);

        using var second = AppProcess.Start(["--settings", settings], Environment(), _dir);

        Assert.Equal(5, second.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains(second.Lines, l => l.StartsWith("Korvanta: already running on " + _dir, StringComparison.Ordinal));
        Assert.False(first.HasExited, first.Output);
    }

    [Fact]
    public void A_display_without_opengl_gives_exit_3_and_a_clear_line_not_a_crash()
    {
        // Xvfb at 8 bits a pixel has no GLX extension.
        using var flat = VirtualDisplay.WithDepth(8);
        flat.SkipUnlessUp();
        using var app = AppProcess.Start(["--settings", Path.Combine(_dir, "s.json"), "--frames", "5"], Environment(flat.Name), _dir);

        int exit = app.WaitForExit(TimeSpan.FromSeconds(60));
        // Used only in the failure message, to show which depth the display really had.
        var root = Tools.Run("xdpyinfo", ["-display", flat.Name!], null, TimeSpan.FromSeconds(10)).Output.Split('\n').FirstOrDefault(l => l.Contains("depth of root", StringComparison.Ordinal));
        Assert.True(exit == 3, $"exit {exit} on {flat.Name} ({root}):\n{app.Output}");
        Assert.Contains(app.Lines, l => l.StartsWith("Korvanta needs OpenGL", StringComparison.Ordinal));
        // A refused start must not create the settings file it was given.
        Assert.False(File.Exists(Path.Combine(_dir, "s.json")));
    }

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error doesn't fail a test whose checks
        // have passed; other exceptions still surface.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
