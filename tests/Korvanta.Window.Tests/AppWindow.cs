using System.Globalization;
using System.Numerics;

namespace Korvanta.Window.Tests;

/// <summary>The app's window on the virtual display: found by process id, measured, clicked, photographed.</summary>
public sealed class AppWindow
{
    private readonly string _display;

    private AppWindow(string display, long id, int width, int height, InputTraceWatch trace)
    {
        _display = display;
        Trace = trace;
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
        var window = new AppWindow(display, id, 0, 0, new InputTraceWatch(app.InputTracePath, app));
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

    /// <summary>Resizes the window and waits until a frame has laid itself out at the new size.</summary>
    public void Resize(int width, int height)
    {
        var was = (Width, Height);
        Trace.Mark();
        var r = Tools.Run("xdotool", ["windowsize", Id.ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)],
            _display, TimeSpan.FromSeconds(10));
        Assert.True(r.ExitCode == 0, "xdotool windowsize failed: " + r.Error);
        Measure();
        if ((Width, Height) != was) Trace.WaitFor($"the window at {Width}x{Height}", e => e.Kind == "size" && e.Value == FormattableString.Invariant($"{Width}x{Height}"));
    }

    /// <summary>A click: the press waits until a frame has seen the button down, the release until one has seen it up.</summary>
    public void Click(Vector2 windowPoint)
    {
        Press(windowPoint);
        Release();
    }

    /// <summary>Moves the pointer onto the window point and holds the left button down until a frame has seen it there.</summary>
    public InputTraceWatch.Entry Press(Vector2 windowPoint)
    {
        Trace.Mark();
        Xdotool("the press", "mousemove", "--window", WindowId, Coordinate(windowPoint.X), Coordinate(windowPoint.Y), "mousedown", "1");
        _held = true;
        var down = Trace.WaitFor($"the button go down at {windowPoint}", e => e.Kind == "down");
        Assert.True(down.At(windowPoint), $"the press at {windowPoint} was seen at {down.Point}");
        return down;
    }

    /// <summary>
    /// Moves the pointer (with the button as it is) onto the window point; with the button held, waits
    /// until a frame has seen the pointer there (unless <paramref name="wait"/> is false).
    /// </summary>
    public void MoveTo(Vector2 windowPoint, bool wait = true)
    {
        if (_held && wait) Trace.Mark();
        Xdotool("the move", "mousemove", "--window", WindowId, Coordinate(windowPoint.X), Coordinate(windowPoint.Y));
        if (_held && wait) Trace.WaitFor($"the held pointer at {windowPoint}", e => e.Kind == "held" && e.At(windowPoint));
    }

    /// <summary>
    /// A drag as a hand makes it: press, a small first move seen on a later frame than the press, then
    /// steps to the target, where the button stays down until <paramref name="hold"/> of the app's own
    /// time has passed there (and one frame more), before it is released.
    /// </summary>
    public void Drag(Vector2 from, Vector2 firstStep, Vector2 to, int steps, TimeSpan hold)
    {
        Press(from);
        MoveTo(firstStep);
        for (int i = 1; i < steps; i++) MoveTo(Vector2.Lerp(firstStep, to, i / (float)steps), wait: false);
        MoveTo(to);
        var there = Trace.Last;
        Trace.WaitFor($"{hold.TotalSeconds} s of the app's time held at {to}",
            e => e.Kind == "held" && e.At(to) && e.Frame > there.Frame && e.Time >= there.Time + hold.TotalSeconds);
        Release();
    }

    /// <summary>Lets the left button up and waits until a frame has seen it up.</summary>
    public void Release()
    {
        Trace.Mark();
        Xdotool("the release", "mouseup", "1");
        _held = false;
        Trace.WaitFor("the button come up", e => e.Kind == "up");
    }

    /// <summary>
    /// Waits until the app's own clock has run <paramref name="seconds"/> past the last input a frame saw:
    /// taps of Shift, which neither the game nor the window acts on, ask frames for their time.
    /// </summary>
    public void WaitAppTime(double seconds)
    {
        double since = Trace.Last.Time;
        while (true)
        {
            Key("shift");
            if (Trace.Last.Time >= since + seconds) return;
            Thread.Sleep(50);
        }
    }

    /// <summary>The input trace this window's app writes.</summary>
    public InputTraceWatch Trace { get; }

    private bool _held;

    private string WindowId => Id.ToString(CultureInfo.InvariantCulture);

    private static string Coordinate(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private void Xdotool(string what, params string[] args)
    {
        var r = Tools.Run("xdotool", args, _display, TimeSpan.FromSeconds(10));
        Assert.True(r.ExitCode == 0, $"xdotool failed on {what}: {r.Error}");
    }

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
    /// a window manager would after a click; each key goes down and up as a tap. Returns once frames have
    /// seen every key go down (a combination's modifiers included).
    /// </summary>
    public void Key(params string[] keys)
    {
        Trace.Mark();
        var args = new List<string> { "windowfocus", "--sync", WindowId, "key", "--delay", "60" };
        args.AddRange(keys);
        Xdotool("the keys " + string.Join(' ', keys), [.. args]);
        int presses = keys.Sum(k => k.Split('+').Length);
        Trace.WaitFor($"{presses} key presses for {string.Join(' ', keys)}", e => e.Kind == "key", presses);
    }

    /// <summary>One notch of the mouse wheel where the pointer is (X buttons 4 and 5).</summary>
    public void Wheel(bool up)
    {
        Trace.Mark();
        Xdotool("the wheel", "click", up ? "4" : "5");
        Trace.WaitFor("the wheel turn", e => e.Kind == "wheel");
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
