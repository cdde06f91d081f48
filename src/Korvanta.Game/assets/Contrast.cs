using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Contrast between two opaque colours as WCAG 2.x measures it: relative luminance of the linearised
/// sRGB channels, and the ratio (lighter + 0.05) / (darker + 0.05), from 1 (same) to 21 (black on white).
/// Text needs 4.5 against what is behind it, a meaningful graphic 3.
/// </summary>
public static class Contrast
{
    public const float Text = 4.5f;
    public const float Graphic = 3f;

    /// <summary>The dark ink used for labels on light faces: the panels' deep navy.</summary>
    public static readonly Color Ink = new(0.055f, 0.078f, 0.18f, 1f);

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> with its alpha laid over an opaque <paramref name="below"/>.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1f - a), top.G * a + below.G * (1f - a), top.B * a + below.B * (1f - a), 1f);
    }

    /// <summary>
    /// White or <see cref="Ink"/>, whichever stands out more from the middle of a face (its centre row
    /// and column, where a label or icon sits), tinted as drawn.
    /// </summary>
    public static Color InkFor(Sprite? face, Color tint)
    {
        float white = float.MaxValue, ink = float.MaxValue;
        void Check(Color texel)
        {
            if (texel.A < 0.5f) return;
            var c = new Color(texel.R * tint.R, texel.G * tint.G, texel.B * tint.B, 1f);
            white = MathF.Min(white, Ratio(Color.White, c));
            ink = MathF.Min(ink, Ratio(Ink, c));
        }

        if (face == null)
        {
            Check(Color.White);
        }
        else
        {
            for (int i = face.Width / 4; i < face.Width * 3 / 4; i++) Check(face.GetTexel(i, face.Height / 2));
            for (int i = face.Height / 4; i < face.Height * 3 / 4; i++) Check(face.GetTexel(face.Width / 2, i));
        }
        return white >= ink ? Color.White : Ink;
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
