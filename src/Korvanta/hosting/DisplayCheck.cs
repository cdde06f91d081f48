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
            nint display = Open();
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

    /// <summary>
    /// Opens the display, trying again for a moment: a busy X server was seen to refuse a connection now and
    /// then, and a window library that meets such a refusal may crash instead of failing.
    /// </summary>
    private static nint Open()
    {
        for (int attempt = 0; ; attempt++)
        {
            nint display = XOpenDisplay(0);
            if (display != 0 || attempt == 9) return display;
            Thread.Sleep(50);
        }
    }

    public const string NoGlMessage =
        "Korvanta needs OpenGL, and this display offers none (no GLX extension). Run it on a desktop with a GL " +
        "driver, or under a virtual display with 24-bit colour: xvfb-run -s \"-screen 0 1280x1024x24\" dotnet run --project src/Korvanta";

    /// <summary>
    /// Whether the X display can give an OpenGL context: without GLX, raylib's window library fails and then
    /// crashes inside its own clean-up, so the app asks first. Systems without X (or without libGL to ask)
    /// are left to raylib, whose failure the host catches.
    /// </summary>
    public static bool HasGl()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            // Asked of the X server itself, which lists GLX only when it can give GL.
            nint display = Open();
            if (display == 0) return false;
            try
            {
                return XQueryExtension(display, "GLX\0"u8, out _, out _, out _) != 0;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryExtension(nint display, ReadOnlySpan<byte> name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
