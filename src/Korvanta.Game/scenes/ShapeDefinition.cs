using System.Numerics;

namespace Korvanta.Game;

/// <summary>
/// One shape of the catalogue: its tiles' local positions, one unit apart, centred on the mean of the
/// tiles, in reading order (top row first, left to right), so the first tile is the top-left one.
/// </summary>
public sealed record ShapeDefinition(string Name, bool IsHard, IReadOnlyList<Vector3> Tiles);
