using System.Globalization;
using System.Text.Json;

namespace Korvanta;

/// <summary>
/// The window's size, place and fullscreen state between runs: one small file beside the settings. A
/// missing or damaged file, a size out of range, or a place on no monitor counts as nothing remembered,
/// and the window opens at its default instead.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game lays out in, in pixels.</summary>
    public const int MinWidth = 360;

    public const int MinHeight = 480;

    /// <summary>How much of the window must lie on a monitor for its place to count.</summary>
    public const int MinVisible = 100;

    /// <summary>The default: 90 % of the monitor's height, three quarters as wide, centred.</summary>
    public static WindowPlacement Default(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int h = Math.Max(MinHeight, (int)(monitorHeight * 0.9f));
        int w = Math.Clamp(h * 3 / 4, MinWidth, Math.Max(MinWidth, monitorWidth));
        return new WindowPlacement(monitorX + (monitorWidth - w) / 2, monitorY + (monitorHeight - h) / 2, w, h, false);
    }

    /// <summary>The remembered placement if it is sound on these monitors (x, y, width, height each), else null.</summary>
    public static WindowPlacement? Read(string path, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 4096) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("fullscreen").GetBoolean());
            return placement.FitsOn(monitors) ? placement : placement.OnNoMonitor(monitors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A size that fits some monitor but a place that is on none keeps its size, centred on the first.</summary>
    private WindowPlacement? OnNoMonitor(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0 || !SizeFits(monitors)) return null;
        var m = monitors[0];
        return this with { X = m.X + (m.Width - Width) / 2, Y = m.Y + (m.Height - Height) / 2 };
    }

    private bool SizeFits(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (Width < MinWidth || Height < MinHeight) return false;
        foreach (var m in monitors)
        {
            if (Width <= m.Width && Height <= m.Height) return true;
        }
        return false;
    }

    /// <summary>Sound size, and enough of the window on one monitor to grab it.</summary>
    public bool FitsOn(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (!SizeFits(monitors)) return false;
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= MinVisible && h >= MinVisible) return true;
        }
        return false;
    }

    /// <summary>Writes the placement through a temporary file renamed over the old one, so a crash leaves one whole file.</summary>
    public void Write(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", X);
            writer.WriteNumber("y", Y);
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }
}
