namespace Korvanta.Engine;

/// <summary>
/// The debug log: plain lines, rich-text markup kept as written. Lines go to the sink (the host's
/// console or file) and, while capture is on, into <see cref="Captured"/> for tests. A warning is a line
/// the player should see even in a quiet console: it also goes to <see cref="WarningSink"/>.
/// </summary>
public sealed class Log
{
    private readonly List<string> _captured = [];

    /// <summary>Where lines go; null drops them.</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>Where warnings go as well as to <see cref="Sink"/>; null sends them to the sink only.</summary>
    public Action<string>? WarningSink { get; set; }

    public bool Capture { get; set; }

    /// <summary>Raised for every line, after the sink; observers that watch for a line's text listen here.</summary>
    public event Action<string>? Written;

    public IReadOnlyList<string> Captured => _captured;

    public void Write(string line)
    {
        // The desktop builds its world on a worker while the main thread opens the display: both may write.
        lock (_captured)
        {
            if (Capture) _captured.Add(line);
            Sink?.Invoke(line);
            Written?.Invoke(line);
        }
    }

    /// <summary>A line the player should see: something is missing, damaged or running in a lesser way.</summary>
    public void Warn(string line)
    {
        Write(line);
        WarningSink?.Invoke(line);
    }

    public void ClearCaptured() => _captured.Clear();

    /// <summary>How many captured lines equal this text exactly.</summary>
    public int CountOf(string line)
    {
        int n = 0;
        for (int i = 0; i < _captured.Count; i++)
        {
            if (_captured[i] == line) n++;
        }
        return n;
    }
}
