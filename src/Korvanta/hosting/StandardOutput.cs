namespace Korvanta;

/// <summary>
/// The headless runs' one line of output, written through the raw standard-output stream: setting up
/// System.Console's writer (its terminal handling and encodings) took a headless match about 3 ms, a
/// tenth of what a short match costs. The raw stream writes at the descriptor's shared offset, so runs
/// that share one redirected file (a shell loop's <c>&gt; results</c>) each add their line after the
/// others; a stream of our own over descriptor 1 would keep its own position and write over them.
/// </summary>
internal static class StandardOutput
{
    public static void WriteLine(string line)
    {
        if (!TryWrite(line + "\n")) Console.WriteLine(line);
    }

    private static bool TryWrite(string text)
    {
        try
        {
            using var stream = Console.OpenStandardOutput();
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
