using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Writes what the frame loop saw of the pointer and the keyboard, one short line per event, so a driver
/// outside the process (the window tests' X events) can wait until a press, a move or a key has really
/// reached a frame instead of guessing how long frames take. Lines:
/// <c>frame N time T size WxH</c> when the window's size changes (the first frame included);
/// <c>frame N time T down X,Y</c> when the left button goes down, <c>held X,Y</c> on every later frame it
/// stays down, <c>up X,Y</c> when it comes up (window pixels, as raylib reads them);
/// <c>frame N time T key NAME</c> for each key that went down (raylib's key name);
/// <c>frame N time T wheel W</c> for a wheel turn. T is the world's unscaled time in seconds.
/// Every line is flushed as it is written; a frame with nothing to say writes and allocates nothing.
/// </summary>
public sealed class InputTrace : IDisposable
{
    private static readonly byte[] Frame = "frame "u8.ToArray();
    private static readonly byte[] Time = " time "u8.ToArray();

    private readonly Stream _out;
    private readonly byte[] _line = new byte[160];
    private readonly Dictionary<int, byte[]> _keyNames = [];
    private bool _down;
    private int _width = -1, _height = -1;

    public InputTrace(Stream output)
    {
        _out = output;
        // Named once here: a frame's key line is then bytes copied, never a string made.
        foreach (var key in Enum.GetValues<KeyboardKey>()) _keyNames.TryAdd((int)key, Encoding.ASCII.GetBytes(key.ToString()));
    }

    /// <summary>A trace written to a file made (or emptied) for it, readable while the app still writes it.</summary>
    public static InputTrace Create(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1));

    /// <summary>One frame as the loop read it: window size, pointer in window pixels, left button, wheel, keys that went down.</summary>
    public void Record(int frame, float time, int width, int height, int x, int y, bool down, float wheel, ReadOnlySpan<int> keys)
    {
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            int n = Start(frame, time, "size "u8);
            n = Number(n, width);
            _line[n++] = (byte)'x';
            End(Number(n, height));
        }
        if (down || _down)
        {
            int n = Start(frame, time, down == _down ? "held "u8 : down ? "down "u8 : "up "u8);
            n = Number(n, x);
            _line[n++] = (byte)',';
            End(Number(n, y));
            _down = down;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            int n = Start(frame, time, "key "u8);
            if (_keyNames.TryGetValue(keys[i], out var name))
            {
                name.CopyTo(_line, n);
                n += name.Length;
            }
            else
            {
                n = Number(n, keys[i]);
            }
            End(n);
        }
        if (wheel != 0f)
        {
            int n = Start(frame, time, "wheel "u8);
            wheel.TryFormat(_line.AsSpan(n), out int written, "0.##", CultureInfo.InvariantCulture);
            End(n + written);
        }
    }

    private int Start(int frame, float time, ReadOnlySpan<byte> what)
    {
        Frame.CopyTo(_line, 0);
        int n = Number(Frame.Length, frame);
        Time.CopyTo(_line, n);
        n += Time.Length;
        time.TryFormat(_line.AsSpan(n), out int written, "0.000", CultureInfo.InvariantCulture);
        n += written;
        _line[n++] = (byte)' ';
        what.CopyTo(_line.AsSpan(n));
        return n + what.Length;
    }

    private int Number(int at, int value)
    {
        value.TryFormat(_line.AsSpan(at), out int written, default, CultureInfo.InvariantCulture);
        return at + written;
    }

    private void End(int n)
    {
        _line[n++] = (byte)'\n';
        _out.Write(_line, 0, n);
        _out.Flush();
    }

    public void Dispose() => _out.Dispose();
}
