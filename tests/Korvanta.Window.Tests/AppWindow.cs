using System.Globalization;
using System.Numerics;

namespace Korvanta.Window.Tests;

/// <summary>The app's window on the virtual display: found by process id, measured, clicked, photographed.</summary>
public sealed class AppWindow
{
    private readonly string _display;

    private AppWindow(string display, long id, int width, int height)
    {
        _display = display;
        Id = id;
        Width = width;
        Height = height;
    }

    /// <summary>Generous: the art and the music are synthesised at start-up, on a machine that may be busy.</summary>
    public static readonly TimeSpan Startup = TimeSpan.FromSeconds(90);

    public long Id { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Finds the app's window once the app has printed <paramref name="startedLine"/>.</summary>
    public static AppWindow Find(string display, AppProcess app, string startedLine)
    {
        var found = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--pid", app.Id.ToString(CultureInfo.InvariantCulture)],
            display, TimeSpan.FromSeconds(30));
        Assert.True(found.ExitCode == 0, "the app's window did not appear: " + found.Error + "\n" + app.Output);
        long id = long.Parse(found.Output.Trim().Split('\n')[^1], CultureInfo.InvariantCulture);
        // The window opens before the scene's art and sound are made: clicks count only once it runs.
        Assert.True(app.WaitForLine(startedLine, Startup), $"the app never printed '{startedLine}':\n" + app.Output);
        var window = new AppWindow(display, id, 0, 0);
        window.Measure();
        return window;
    }

    public void Measure()
    {
        var geometry = Tools.Run("xdotool", ["getwindowgeometry", "--shell", Id.ToString(CultureInfo.InvariantCulture)], _display, TimeSpan.FromSeconds(10));
        foreach (var line in geometry.Output.Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) Width = int.Parse(line[6..], CultureInfo.InvariantCulture);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) Height = int.Parse(line[7..], CultureInfo.InvariantCulture);
        }
        Assert.True(Width > 0 && Height > 0, "no window geometry: " + geometry.Output + geometry.Error);
    }

    public void Resize(int width, int height)
    {
        var r = Tools.Run("xdotool", ["windowsize", Id.ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)],
            _display, TimeSpan.FromSeconds(10));
        Assert.True(r.ExitCode == 0, "xdotool windowsize failed: " + r.Error);
        Measure();
    }

    /// <summary>A press held long enough to span frames (raylib reads buttons once a frame); the hold in milliseconds.</summary>
    public void Click(Vector2 windowPoint, int? hold = null)
    {
        Press(windowPoint);
        Thread.Sleep(hold ?? 120);
        Release();
    }

    /// <summary>Moves the pointer onto the window point and holds the left button down.</summary>
    public void Press(Vector2 windowPoint)
    {
        string id = Id.ToString(CultureInfo.InvariantCulture);
        string x = ((int)windowPoint.X).ToString(CultureInfo.InvariantCulture), y = ((int)windowPoint.Y).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, Tools.Run("xdotool", ["mousemove", "--window", id, x, y, "mousedown", "1"], _display, TimeSpan.FromSeconds(10)).ExitCode);
    }

    /// <summary>Moves the pointer (with the button as it is) onto the window point.</summary>
    public void MoveTo(Vector2 windowPoint)
    {
        string id = Id.ToString(CultureInfo.InvariantCulture);
        string x = ((int)windowPoint.X).ToString(CultureInfo.InvariantCulture), y = ((int)windowPoint.Y).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(0, Tools.Run("xdotool", ["mousemove", "--window", id, x, y], _display, TimeSpan.FromSeconds(10)).ExitCode);
    }

    /// <summary>
    /// A drag as a hand makes it: press, a small first move seen on a later frame than the press, then
    /// steps to the target, where the button stays down for <paramref name="hold"/> before it is released.
    /// </summary>
    public void Drag(Vector2 from, Vector2 firstStep, Vector2 to, int steps, TimeSpan hold)
    {
        Press(from);
        Thread.Sleep(120);
        MoveTo(firstStep);
        Thread.Sleep(120);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(firstStep, to, i / (float)steps));
            Thread.Sleep(30);
        }
        Thread.Sleep(hold);
        Release();
    }

    public void Release() =>
        Assert.Equal(0, Tools.Run("xdotool", ["mouseup", "1"], _display, TimeSpan.FromSeconds(10)).ExitCode);

    public PngImage Screenshot(string path)
    {
        var r = Tools.Run("import", ["-window", Id.ToString(CultureInfo.InvariantCulture), "PNG24:" + path], _display, TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, "import failed: " + r.Error);
        return PngImage.Load(path);
    }

    /// <summary>Takes screenshots until one satisfies the check, or gives the last one after the limit.</summary>
    public PngImage ScreenshotUntil(string path, Func<PngImage, bool> check, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            var image = Screenshot(path);
            if (check(image) || DateTime.UtcNow >= deadline) return image;
            Thread.Sleep(100);
        }
    }

    public void RequestClose() => X11.RequestClose(_display, Id);

    /// <summary>
    /// Types keys (xdotool names: "Escape", "F11", "alt+Return", "ctrl+q") into the window, focused first as
    /// a window manager would after a click; each key goes down and up as a tap.
    /// </summary>
    public void Key(params string[] keys)
    {
        string id = Id.ToString(CultureInfo.InvariantCulture);
        var args = new List<string> { "windowfocus", "--sync", id, "key", "--delay", "60" };
        args.AddRange(keys);
        var r = Tools.Run("xdotool", args, _display, TimeSpan.FromSeconds(10));
        Assert.True(r.ExitCode == 0, "xdotool key failed: " + r.Error);
    }

    /// <summary>One notch of the mouse wheel where the pointer is (X buttons 4 and 5).</summary>
    public void Wheel(bool up)
    {
        var r = Tools.Run("xdotool", ["click", up ? "4" : "5"], _display, TimeSpan.FromSeconds(10));
        Assert.True(r.ExitCode == 0, "xdotool click failed: " + r.Error);
    }

    /// <summary>Where the window sits on the screen.</summary>
    public (int X, int Y) Position()
    {
        var geometry = Tools.Run("xdotool", ["getwindowgeometry", "--shell", Id.ToString(CultureInfo.InvariantCulture)], _display, TimeSpan.FromSeconds(10));
        int x = 0, y = 0;
        foreach (var line in geometry.Output.Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) x = int.Parse(line[2..], CultureInfo.InvariantCulture);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) y = int.Parse(line[2..], CultureInfo.InvariantCulture);
        }
        return (x, y);
    }
}
