using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>Routes raylib's own log lines into our log, as "raylib: LEVEL: message".</summary>
internal static unsafe class RaylibLog
{
    private static Log? s_log;

    public static void Attach(Log log)
    {
        s_log = log;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = s_log;
            if (log == null) return;
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            string line = "raylib: " + LevelName((TraceLogLevel)level) + ": " + message;
            // raylib's errors reach the console; its chatter (and its warnings, such as the missing sound
            // device that our own "running silent" line reports) stays in the log file.
            if ((TraceLogLevel)level >= TraceLogLevel.Error) log.Warn(line);
            else log.Write(line);
        }
        catch (Exception e)
        {
            // An exception must never unwind into native code.
            Console.Error.WriteLine("raylib: log callback failed: " + e.Message);
        }
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };
}
