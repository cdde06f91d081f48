using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// A native UTF-8 copy of one text, re-encoded only when the text changes: raylib's string overloads
/// would allocate a fresh native buffer on every call. Line breaks are stored as terminators, so each
/// line can be measured and drawn on its own (raylib cannot centre or right-align lines).
/// </summary>
internal sealed unsafe class TextBuffer : IDisposable
{
    // Room for a few lines from the start, so that measuring or re-encoding a short text makes nothing.
    private readonly List<int> _lineStarts = new(LineRoom) { 0 };
    private readonly List<float> _lineWidths = new(LineRoom);
    private const int LineRoom = 4;

    private byte* _data;
    private int _capacity;
    // The characters last taken, to tell a change without keeping (or making) a string.
    private char[] _chars = new char[16];
    private int _length;
    private float _measuredSize = -1f;
    private float _measuredSpacing;
    private nint _measuredFont;

    public TextBuffer() => Ensure(16);

    /// <summary>A fingerprint of the characters last taken, for telling one frame's text from the last's.</summary>
    public ulong Fingerprint { get; private set; } = DrawList.Characters([]);

    /// <summary>Characters of the text last taken.</summary>
    public int Length => _length;

    public int LineCount => _lineStarts.Count;

    /// <summary>Frame number of the last use, so buffers of vanished texts can be dropped.</summary>
    public long LastUsed { get; set; }

    /// <summary>The zero-terminated bytes of one line.</summary>
    public sbyte* Line(int index) => (sbyte*)(_data + _lineStarts[index]);

    /// <summary>Takes the text; returns true if it differs from the last one.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _length))) return false;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        Fingerprint = DrawList.Characters(text);
        Ensure(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
        int n = Encoding.UTF8.GetBytes(text, new Span<byte>(_data, _capacity - 1));
        _data[n] = 0;
        _lineStarts.Clear();
        _lineStarts.Add(0);
        for (int i = 0; i < n; i++)
        {
            if (_data[i] == (byte)'\r') _data[i] = (byte)' ';
            if (_data[i] != (byte)'\n') continue;
            _data[i] = 0;
            _lineStarts.Add(i + 1);
        }
        _measuredSize = -1f;
        return true;
    }

    /// <summary>Width of each line and of the block at this size, measured once per size.</summary>
    public float Measure(Font font, float size, float spacing, int line)
    {
        if (_measuredSize != size || _measuredSpacing != spacing || _measuredFont != (nint)font.Glyphs)
        {
            _lineWidths.Clear();
            for (int i = 0; i < _lineStarts.Count; i++)
                _lineWidths.Add(Raylib.MeasureTextEx(font, Line(i), size, spacing).X);
            _measuredSize = size;
            _measuredSpacing = spacing;
            _measuredFont = (nint)font.Glyphs;
        }
        return _lineWidths[line];
    }

    public float BlockWidth(Font font, float size, float spacing)
    {
        float width = 0f;
        for (int i = 0; i < _lineStarts.Count; i++) width = MathF.Max(width, Measure(font, size, spacing, i));
        return width;
    }

    public Vector2 BlockSize(Font font, float size, float spacing, float lineHeight) =>
        new(BlockWidth(font, size, spacing), lineHeight * _lineStarts.Count);

    private void Ensure(int size)
    {
        if (size <= _capacity) return;
        int capacity = Math.Max(size, _capacity * 2);
        _data = (byte*)NativeMemory.Realloc(_data, (nuint)capacity);
        if (_capacity == 0) _data[0] = 0;
        _capacity = capacity;
    }

    public void Dispose()
    {
        NativeMemory.Free(_data);
        _data = null;
        _capacity = 0;
    }
}
