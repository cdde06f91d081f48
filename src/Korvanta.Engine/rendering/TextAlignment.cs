namespace Korvanta.Engine;

/// <summary>How each line of a multi-line text lines up inside its block.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
