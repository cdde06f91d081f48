namespace Korvanta.Game;

/// <summary>A star of a cleared cell, flying to the rotation control.</summary>
public sealed class StarFlyEffect : StarPopup
{
}
