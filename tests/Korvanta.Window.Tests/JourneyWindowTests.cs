using Korvanta.Game;
using Xunit.Abstractions;

namespace Korvanta.Window.Tests;

[Collection(DisplayCollection.Name)]
public sealed class JourneyWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-journey-").FullName;

    public JourneyWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = _display.Name,
        ["WAYLAND_DISPLAY"] = null,
    };

    private bool Skipped()
    {
        if (_display.IsUp) return false;
        _output.WriteLine("skipped: " + _display.SkipReason);
        return true;
    }

    [Fact]
    public void Drops_by_real_mouse_drags_land()
    {
        if (Skipped()) return;
        using var app = AppProcess.Start(["--settings", Path.Combine(_dir, "settings.json"), "--seed", "7"], Environment(), _dir);
        var window = ShowcaseWindow.Find(_display.Name!, app, JourneyPlayer.ScreenLine(GameSceneBuilder.SceneName, null));
        var play = new JourneyPlayer(app, window, _dir);
        play.Geometry.Load(GameSceneBuilder.SceneName);
        Assert.True(app.WaitForLine(JourneyPlayer.AfterDropLine, JourneyPlayer.ScreenLimit), play.Fail("no offer"));
        var targets = play.DropTargets();
        var before = play.Shot("before-drop");
        var first = play.DropFromSlot(0, targets);
        var second = play.DropFromSlot(1, targets);
        var after = play.Shot("after-drops");
        _output.WriteLine($"landed at {first} and {second}; kept {string.Join(", ", play.Stops)} in {_dir}");
        var at = play.Geometry.WindowPointOfWorld(first);
        Assert.True(JourneyPlayer.Difference(JourneyPlayer.Patch(before, at), JourneyPlayer.Patch(after, at)) > 30, "no tile drawn at the first landing");
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    public void Dispose()
    {
        try
        {
            if (System.Environment.GetEnvironmentVariable("KORVANTA_KEEP_SHOTS") == null) Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
