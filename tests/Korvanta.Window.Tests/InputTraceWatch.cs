using System.Globalization;
using System.Numerics;

namespace Korvanta.Window.Tests;

/// <summary>
/// Reads the app's input trace (<c>--input-trace</c>) as it grows: the tests' X events wait here until a
/// frame has really seen them, so nothing depends on how long the machine takes for a frame.
/// </summary>
public sealed class InputTraceWatch(string path, AppProcess app)
{
    /// <summary>Generous: one frame of a software renderer on a machine at a load of a hundred.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private int _cursor;

    /// <summary>One line: the frame, the world's unscaled time then, what was seen and its value.</summary>
    public readonly record struct Entry(int Frame, double Time, string Kind, string Value)
    {
        public Vector2 Point
        {
            get
            {
                var xy = Value.Split(',');
                return new Vector2(int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
            }
        }

        public bool At(Vector2 windowPoint) => Vector2.Distance(Point, new Vector2((int)windowPoint.X, (int)windowPoint.Y)) <= 1.5f;

        public override string ToString() => $"frame {Frame} time {Time.ToString("0.000", CultureInfo.InvariantCulture)} {Kind} {Value}";
    }

    /// <summary>The last line a wait returned.</summary>
    public Entry Last { get; private set; }

    /// <summary>Every whole line written so far (a line being written is left for the next read).</summary>
    public List<Entry> Entries()
    {
        string text;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        int end = text.LastIndexOf('\n');
        var entries = new List<Entry>();
        if (end < 0) return entries;
        foreach (var line in text[..end].Split('\n'))
        {
            var parts = line.Split(' ');
            entries.Add(new Entry(int.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture), parts[4], parts[5]));
        }
        return entries;
    }

    /// <summary>From now on only lines written after this call count: call it before sending the event waited for.</summary>
    public void Mark() => _cursor = Entries().Count;

    /// <summary>
    /// Waits for the <paramref name="count"/>-th line after the mark (or the last wait) that matches; fails
    /// with <paramref name="what"/>, the trace's last lines and the app's output after <see cref="Limit"/>.
    /// </summary>
    public Entry WaitFor(string what, Func<Entry, bool> match, int count = 1)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (true)
        {
            // Asked before the read: a trace read after the app ended holds every line it wrote.
            bool exited = app.HasExited;
            var entries = Entries();
            int seen = 0;
            for (int i = _cursor; i < entries.Count; i++)
            {
                if (!match(entries[i]) || ++seen < count) continue;
                _cursor = i + 1;
                Last = entries[i];
                return entries[i];
            }
            if (exited || DateTime.UtcNow >= deadline)
            {
                string tail = string.Join('\n', entries.Skip(Math.Max(_cursor, entries.Count - 12)));
                Assert.Fail($"no frame saw {what} ({seen} of {count} after line {_cursor}, {(exited ? "the app has exited" : $"{Limit.TotalSeconds} s")}); the trace {path} ends:\n{tail}\nApp output:\n{app.Output}");
            }
            Thread.Sleep(20);
        }
    }
}
