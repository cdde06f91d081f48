using System.Globalization;

namespace Korvanta.Window.Tests;

/// <summary>What every desktop test needs around the app: its environment, the screen, bounded polling.</summary>
public static class DesktopSession
{
    /// <summary>The virtual display, and every per-user folder of the game under <paramref name="dir"/>.</summary>
    public static Dictionary<string, string?> Environment(string display, string dir) => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_CONFIG_HOME"] = Path.Combine(dir, "config"),
        ["XDG_DATA_HOME"] = Path.Combine(dir, "data"),
        ["XDG_STATE_HOME"] = Path.Combine(dir, "state"),
    };

    /// <summary>The virtual screen's size in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var parts = VirtualDisplay.ScreenSize.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Polls the condition every 100 ms until it holds or the limit passes; the last answer.</summary>
    public static bool Until(TimeSpan limit, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline) return condition();
            Thread.Sleep(100);
        }
        return true;
    }
}
