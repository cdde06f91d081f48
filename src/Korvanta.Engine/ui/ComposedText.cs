using System.Globalization;

namespace Korvanta.Engine;

/// <summary>
/// The text of a text component: a plain string, or a fixed prefix followed by a whole number kept as
/// characters in a buffer of its own, so that a number changing every frame (a count-up) builds no
/// string. The string is made only when someone asks for <see cref="Text"/>; drawing reads
/// <see cref="Span"/>. The buffer is made with the text component (or its copy), so the first number
/// shown in play makes nothing either.
/// </summary>
internal struct ComposedText
{
    // A short prefix and the longest int ("-2147483648") fit.
    private const int NumberRoom = 16;

    private string? _text;
    private char[] _chars;
    private int _length;
    private bool _composed;

    public ComposedText() => _chars = new char[NumberRoom];

    public string Text
    {
        get
        {
            if (_composed)
            {
                _text = new string(_chars, 0, _length);
                _composed = false;
            }
            return _text ?? "";
        }
        set
        {
            _text = value ?? "";
            _composed = false;
        }
    }

    public readonly ReadOnlySpan<char> Span => _composed ? _chars.AsSpan(0, _length) : (_text ?? "").AsSpan();

    /// <summary>A copy made by cloning its component keeps the text, and gets a buffer of its own.</summary>
    public void Unshare()
    {
        if (_composed) _text = Text;
        _chars = new char[_chars.Length];
    }

    public void SetNumber(string prefix, int value)
    {
        // A prefix and the longest int ("-2147483648") always fit.
        int need = prefix.Length + 11;
        if (_chars.Length < need) _chars = new char[need];
        prefix.CopyTo(_chars);
        value.TryFormat(_chars.AsSpan(prefix.Length), out int written, default, CultureInfo.InvariantCulture);
        _length = prefix.Length + written;
        _composed = true;
    }
}
