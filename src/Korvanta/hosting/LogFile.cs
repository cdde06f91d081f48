using Korvanta.Engine;

namespace Korvanta;

/// <summary>
/// The game's log file in the state folder: every line of the log (raylib's, the game's debug lines, ours),
/// written as it comes so a crash loses nothing. The previous run's file is kept beside it as ".1".
/// The console gets warnings only, or everything with --verbose.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;

    private LogFile(string path, StreamWriter? writer, string? problem)
    {
        Path = path;
        _writer = writer;
        Problem = problem;
    }

    public string Path { get; }

    /// <summary>Why no file could be opened (the log then goes to the console alone), or null.</summary>
    public string? Problem { get; }

    public bool IsOpen => _writer != null;

    public static LogFile Open(string path)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
            return new LogFile(path, new StreamWriter(stream) { AutoFlush = true }, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LogFile(path, null, e.Message);
        }
    }

    /// <summary>Connects the log: every line to the file (and the console when verbose), warnings to the console.</summary>
    public void Attach(Log log, bool verbose)
    {
        bool echo = verbose || _writer == null;
        if (_writer == null) log.Sink = static line => Console.Error.WriteLine(line);
        else if (echo) log.Sink = WriteAndEcho;
        else log.Sink = Write;
        // Echoed lines already reached the console.
        log.WarningSink = echo ? null : static line => Console.Error.WriteLine(line);
    }

    private void WriteAndEcho(string line)
    {
        Write(line);
        Console.Error.WriteLine(line);
    }

    private void Write(string line)
    {
        try
        {
            _writer?.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still gets the warnings.
        }
    }

    public void Dispose() => _writer?.Dispose();
}
