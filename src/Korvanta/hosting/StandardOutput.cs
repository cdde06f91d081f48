using Microsoft.Win32.SafeHandles;

namespace Korvanta;

/// <summary>
/// The headless runs' one line of output. On Linux and macOS it goes straight to file descriptor 1:
/// setting up System.Console (its terminal handling and encodings) took a headless match about 3 ms,
/// a tenth of what a short match costs. Anywhere else, or when the descriptor cannot be written, the
/// line goes through the console as before.
/// </summary>
internal static class StandardOutput
{
    public static void WriteLine(string line)
    {
        if (OperatingSystem.IsWindows() || !TryWrite(line + "\n")) Console.WriteLine(line);
    }

    private static bool TryWrite(string text)
    {
        try
        {
            using var handle = new SafeFileHandle(1, ownsHandle: false);
            using var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
