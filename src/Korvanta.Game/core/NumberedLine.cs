using System.Globalization;

namespace Korvanta.Game;

/// <summary>
/// A log line made of a fixed text and a small number, built once per number, so the lines written
/// on every drop and every offer cost no string building.
/// </summary>
internal sealed class NumberedLine(string prefix)
{
    private readonly string[] _lines = new string[32];

    public string For(int number)
    {
        if ((uint)number >= (uint)_lines.Length) return prefix + number.ToString(CultureInfo.InvariantCulture);
        return _lines[number] ??= prefix + number.ToString(CultureInfo.InvariantCulture);
    }
}
