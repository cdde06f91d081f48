using System.Globalization;
using System.Numerics;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>
/// Plays the app in its window with real X events and photographs every stop: waits on the app's
/// "Screen:" lines and on what the pictures show, never on fixed times.
/// </summary>
public sealed class JourneyPlayer
{
    /// <summary>Generous: a screen may wait on a busy machine's slow software renderer.</summary>
    public static readonly TimeSpan ScreenLimit = TimeSpan.FromSeconds(60);

    /// <summary>Written after every drop that lands, by the end-of-match test of the after-drop step.</summary>
    public const string AfterDropLine = "<color=red><i>IS GAME OVER</i></color> 4 ";

    /// <summary>
    /// App time a dragged piece is held over its target: it grows to drag size in 0.3 s, and only at that
    /// size does it preview the cells it would take.
    /// </summary>
    private static readonly TimeSpan DragHold = TimeSpan.FromSeconds(0.6);

    /// <summary>App time after a drop by which a landing has run its after-drop step (0.3 s after it).</summary>
    public const double AfterDropSeconds = 1.0;

    private readonly AppProcess _app;
    private readonly string _dir;
    private int _shots;
    private int _screenCursor;

    public JourneyPlayer(AppProcess app, AppWindow window, string dir)
    {
        _app = app;
        Window = window;
        _dir = dir;
        Geometry = new JourneyGeometry(window.Width, window.Height);
    }

    public AppWindow Window { get; }

    public JourneyGeometry Geometry { get; }

    /// <summary>What went other than planned on the way (repeated clicks, drops that did not fit).</summary>
    public List<string> Notes { get; } = [];

    /// <summary>The pictures taken so far, in order, by the name of their stop.</summary>
    public List<string> Stops { get; } = [];

    public string Fail(string what) => what + "\nApp output:\n" + _app.Output;

    /// <summary>
    /// An integer the app has stored in its settings file (the last line is the newest snapshot), or null
    /// while the key is not there yet.
    /// </summary>
    public int? StoredInt(string key)
    {
        string path = Path.Combine(_dir, "settings.json");
        if (!File.Exists(path)) return null;
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(lines[^1]);
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("v").GetInt32() : null;
    }

    /// <summary>
    /// Waits until the app says this screen has come on top, later than the screen the last wait saw: a
    /// screen seen before does not count again.
    /// </summary>
    public void WaitForScreen(string scene, string? label)
    {
        string line = ScreenLine(scene, label);
        var deadline = DateTime.UtcNow + ScreenLimit;
        while (true)
        {
            var lines = _app.Lines.ToArray();
            for (int i = _screenCursor; i < lines.Length; i++)
            {
                if (lines[i] != line) continue;
                _screenCursor = i + 1;
                return;
            }
            Assert.True(DateTime.UtcNow < deadline && !_app.HasExited, Fail($"the screen '{line}' never came"));
            Thread.Sleep(100);
        }
    }

    public static string ScreenLine(string scene, string? label) => ScreenWatch.Line(scene, label);

    /// <summary>Waits for a line printed after the first <paramref name="skip"/> lines that equal it.</summary>
    public bool WaitForExactLine(string line, TimeSpan limit, int skip = 0)
    {
        var deadline = DateTime.UtcNow + limit;
        while (_app.CountLines(line) <= skip)
        {
            if (DateTime.UtcNow >= deadline || _app.HasExited) return _app.CountLines(line) > skip;
            Thread.Sleep(100);
        }
        return true;
    }

    public int CountExact(string line) => _app.CountLines(line);

    /// <summary>Polls the condition until it holds or <see cref="ScreenLimit"/> has passed.</summary>
    public bool WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + ScreenLimit;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline) return condition();
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>Log lines that start so, read from the log file (ahead of the console's copy).</summary>
    public int CountStarting(string prefix)
    {
        int n = 0;
        foreach (var line in _app.LogLines())
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    /// <summary>A screenshot of the stop, kept under its name until the test ends.</summary>
    public PngImage Shot(string stop)
    {
        _shots++;
        string name = _shots.ToString("00", CultureInfo.InvariantCulture) + "-" + stop + ".png";
        Stops.Add(name);
        return Window.Screenshot(Path.Combine(_dir, name));
    }

    /// <summary>Takes pictures of the stop until the check holds; fails with what was seen.</summary>
    public PngImage ShotUntil(string stop, Func<PngImage, string?> problem)
    {
        var deadline = DateTime.UtcNow + ScreenLimit;
        while (true)
        {
            var image = Shot(stop);
            string? seen = problem(image);
            if (seen == null) return image;
            Assert.True(DateTime.UtcNow < deadline, Fail($"at '{stop}': {seen}"));
            Stops.RemoveAt(Stops.Count - 1);
            _shots--;
            Thread.Sleep(150);
        }
    }

    /// <summary>Null when the face of the UI image at <paramref name="path"/> shows; otherwise what was seen.</summary>
    public string? FaceProblem(PngImage image, string path) => Geometry.FaceProblem(image, path);

    /// <summary>Every face shows, or the first one that does not.</summary>
    public Func<PngImage, string?> Faces(params string[] paths) => image =>
    {
        foreach (var path in paths)
        {
            if (FaceProblem(image, path) is { } problem) return problem;
        }
        return null;
    };

    /// <summary>Clicks the UI object (a click a frame has seen go down and up) and waits for the screen it leads to.</summary>
    public void ClickFor(string path, string scene, string? label)
    {
        Window.Click(Geometry.Centre(path));
        WaitForScreen(scene, label);
    }

    /// <summary>
    /// Drags the piece of slot <paramref name="slot"/> with the real mouse so that its middle comes to
    /// rest over one of the targets (world points), trying them in turn until one drop lands; returns the
    /// target that took it.
    /// </summary>
    public Vector3 DropFromSlot(int slot, IReadOnlyList<Vector3> targets)
    {
        var from = Geometry.Slot(slot);
        // The first move stays inside the slot, so the slot under the pointer is still this one.
        var firstStep = from + new Vector2(0f, -0.2f / Geometry.WorldUnitsPerPixel);
        foreach (var target in targets)
        {
            int landed = CountStarting(AfterDropLine);
            var to = Geometry.WindowPointOfWorld(target - Geometry.DragOffset);
            Window.Drag(from, firstStep, to, 16, DragHold);
            // A landing runs the after-drop step 0.3 s later; a piece that does not fit flies home.
            Window.WaitAppTime(AfterDropSeconds);
            if (CountStarting(AfterDropLine) > landed) return target;
            Notes.Add($"the piece of slot {slot + 1} did not land with its middle at {target}");
        }
        Assert.Fail(Fail($"the piece of slot {slot + 1} landed at none of {targets.Count} places"));
        return default;
    }

    /// <summary>
    /// Board places to aim a piece's middle at: the board's middle first, then the middles of its
    /// quarters, each a quarter cell off a cell's centre, so pieces of odd and of even width both put
    /// their tiles well inside cells.
    /// </summary>
    public IReadOnlyList<Vector3> DropTargets()
    {
        var cells = Geometry.Cells();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in cells)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var mid = (min + max) * 0.5f;
        var quarter = (max - min) * 0.25f;
        Vector3[] aims =
        [
            mid,
            mid + new Vector3(-quarter.X, quarter.Y, 0f),
            mid + new Vector3(quarter.X, -quarter.Y, 0f),
            mid + new Vector3(quarter.X, quarter.Y, 0f),
            mid + new Vector3(-quarter.X, -quarter.Y, 0f),
        ];
        var targets = new List<Vector3>();
        foreach (var aim in aims)
        {
            var nearest = cells[0];
            foreach (var c in cells)
            {
                if (Vector3.DistanceSquared(c, aim) < Vector3.DistanceSquared(nearest, aim)) nearest = c;
            }
            targets.Add(nearest + new Vector3(GameController.CellPitch * 0.25f, GameController.CellPitch * 0.25f, 0f));
        }
        return targets;
    }

    /// <summary>Mean colour of the 7 × 7 pixels round a point.</summary>
    public static (int R, int G, int B) Patch(PngImage image, Vector2 at)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                int x = Math.Clamp((int)at.X + dx, 0, image.Width - 1), y = Math.Clamp((int)at.Y + dy, 0, image.Height - 1);
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    public static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
