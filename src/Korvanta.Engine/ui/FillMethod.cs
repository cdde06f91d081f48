namespace Korvanta.Engine;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Origin 0 grows from the left edge, 1 from the right.</summary>
    Horizontal,

    /// <summary>Origin 0 grows from the bottom edge, 1 from the top.</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
