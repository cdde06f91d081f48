namespace Korvanta.Game;

/// <summary>The marks that tell tile colours apart without relying on hue.</summary>
public enum DecorationPattern
{
    Dots,
    Stripes,
    Ring,
    Cross,
    Diamond,
    Chevron,
    Grid,
    Sparkle,
}
