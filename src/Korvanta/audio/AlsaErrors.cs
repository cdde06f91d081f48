using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvanta.Engine;

namespace Korvanta;

/// <summary>
/// libasound prints its own errors straight to the console ("ALSA lib pcm.c:…"), dozens of them on a
/// machine without a sound card. Its error-handler hook takes them instead: they go to our log file, and
/// the player sees our one "running silent" line. Installed before the sound device is opened; the
/// library raylib's audio loads later is the same one.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static Log? s_log;
    private static nint s_library;

    /// <summary>Routes libasound's errors into the log; false where there is no libasound (not Linux, or not installed).</summary>
    public static bool Capture(Log log)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (s_library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out s_library)) return false;
        if (!NativeLibrary.TryGetExport(s_library, "snd_lib_error_set_handler", out nint setHandler)) return false;
        s_log = log;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        return set(&OnError) == 0;
    }

    // The handler is variadic in C; the fixed arguments come first in every calling convention we run on,
    // so the message's format is logged as it stands, without its arguments.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            s_log?.Write("ALSA: " + Text(file) + ":" + line + " " + Text(function) + ": " + Text(format) + (error != 0 ? " (error " + error + ")" : ""));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost ALSA line costs nothing.
        }
    }

    private static string Text(sbyte* text) => text == null ? "" : new string(text);
}
