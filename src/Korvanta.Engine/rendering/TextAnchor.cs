namespace Korvanta.Engine;

/// <summary>Which point of a text block sits at its position (text meshes) or inside its rectangle (UI text).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
