using System.Globalization;

namespace Korvanta.Game;

/// <summary>
/// A log line made of a fixed text and a small number, all built up front, so the lines written on
/// every drop and every offer cost no string building, not even the first time a number comes up.
/// </summary>
internal sealed class NumberedLine
{
    private readonly string _prefix;
    private readonly string[] _lines = new string[32];

    public NumberedLine(string prefix)
    {
        _prefix = prefix;
        for (int i = 0; i < _lines.Length; i++) _lines[i] = Line(i);
    }

    public string For(int number) => (uint)number < (uint)_lines.Length ? _lines[number] : Line(number);

    private string Line(int number) => _prefix + number.ToString(CultureInfo.InvariantCulture);
}
