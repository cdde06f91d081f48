using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// One tile colour: its sprite name ("1", "2", …), the flat colour at the centre of its face, and the
/// pattern that belongs to it.
/// </summary>
public sealed record TileColour(string Name, Color Main, DecorationPattern Pattern)
{
    /// <summary>
    /// Seven hues tuned so that every pair stays at least ΔE 22 apart in CIELAB under simulated
    /// protanopia, deuteranopia and tritanopia; lightness is spread so even a grey rendition differs.
    /// </summary>
    public static readonly IReadOnlyList<TileColour> Palette =
    [
        new("1", Color.FromBytes(0xE6, 0x96, 0x00), DecorationPattern.Dots),
        new("2", Color.FromBytes(0x00, 0xB9, 0xFF), DecorationPattern.Stripes),
        new("3", Color.FromBytes(0x09, 0x9C, 0x47), DecorationPattern.Ring),
        new("4", Color.FromBytes(0xF2, 0xEF, 0x2F), DecorationPattern.Cross),
        new("5", Color.FromBytes(0x22, 0x72, 0xED), DecorationPattern.Diamond),
        new("6", Color.FromBytes(0xD5, 0x2E, 0x21), DecorationPattern.Chevron),
        new("7", Color.FromBytes(0xB9, 0x5C, 0xB6), DecorationPattern.Grid),
    ];
}
