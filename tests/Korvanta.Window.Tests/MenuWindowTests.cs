using System.Numerics;
using System.Text.Json;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>
/// The host's own work, seen on the game's menu with real X events: a press reaches the button under the
/// pointer and shows its tints, a slider follows a click, what a session changed is on disk when the
/// window's close button ends it, the picture and the pointer agree at any window shape, and the app's
/// own screenshot holds what the window shows.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    /// <summary>Close enough to tell a tinted face from the plain one.</summary>
    private const int TintTolerance = 12;

    private const string PlayButton = JourneyPaths.PlayButton;
    private const string TutorialButton = JourneyPaths.TutorialButton;
    private const string SettingsButton = "Home/SoundSettingsButton";
    private const string MusicSlider = "SoundPanel/Card/MusicSlider";
    private const string SoundCard = "SoundPanel/Card";

    /// <summary>The menu's faces: its buttons, and the loose tiles above the title in every tile colour.</summary>
    private static readonly string[] MenuFaces =
        [PlayButton, TutorialButton, SettingsButton, .. Enumerable.Range(0, 7).Select(i => "Home/TitleTile" + i)];

    private static readonly TimeSpan Limit = JourneyPlayer.ScreenLimit;

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-menu-").FullName;

    public MenuWindowTests(VirtualDisplay display) => _display = display;

    private static string Menu => GameScenes.MenuScene;

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    private (AppProcess App, JourneyPlayer Play) StartMenu()
    {
        var app = AppProcess.Start(["--settings", SettingsFile], DesktopSession.Environment(_display.Name!, _dir), _dir);
        try
        {
            var window = AppWindow.Find(_display.Name!, app, ScreenWatch.Line(Menu, null));
            var play = new JourneyPlayer(app, window, _dir);
            play.Geometry.Load(Menu);
            return (app, play);
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>The tints the menu's buttons are drawn with, read from the scene itself.</summary>
    private static UiButton Button(JourneyGeometry at, string path) =>
        at.Find(path).GetComponent<UiButton>() ?? throw new InvalidOperationException(path + " is no button");

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>The window point at this fraction along a UI object, on its middle line.</summary>
    private static Vector2 Along(JourneyGeometry at, string path, float fraction)
    {
        var r = at.WindowRect(path);
        return new Vector2(r.X + r.Width * fraction, r.Center.Y);
    }

    /// <summary>
    /// What the menu's backdrop shows at a window point: the camera's background under the canvas-wide
    /// backdrop image, which the host stretches over the whole window rather than the play area alone.
    /// </summary>
    private static (byte, byte, byte) BackdropAt(JourneyGeometry at, Vector2 windowPoint, PlayAreaLayout layout)
    {
        var image = at.Find("Background").GetComponent<UiImage>() ?? throw new InvalidOperationException("the menu has no backdrop image");
        var sprite = image.Sprite ?? throw new InvalidOperationException("the menu's backdrop has no art");
        int x = Math.Clamp((int)(windowPoint.X / layout.WindowWidth * sprite.Width), 0, sprite.Width - 1);
        int y = Math.Clamp((int)(windowPoint.Y / layout.WindowHeight * sprite.Height), 0, sprite.Height - 1);
        var texel = sprite.GetTexel(x, y);
        var tint = image.Color;
        var under = at.Scene.MainCamera.Background;
        float a = tint.A * texel.A;
        byte Mix(float below, float art, float ink) => Texture.ToByte(below * (1f - a) + art * ink * a);
        return (Mix(under.R, texel.R, tint.R), Mix(under.G, texel.G, tint.G), Mix(under.B, texel.B, tint.B));
    }

    private float? StoredFloat(string key)
    {
        if (!File.Exists(SettingsFile)) return null;
        using var settings = JsonDocument.Parse(File.ReadAllLines(SettingsFile)[^1]);
        return settings.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("v").GetSingle() : null;
    }

    [Fact]
    public void Buttons_show_their_tints_and_take_real_clicks_and_the_volume_slider_follows_one_that_reaches_the_file()
    {
        _display.SkipUnlessUp();
        var (app, play) = StartMenu();
        using var _ = app;
        var at = play.Geometry;
        var window = play.Window;
        var menu = play.ShotUntil("menu", play.Faces(MenuFaces));
        Assert.True(menu.DistinctColours() > 50, "the frame is nearly blank");

        // Under the pointer, the how-to-play button shows its hover tint; nothing is pressed.
        var hover = Button(at, TutorialButton).HighlightedColor;
        Assert.True(Distance(at.FaceColour(TutorialButton), at.FaceColour(TutorialButton, hover)) > 2 * TintTolerance,
            $"the hover tint cannot be told from the plain face: {at.FaceColour(TutorialButton)} against {at.FaceColour(TutorialButton, hover)}");
        window.MoveTo(at.Centre(TutorialButton));
        play.ShotUntil("hovered", image => at.FaceProblem(image, TutorialButton, hover, TintTolerance));

        // Held down, the settings button shows its pressed tint; released over it, it opens the panel.
        var pressed = Button(at, SettingsButton).PressedColor;
        Assert.True(Distance(at.FaceColour(SettingsButton), at.FaceColour(SettingsButton, pressed)) > 2 * TintTolerance, $"the pressed tint cannot be told from the plain face: {at.FaceColour(SettingsButton)} against {at.FaceColour(SettingsButton, pressed)}");
        window.Press(at.Centre(SettingsButton));
        play.ShotUntil("pressed", image => at.FaceProblem(image, SettingsButton, pressed, TintTolerance));
        window.Release();
        play.WaitForScreen(Menu, ScreenWatch.SoundPanel);
        play.ShotUntil("settings", play.Faces(SoundCard));

        // The music volume starts low (at its default); a click near the right end moves it there, and the fill follows.
        Assert.True(PrefKeys.DefaultSoundVolume < 0.5f, "the probe below expects the default music volume under half");
        var fill = at.FaceColour(MusicSlider + "/Fill");
        var probe = Along(at, MusicSlider, 0.6f);
        var before = play.Shot("slider-before");
        Assert.False(before.IsNear((int)probe.X, (int)probe.Y, fill, TintTolerance), $"the slider is filled at 60 % from the start: {before[(int)probe.X, (int)probe.Y]}");
        window.Click(Along(at, MusicSlider, 0.85f));
        play.ShotUntil("slider-after", image => image.IsNear((int)probe.X, (int)probe.Y, fill, TintTolerance)
            ? null : $"after the click at 85 % the slider at 60 % is {image[(int)probe.X, (int)probe.Y]}, not its fill {fill}");

        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(Limit));
        Assert.Empty(app.RaylibErrors());
        // What the session changed is on disk once the close button has ended it.
        Assert.Equal(0.85f, StoredFloat(PrefKeys.Dev_Sound) ?? -1f, 0.02f);
    }

    [Theory]
    [InlineData(900, 500)]   // landscape: backdrop left and right
    [InlineData(600, 600)]   // square
    [InlineData(380, 1000)]  // taller than the tallest play area: backdrop above and below
    public void After_a_resize_the_layout_and_the_pointer_still_agree(int width, int height)
    {
        _display.SkipUnlessUp();
        var (app, play) = StartMenu();
        using var _ = app;
        play.Window.Resize(width, height);
        var resized = new JourneyPlayer(app, play.Window, _dir);
        var at = resized.Geometry.Load(Menu);
        var image = resized.ShotUntil($"resized-{width}x{height}", resized.Faces(MenuFaces));

        // Beside the play area the scene's own backdrop continues: no black bars.
        var layout = new PlayAreaLayout();
        layout.Update(play.Window.Width, play.Window.Height);
        var bar = layout.OffsetX >= 4f ? new Vector2(layout.OffsetX * 0.5f, layout.WindowHeight * 0.5f)
            : layout.OffsetY >= 4f ? new Vector2(layout.WindowWidth * 0.5f, layout.OffsetY * 0.5f)
            : throw new InvalidOperationException($"a {play.Window.Width}x{play.Window.Height} window should have room beside the play area");
        var colour = BackdropAt(at, bar, layout);
        Assert.True(image.IsNear((int)bar.X, (int)bar.Y, colour, 10), $"beside the play area at {bar} is {image[(int)bar.X, (int)bar.Y]}, not the backdrop {colour}");

        // A click at the button's drawn place reaches the button.
        resized.ClickFor(SettingsButton, Menu, ScreenWatch.SoundPanel);
        resized.ShotUntil("settings", resized.Faces(SoundCard));
        play.Window.RequestClose();
        Assert.Equal(0, app.WaitForExit(Limit));
        Assert.Empty(app.RaylibErrors());
    }

    /// <remarks>
    /// Frame 1 too: the window opens small and hidden and is then given its size, and the very first frame
    /// must already fill that size (it was once drawn into the opening size's corner, the rest black).
    /// </remarks>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void The_apps_own_screenshot_holds_the_menu_where_the_window_shows_it(int frames)
    {
        _display.SkipUnlessUp();
        string shot = Path.Combine(_dir, "own.png");
        using var app = AppProcess.Start(["--settings", SettingsFile, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], DesktopSession.Environment(_display.Name!, _dir), _dir);
        Assert.Equal(0, app.WaitForExit(AppWindow.Startup));
        Assert.Empty(app.RaylibErrors());
        var image = PngImage.Load(shot);
        var at = new JourneyGeometry(image.Width, image.Height).Load(Menu);
        foreach (var path in MenuFaces)
        {
            Assert.Null(at.FaceProblem(image, path));
        }
        Assert.Empty(Directory.GetFiles(_dir, "korvanta-shot-*"));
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
