/*
 * Talks to the X server directly through libX11 to send a window a close message or to move the
 * keyboard focus. Each public method opens its own connection, sends its request, flushes it and
 * closes the connection again, so no state is kept between calls.
 */
using System.Runtime.InteropServices;

namespace Korvanta.Window.Tests;

/// <summary>Asks a window to close the way a window manager's close button does (WM_DELETE_WINDOW).</summary>
public static unsafe partial class X11
{
    /// <summary>
    /// The event type number that the X protocol gives to client messages.
    /// </summary>
    private const int ClientMessage = 33;

    public static void RequestClose(string display, long window)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var ev = new XClientMessageEvent
            {
                Type = ClientMessage,
                Display = d,
                Window = (nint)window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            // The first data item names the protocol that is meant, and the second is the time,
            // where 0 means the current time.
            ev.Data[0] = XInternAtom(d, "WM_DELETE_WINDOW", 0);
            ev.Data[1] = 0;
            // The event union is 24 longs: pad the message to that size.
            var buffer = stackalloc nint[24];
            *(XClientMessageEvent*)buffer = ev;
            // With no propagation and an empty event mask the server delivers the event to the
            // client that created the window. A return of 0 means the event could not be put into
            // wire form.
            if (XSendEvent(d, (nint)window, 0, 0, buffer) == 0) throw new InvalidOperationException("XSendEvent failed");
            // Xlib collects requests in a buffer, and the flush sends them to the server.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>Gives the keyboard focus to the root window, as clicking another application would take it from ours.</summary>
    public static void FocusRoot(string display)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            // RevertToPointerRoot = 1, CurrentTime = 0.
            XSetInputFocus(d, XDefaultRootWindow(d), 1, 0);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    /// <summary>
    /// Must match Xlib's own struct on a 64-bit system, field by field and in this order. The
    /// sequential layout pads each int to 8 bytes before the next wide field, so the whole takes 96
    /// bytes, of which Data is the last 40.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    /// <summary>
    /// Returns 0 when no connection can be made, which both callers turn into an exception.
    /// </summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>
    /// With onlyIfExists at 0 the server creates a name it does not know yet, so the lookup does
    /// not depend on another client having used it.
    /// </summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, long mask, void* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}
