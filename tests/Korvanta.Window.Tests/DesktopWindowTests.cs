using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>The game as a desktop window: fullscreen, keys, focus, quitting and the remembered window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    /// <summary>Long enough for anything a window needs to do after a key; polled, never slept through.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-desktop-").FullName;

    public DesktopWindowTests(VirtualDisplay display) => _display = display;

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    /// <summary>The game on the menu, with every per-user folder inside the test's own.</summary>
    private (AppProcess App, ShowcaseWindow Window) StartGame(params string[] extra)
    {
        var args = new List<string> { "--settings", SettingsFile };
        args.AddRange(extra);
        var app = AppProcess.Start(args, DesktopSession.Environment(_display.Name!, _dir), _dir);
        var window = ShowcaseWindow.Find(_display.Name!, app, ScreenWatch.Line(GameScenes.MenuScene, null));
        return (app, window);
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void The_key_switches_to_fullscreen_on_the_monitor_and_back(string key)
    {
        _display.SkipUnlessUp();
        var (app, window) = StartGame();
        using var _ = app;
        int width = window.Width, height = window.Height;
        var screen = DesktopSession.ScreenSize();
        Assert.NotEqual(screen, (width, height));

        window.Key(key);
        Assert.True(DesktopSession.Until(Limit, () => { window.Measure(); return (window.Width, window.Height) == screen; }),
            $"after {key} the window is {window.Width}x{window.Height}, not the screen's {screen}:\n{app.Output}");
        Assert.Equal((0, 0), window.Position());

        window.Key(key);
        Assert.True(DesktopSession.Until(Limit, () => { window.Measure(); return (window.Width, window.Height) == (width, height); }),
            $"after {key} again the window is {window.Width}x{window.Height}, not its former {width}x{height}:\n{app.Output}");
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(Limit));
        Assert.Empty(app.RaylibErrors());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
