using System.Globalization;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>The game in windows of any shape, and the window the player left is the one the next run opens.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LayoutWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The game scene's own backdrop colour, as drawn.</summary>
    private static readonly (byte, byte, byte) Backdrop = (28, 31, 51);

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-layout-").FullName;

    public LayoutWindowTests(VirtualDisplay display) => _display = display;

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    private string PlacementFile => Path.Combine(_dir, WindowPlacement.FileName);

    private static string Game => GameSceneBuilder.SceneName;

    private AppProcess Start(string display) =>
        AppProcess.Start(["--settings", SettingsFile, "--seed", "7", "--match-seconds", "90"], DesktopSession.Environment(display, _dir), _dir);

    [Fact]
    public void At_every_shape_the_play_area_fills_the_height_with_the_backdrop_beside_it_and_a_drop_lands_on_its_cell()
    {
        // A screen large enough for a 1920 × 1080 window.
        using var big = VirtualDisplay.WithSize("1920x1200");
        big.SkipUnlessUp();
        (int W, int H)[] sizes = [(540, 960), (1280, 720), (1920, 1080), (1800, 500)];
        foreach (var (w, h) in sizes)
        {
            // The remembered placement opens the window at the size under test.
            new WindowPlacement(0, 0, w, h, false).Write(PlacementFile);
            using var app = Start(big.Name!);
            var window = AppWindow.Find(big.Name!, app, ScreenWatch.Line(GameScenes.MenuScene, null));
            Assert.Equal((w, h), (window.Width, window.Height));
            var play = new JourneyPlayer(app, window, _dir);
            window.Key("Return");
            play.WaitForScreen(Game, ScreenWatch.Tutorial);
            window.Key("Escape");
            play.WaitForScreen(Game, ScreenWatch.GamePage);
            var at = play.Geometry.Load(Game);
            var layout = new PlayAreaLayout();
            layout.Update(w, h);
            Assert.Equal(h, layout.Height);

            // The head-up display sits where the layout says, so the play area really spans the height.
            var image = play.ShotUntil($"{w}x{h}", play.Faces(JourneyPaths.PauseButton));
            if (layout.OffsetX >= 8)
            {
                foreach (int x in new[] { (int)layout.OffsetX / 2, w - 1 - (int)layout.OffsetX / 2 })
                {
                    int backdrop = 0;
                    for (int y = 0; y < h; y += 10)
                    {
                        if (image.IsNear(x, y, Backdrop, 16)) backdrop++;
                    }
                    // Falling leaves may cross the column; everything else is the backdrop, never black.
                    Assert.True(backdrop >= h / 10 * 9 / 10, $"{w}x{h}: column {x} is backdrop at only {backdrop} of {h / 10} rows");
                }
            }
            play.DropFromSlot(0, play.DropTargets());
            window.Key("ctrl+q");
            Assert.Equal(0, app.WaitForExit(Limit));
            Assert.Empty(app.RaylibErrors());
            // The next shape is a first visit again: no settings, no backup to fall back on, no history.
            foreach (var file in new[] { SettingsFile, SettingsFile + ".bak", Path.Combine(_dir, "match-history.jsonl") }) File.Delete(file);
            if (Directory.Exists(Path.Combine(_dir, "replays"))) Directory.Delete(Path.Combine(_dir, "replays"), recursive: true);
        }
    }

    [Fact]
    public void The_window_size_set_in_one_run_is_the_size_of_the_next_and_a_place_off_every_monitor_is_ignored()
    {
        _display.SkipUnlessUp();
        using (var first = Start(_display.Name!))
        {
            var window = AppWindow.Find(_display.Name!, first, ScreenWatch.Line(GameScenes.MenuScene, null));
            window.Resize(700, 820);
            Assert.True(DesktopSession.Until(Limit, () => first.HasLine("Screen: ")) && window.Width == 700, first.Output);
            // One frame at least sees the new size before the quit.
            Thread.Sleep(500);
            window.Key("ctrl+q");
            Assert.Equal(0, first.WaitForExit(Limit));
        }
        using (var second = Start(_display.Name!))
        {
            var window = AppWindow.Find(_display.Name!, second, ScreenWatch.Line(GameScenes.MenuScene, null));
            Assert.Equal((700, 820), (window.Width, window.Height));
            window.Key("ctrl+q");
            Assert.Equal(0, second.WaitForExit(Limit));
        }

        // A place far beyond the screen: the size is kept, the window comes back onto the screen.
        new WindowPlacement(5000, 4000, 600, 800, false).Write(PlacementFile);
        using var third = Start(_display.Name!);
        var placed = AppWindow.Find(_display.Name!, third, ScreenWatch.Line(GameScenes.MenuScene, null));
        var (x, y) = placed.Position();
        var screen = DesktopSession.ScreenSize();
        Assert.Equal((600, 800), (placed.Width, placed.Height));
        Assert.InRange(x, 0, screen.Width - 600);
        Assert.InRange(y, 0, screen.Height - 800);
        placed.Key("ctrl+q");
        Assert.Equal(0, third.WaitForExit(Limit));
        Assert.Contains("\"x\":" + x.ToString(CultureInfo.InvariantCulture), File.ReadAllText(PlacementFile), StringComparison.Ordinal);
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
