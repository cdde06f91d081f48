namespace Korvanta.Engine;

/// <summary>Anything drawn in one tint, alpha included: world sprites and text, and every UI graphic.</summary>
public interface ITinted
{
    Color Color { get; set; }
}
