using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A named region of a texture. <see cref="PixelsPerUnit"/> texels make one world unit; the pivot is the
/// point of the region (0 to 1, from the bottom-left) that sits at the object's position.
/// </summary>
public sealed class Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit = 100f)
{
    /// <summary>The whole texture as one sprite.</summary>
    public Sprite(string name, Texture texture, float pixelsPerUnit = 100f)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit)
    {
    }

    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    /// <summary>Region in texels, from the top-left of the texture.</summary>
    public int X { get; } = x;

    public int Y { get; } = y;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in texels (left, bottom, right, top); zero draws the region stretched.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The colour of one texel of the region, (0, 0) being its top-left.</summary>
    public Color GetTexel(int x, int y) => Texture.GetPixel(X + x, Y + y);

    public override string ToString() => Name;
}
