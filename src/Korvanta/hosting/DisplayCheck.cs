using System.Runtime.InteropServices;

namespace Korvanta;

/// <summary>
/// Finds out whether a window can be opened at all: raylib may crash rather than fail when there is no
/// display, so the app asks first.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Message =
        "Korvanta needs a display. Run it on a desktop, or under a virtual display: " +
        "xvfb-run -s \"-screen 0 1280x1024x24\" dotnet run --project src/Korvanta";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        bool x = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!x && !wayland) return false;
        try
        {
            // raylib's desktop build talks X11 (XWayland on a Wayland desktop): an X connection must open.
            nint display = XOpenDisplay(0);
            if (display == 0) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return x || wayland;
        }
        catch (EntryPointNotFoundException)
        {
            return x || wayland;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
