using System.Globalization;

namespace Korvanta.Engine;

/// <summary>
/// What a text component (<see cref="UiText"/>, <see cref="TextMesh"/>) shows: a plain string, or a fixed
/// prefix followed by a whole number kept as characters in a buffer of its own, so that a number changing
/// every frame (a count-up) builds no string. The string is made only when someone asks for
/// <see cref="Text"/>; drawing reads <see cref="Span"/>. The buffer is made with the text component (or
/// its copy), so the first number shown in play makes nothing either.
/// </summary>
public sealed class ComposedText
{
    // A short prefix and the longest int ("-2147483648") fit.
    private const int NumberRoom = 16;

    private string? _text;
    private char[] _chars;
    private int _length;
    private bool _composed;

    internal ComposedText() => _chars = new char[NumberRoom];

    private ComposedText(ComposedText from)
    {
        _text = from._text;
        _chars = (char[])from._chars.Clone();
        _length = from._length;
        _composed = from._composed;
    }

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

    /// <summary>The text as characters, read without building a string (what drawing uses).</summary>
    public ReadOnlySpan<char> Span => _composed ? _chars.AsSpan(0, _length) : (_text ?? "").AsSpan();

    /// <summary>Shows a whole number after an optional fixed prefix; a changing number builds no string.</summary>
    public void SetNumber(int value, string prefix = "")
    {
        // A prefix and the longest int ("-2147483648") always fit.
        int need = prefix.Length + 11;
        if (_chars.Length < need) _chars = new char[need];
        prefix.CopyTo(_chars);
        value.TryFormat(_chars.AsSpan(prefix.Length), out int written, default, CultureInfo.InvariantCulture);
        _length = prefix.Length + written;
        _composed = true;
    }

    /// <summary>For a cloned component: the same text, with a buffer of its own.</summary>
    internal ComposedText Copy() => new(this);
}
