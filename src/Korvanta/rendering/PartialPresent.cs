using System.Runtime.InteropServices;
using System.Text;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Shows a frame by copying only its changed rectangle from the window's back buffer to the window
/// (GLX_MESA_copy_sub_buffer), instead of swapping the whole buffer. Used on a software renderer
/// (llvmpipe, softpipe) under X11, where a swap is the CPU copying every pixel of the window to the X
/// server, and the X server copying them again, each frame — about as much as a bare window's whole
/// frame. The back buffer is never swapped, so it keeps the picture from one frame to the next (the
/// extension leaves it as it is) and the frame is drawn into it in place, only where it changed (see
/// <see cref="DrawList"/>). Anywhere else — another window system, a GPU driver, an X server without
/// the extension — frames are swapped as before, and the log says why once.
/// </summary>
internal sealed unsafe class PartialPresent
{
    /// <summary>Set (to anything) to swap every frame whole, for comparing the two.</summary>
    public const string SwapVariable = "KORVANTA_PRESENT_SWAP";

    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlRenderer = 0x1F01;

    private nint _display, _drawable;
    private delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    private PartialPresent()
    {
    }

    /// <summary>True when frames are shown by copying their changed part.</summary>
    public bool IsAvailable => _copySubBuffer != null;

    /// <summary>
    /// Looks for what a partial present needs, with the window's GL context current; a presenter that
    /// is not available when anything is missing.
    /// </summary>
    public static PartialPresent Open(Log? log)
    {
        var present = new PartialPresent();
        string? missing = present.Find();
        if (missing != null) log?.Write("Drawing: every frame swapped whole (" + missing + ")");
        else log?.Write("Drawing: frames shown by copying what changed (" + Extension + ")");
        return present;
    }

    private string? Find()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SwapVariable))) return "asked for by " + SwapVariable;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FrameTarget.DirectVariable))) return "asked for by " + FrameTarget.DirectVariable;
        if (!OperatingSystem.IsLinux()) return "not an X11 window";
        string renderer = RendererName();
        // A GPU swaps for next to nothing, and its swap chain's buffers are not ours to keep.
        if (!IsSoftware(renderer)) return "a GPU renderer: " + renderer;
        try
        {
            _display = Glx.glXGetCurrentDisplay();
            _drawable = Glx.glXGetCurrentDrawable();
            if (_display == 0 || _drawable == 0) return "no GLX window";
            var extensions = Marshal.PtrToStringAnsi(Glx.glXQueryExtensionsString(_display, Glx.XDefaultScreen(_display))) ?? "";
            if (!HasWord(extensions, Extension)) return "the X server offers no " + Extension;
            var name = Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0");
            fixed (byte* p = name) _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)Glx.glXGetProcAddressARB(p);
            return _copySubBuffer == null ? "no glXCopySubBufferMESA" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no GLX: " + e.Message;
        }
    }

    /// <summary>True for the renderers that draw on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>True when <paramref name="word"/> is one of the space-separated words of <paramref name="list"/>.</summary>
    public static bool HasWord(string list, string word)
    {
        foreach (var range in list.AsSpan().Split(' '))
        {
            if (list.AsSpan()[range].SequenceEqual(word)) return true;
        }
        return false;
    }

    private static string RendererName()
    {
        var getString = (delegate* unmanaged<int, byte*>)FrameTarget.GlFunction("glad_glGetString");
        if (getString == null) return "";
        return Marshal.PtrToStringAnsi((nint)getString(GlRenderer)) ?? "";
    }

    /// <summary>
    /// Shows the rectangle (window pixels, y down) of what has been drawn into the back buffer; the
    /// driver finishes the frame's drawing first.
    /// </summary>
    public void Show(DrawList.Rect rect, int windowHeight)
    {
        if (rect.IsEmpty) return;
        // GLX counts rows from the bottom.
        _copySubBuffer(_display, _drawable, rect.X0, windowHeight - rect.Y1, rect.Width, rect.Height);
    }

    /// <summary>
    /// The window as the X server holds it, rows from the top, RGBA; null when it cannot be read whole (a
    /// diagnostic). Read from the screen where the window is, so a window anything covers reads wrong; the
    /// read goes over the connection the copies went over, so it sees every copy made so far.
    /// </summary>
    public byte[]? ReadWindow(int width, int height)
    {
        var at = Raylib.GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y;
        int screen = Glx.XDefaultScreen(_display);
        int screenWidth = Glx.XDisplayWidth(_display, screen), screenHeight = Glx.XDisplayHeight(_display, screen);
        if (x < 0 || y < 0 || x + width > screenWidth || y + height > screenHeight) return null;
        var image = (XImage*)Glx.XGetImage(_display, Glx.XDefaultRootWindow(_display), x, y, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == null) return null;
        try
        {
            // A 24-bit screen keeps a pixel in 32 bits, blue first.
            if (image->BitsPerPixel != 32) return null;
            var rgba = new byte[width * height * 4];
            for (int row = 0; row < height; row++)
            {
                byte* from = image->Data + (long)row * image->BytesPerLine;
                for (int col = 0; col < width; col++)
                {
                    int i = (row * width + col) * 4;
                    rgba[i] = from[col * 4 + 2];
                    rgba[i + 1] = from[col * 4 + 1];
                    rgba[i + 2] = from[col * 4];
                    rgba[i + 3] = 255;
                }
            }
            return rgba;
        }
        finally
        {
            image->DestroyImage(image);
        }
    }

    private const int ZPixmap = 2;

    /// <summary>The start of Xlib's XImage, as far as the fields used here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
        public nint ObData;
        public nint CreateImage;
        public delegate* unmanaged<XImage*, int> DestroyImage;
    }

    private static class Glx
    {
        [DllImport("libGL.so.1")]
        public static extern nint glXGetCurrentDisplay();

        [DllImport("libGL.so.1")]
        public static extern nint glXGetCurrentDrawable();

        [DllImport("libGL.so.1")]
        public static extern nint glXQueryExtensionsString(nint display, int screen);

        [DllImport("libGL.so.1")]
        public static extern nint glXGetProcAddressARB(byte* name);

        [DllImport("libX11.so.6")]
        public static extern int XDefaultScreen(nint display);

        [DllImport("libX11.so.6")]
        public static extern nint XDefaultRootWindow(nint display);

        [DllImport("libX11.so.6")]
        public static extern int XDisplayWidth(nint display, int screen);

        [DllImport("libX11.so.6")]
        public static extern int XDisplayHeight(nint display, int screen);

        [DllImport("libX11.so.6")]
        public static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);
    }
}
