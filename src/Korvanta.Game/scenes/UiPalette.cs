using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The colours the menu, the pages and the service screens share, so the three read as one game.</summary>
internal static class UiPalette
{
    /// <summary>Dark text on light faces.</summary>
    public static readonly Color Ink = new(0.07f, 0.08f, 0.16f, 1f);

    /// <summary>Scores, best scores and titles of the pages.</summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.36f, 1f);

    /// <summary>Labels beside the figures they name.</summary>
    public static readonly Color Soft = new(0.78f, 0.82f, 0.95f, 1f);

    /// <summary>Body text on the panels.</summary>
    public static readonly Color Warm = new(1f, 0.95f, 0.8f, 1f);

    /// <summary>Panel titles and highlighted buttons.</summary>
    public static readonly Color Accent = new(0.36f, 0.78f, 1f, 1f);
}
