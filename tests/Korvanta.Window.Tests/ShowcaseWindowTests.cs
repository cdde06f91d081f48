/*
 * Checks the app's showcase scene by comparing real pictures with a headless copy of the same
 * scene. ShowcaseGeometry says where each thing should be drawn for a given window size, and the
 * tests sample those pixels and click at those points. Because drawing and input are checked
 * against the same positions, a layout that moves one without the other fails. Two tests steer a
 * live window and end it with a close request; the third lets the app take its own picture and
 * exit by itself.
 */
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>
/// Tests in one xUnit collection run one after another, so no two of them move the pointer on the
/// shared display at once.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShowcaseWindowTests : IDisposable
{
    /// <summary>
    /// The colour distance allowed for most samples. The background uses 8 and the pressed tint 12,
    /// where a looser match could hide a mistake.
    /// </summary>
    private const int Tolerance = 40;

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-window-").FullName;

    public ShowcaseWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>
    /// The folder is new for each test case, so the app starts without a settings file and no
    /// clicks carry over.
    /// </summary>
    private string SettingsFile => Path.Combine(_dir, "settings.json");

    /// <summary>The showcase button's pressed tint, read from the scene itself.</summary>
    private static readonly Color PressedTint =
        new ShowcaseGeometry(480, 854).Scene.FindRoot("Canvas")!.FindChild(ShowcaseScene.ButtonName)!.GetComponent<UiButton>()!.PressedColor;

    /// <summary>
    /// The size is needed only to build the scene; just the colour is used.
    /// </summary>
    private static readonly Color HoverTint =
        new ShowcaseGeometry(480, 854).Scene.FindRoot("Canvas")!.FindChild(ShowcaseScene.ButtonName)!.GetComponent<UiButton>()!.HighlightedColor;

    /// <summary>
    /// A tint multiplies each channel: 0.5 under a tint of 0.8 gives 0.4, about 102 as a byte.
    /// Alpha is fixed at 1 because Bytes drops it.
    /// </summary>
    private static (byte, byte, byte) Multiply(Color a, Color b) => Bytes(new Color(a.R * b.R, a.G * b.G, a.B * b.B, 1f));

    private static (byte, byte, byte) Bytes(Color c) =>
        (Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B));

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = _display.Name,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Every tile colour at its tile's place, and the background between them.</summary>
    private static void AssertTilesAt(PngImage image, ShowcaseGeometry at)
    {
        // Tile i must carry colour i, so a changed order fails too. The positions are cut to whole
        // pixels, and the message counts tiles from 1.
        for (int i = 0; i < GameArt.Shared.Colours.Count; i++)
        {
            var p = at.Tile(i);
            Assert.True(image.IsNear((int)p.X, (int)p.Y, Bytes(GameArt.Shared.Colours[i].Main), Tolerance),
                $"tile {i + 1} at {p} is {image[(int)p.X, (int)p.Y]}, expected about {Bytes(GameArt.Shared.Colours[i].Main)} (picture {image.Width}x{image.Height})");
        }
        // This point lies just below the first tile, so tiles drawn too large or shifted down
        // would cover it.
        var gap = at.BackgroundBelowFirstTile();
        Assert.True(image.IsNear((int)gap.X, (int)gap.Y, Bytes(ShowcaseScene.Background), 8),
            $"background at {gap} is {image[(int)gap.X, (int)gap.Y]}");
    }

    [Fact]
    public void The_button_and_the_slider_react_to_real_clicks_and_the_tiles_are_where_they_belong()
    {
        _display.SkipUnlessUp();
        using var app = AppProcess.Start(["--showcase", "--settings", SettingsFile], Environment());
        var window = ShowcaseWindow.Find(_display.Name!, app);
        var at = window.Geometry;
        var button = at.ButtonCentre;
        // The colour is sampled near the button's left edge, because the label at the centre would
        // hide the face. The press itself goes to the centre.
        var probe = at.ButtonFace;
        var idle = window.ScreenshotUntil(Path.Combine(_dir, "idle.png"),
            img => img.IsNear((int)probe.X, (int)probe.Y, Bytes(ShowcaseScene.ButtonIdle), Tolerance), TimeSpan.FromSeconds(30));
        // Catches an almost empty frame first, before the colour checks give a less telling
        // message.
        Assert.True(idle.DistinctColours() > 50, "the frame is nearly blank");
        Assert.True(idle.IsNear((int)probe.X, (int)probe.Y, Bytes(ShowcaseScene.ButtonIdle), Tolerance),
            $"button before the click is {idle[(int)probe.X, (int)probe.Y]}");
        AssertTilesAt(idle, at);

        // Held down, the button shows its pressed tint over its colour.
        window.Press(button);
        // The expected colour is the idle colour under the tint. The match is tight, since with
        // the usual tolerance the untinted button could pass as pressed.
        var pressedColour = Multiply(ShowcaseScene.ButtonIdle, PressedTint);
        var pressed = window.ScreenshotUntil(Path.Combine(_dir, "pressed.png"),
            img => img.IsNear((int)probe.X, (int)probe.Y, pressedColour, 12), TimeSpan.FromSeconds(30));
        var seenPressed = pressed[(int)probe.X, (int)probe.Y];
        // Released before the assertion, so a wrong colour doesn't leave the mouse button held
        // down on the display that later tests share.
        window.Release();
        Assert.True(pressed.IsNear((int)probe.X, (int)probe.Y, pressedColour, 12),
            $"button held down is {seenPressed}, expected about {pressedColour}");
        Assert.True(app.WaitForLine("Showcase: button clicked 1", TimeSpan.FromSeconds(30)), "the click was not seen:\n" + app.Output);
        // The pointer stays on the button: its new colour shows under the hover tint.
        var hovered = Multiply(ShowcaseScene.ButtonClicked, HoverTint);
        var clicked = window.ScreenshotUntil(Path.Combine(_dir, "clicked.png"),
            img => img.IsNear((int)probe.X, (int)probe.Y, hovered, Tolerance), TimeSpan.FromSeconds(30));
        Assert.True(clicked.IsNear((int)probe.X, (int)probe.Y, hovered, Tolerance),
            $"button after the click, under the pointer, is {clicked[(int)probe.X, (int)probe.Y]}, expected about {hovered}");

        // A press near the slider's right end moves the value there, and the fill follows.
        var far = at.SliderAt(0.8f);
        // Without this check a slider already filled past 80 % would pass the test below without
        // having moved.
        Assert.False(clicked.IsNear((int)far.X, (int)far.Y, Bytes(at.SliderFill), Tolerance), "the slider starts filled past 80 %");
        // The press lands beyond the sampled point, so the fill has to cover it with room to
        // spare. On a slider 200 pixels wide that starts at x = 100, the press is at 280 and the
        // sample at 260.
        window.Click(at.SliderAt(0.9f));
        var slid = window.ScreenshotUntil(Path.Combine(_dir, "slid.png"),
            img => img.IsNear((int)far.X, (int)far.Y, Bytes(at.SliderFill), Tolerance), TimeSpan.FromSeconds(30));
        Assert.True(slid.IsNear((int)far.X, (int)far.Y, Bytes(at.SliderFill), Tolerance),
            $"after the press at 90 % the slider at 80 % is {slid[(int)far.X, (int)far.Y]}, not its fill colour");

        // The settings are read only after the exit, when the session's changes must have been
        // written.
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Empty(app.RaylibErrors());
        // What the session changed is on disk once the close button has ended it.
        Assert.Contains(ShowcaseDriver.ClicksKey, File.ReadAllText(SettingsFile), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(900, 500)]   // landscape: backdrop left and right
    [InlineData(600, 600)]   // square
    [InlineData(380, 1000)]  // taller than the tallest play area: backdrop above and below
    public void After_a_resize_the_layout_and_the_pointer_still_agree(int width, int height)
    {
        _display.SkipUnlessUp();
        using var app = AppProcess.Start(["--showcase", "--settings", SettingsFile], Environment());
        var window = ShowcaseWindow.Find(_display.Name!, app);
        window.Resize(width, height);
        // Taken after the resize, because every position depends on the window's size.
        var at = window.Geometry;
        var button = at.ButtonCentre;
        var probe = at.ButtonFace;
        var image = window.ScreenshotUntil(Path.Combine(_dir, $"resized-{width}x{height}.png"),
            img => img.IsNear((int)probe.X, (int)probe.Y, Bytes(ShowcaseScene.ButtonIdle), Tolerance), TimeSpan.FromSeconds(30));
        AssertTilesAt(image, at);
        // Null when the play area leaves less than 4 pixels on both axes. Side bars are tried
        // first: an offset of 100 in a 900x500 window gives the point (50, 250).
        var bar = at.BarPoint;
        Assert.True(bar.HasValue, $"a {window.Width}x{window.Height} window should have room beside the play area");
        // Beside the play area the scene's own backdrop continues: no black bars.
        Assert.True(image.IsNear((int)bar.Value.X, (int)bar.Value.Y, Bytes(ShowcaseScene.Background), 8),
            $"beside the play area at {bar} is {image[(int)bar.Value.X, (int)bar.Value.Y]}, not the backdrop {Bytes(ShowcaseScene.Background)}");
        // The picture proves only where things are drawn; this click proves that the pointer is
        // mapped to the same place.
        window.Click(button);
        Assert.True(app.WaitForLine("Showcase: button clicked 1", TimeSpan.FromSeconds(30)),
            $"a click at the button's drawn place ({button}) in a {window.Width}x{window.Height} window was not seen:\n" + app.Output);
        window.RequestClose();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Empty(app.RaylibErrors());
    }

    [Fact]
    public void The_apps_own_screenshot_holds_the_showcase()
    {
        _display.SkipUnlessUp();
        string shot = Path.Combine(_dir, "own.png");
        // The frame count makes the app end by itself, so no window is looked up and no close
        // request is sent.
        using var app = AppProcess.Start(["--showcase", "--settings", SettingsFile, "--screenshot", shot, "--frames", "30"], Environment(), _dir);
        Assert.Equal(0, app.WaitForExit(ShowcaseWindow.Startup));
        Assert.Empty(app.RaylibErrors());
        var image = PngImage.Load(shot);
        // The geometry is built from the picture's own size, so the test holds whatever size the
        // window was given.
        AssertTilesAt(image, new ShowcaseGeometry(image.Width, image.Height));
        // The finished picture is own.png, which this pattern doesn't match, so any hit is a file
        // left over under another name.
        Assert.Empty(Directory.GetFiles(_dir, "korvanta-shot-*"));
    }

    /// <summary>
    /// Runs after failed tests as well and removes their pictures, so the assertion messages have
    /// to name the colours that were seen.
    /// </summary>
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
