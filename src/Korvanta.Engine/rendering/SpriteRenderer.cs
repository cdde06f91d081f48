using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Draws a sprite at its object's world matrix, tinted by <see cref="Color"/> (alpha included). Higher
/// sorting orders draw over lower ones; equal orders draw in hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Component, ITinted
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Mirrors the sprite left to right around its pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Drawn size in world units: the sprite's size times the object's lossy scale.</summary>
    public Vector2 Size
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var scale = Transform.LossyScale;
            var size = Sprite.WorldSize;
            return new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        }
    }
}
