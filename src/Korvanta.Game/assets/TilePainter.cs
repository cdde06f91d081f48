using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Tile faces and their decoration overlays.</summary>
internal static class TilePainter
{
    /// <summary>601 texels so that texel (300, 300), where the break colour is read, is the exact centre.</summary>
    public const int FaceSize = 601;

    public const int DecorationSize = 301;

    /// <summary>
    /// Texels of the copies that are drawn: a tile covers about 56 pixels in a full-HD window, so 128 keeps
    /// it sharp up to about twice that while the full-size faces stay for texel reads.
    /// </summary>
    public const int DrawnSize = 128;

    private const float Half = 0.465f;
    private const float Corner = 0.15f;
    private const float Bevel = 0.07f;
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-1f, -1.3f));

    public static Texture Face(TileColour colour)
    {
        var main = Painter.Rgb(colour.Main);
        var pattern = colour.Pattern;
        return Painter.RenderUnit(colour.Name, FaceSize, (Vector2 p, float texel, ref Paint paint) =>
        {
            float d = FaceDistance(p);
            float cover = Sdf.Cover(d, texel * 1.2f);
            if (cover <= 0f)
            {
                paint.Over(main, 0f);
                return;
            }

            paint.Over(Shade(p, d, main, pattern, texel), cover);
        }, DrawnSize);
    }

    public static Texture Decoration(DecorationPattern pattern)
    {
        var white = Vector3.One;
        return Painter.RenderUnit("decoration-" + pattern.ToString().ToLowerInvariant(), DecorationSize,
            (Vector2 p, float texel, ref Paint paint) =>
            {
                float d = Patterns.Distance(pattern, p);
                paint.Over(new Vector3(0.05f, 0.08f, 0.2f), 0.22f * Sdf.Cover(d - 0.006f, texel * 3f) * Sdf.Cover(-d, texel * 4f));
                paint.Over(white, 0.5f * Sdf.Cover(d, texel * 1.2f));
            }, DrawnSize);
    }

    private static float FaceDistance(Vector2 p) => Sdf.Box(p, new Vector2(Half), Corner);

    /// <summary>Outward normal of the rounded square, from the nearest point of its inner rectangle.</summary>
    private static Vector2 FaceNormal(Vector2 p)
    {
        var q = Vector2.Abs(p) - new Vector2(Half - Corner);
        var sign = new Vector2(MathF.Sign(p.X), MathF.Sign(p.Y));
        if (q.X > 0f && q.Y > 0f) return Vector2.Normalize(q) * sign;
        return q.X > q.Y ? new Vector2(sign.X, 0f) : new Vector2(0f, sign.Y);
    }

    private static Vector3 Shade(Vector2 p, float d, Vector3 main, DecorationPattern pattern, float texel)
    {
        // Everything that departs from the flat colour fades out near the centre, where the colour is read.
        float keep = Sdf.Smooth(0.06f, 0.13f, p.Length());
        float inside = -d;

        float facing = Vector2.Dot(FaceNormal(p), Light);

        var c = main;

        // Face: a soft diagonal gradient, lighter towards the top-left.
        float diagonal = (p.X + p.Y * 1.2f) * keep;
        c = diagonal < 0f ? Painter.Mix(c, Vector3.One, -diagonal * 0.28f) : c * (1f - diagonal * 0.3f);

        // Engraved pattern of the colour's own, a faint darker imprint.
        float mark = Patterns.Distance(pattern, p);
        c *= 1f - 0.16f * Sdf.Cover(mark, texel * 1.5f) * keep;

        // Gloss across the upper part, like light on a polished stone.
        var g = (p - new Vector2(-0.05f, -0.27f)) / new Vector2(0.36f, 0.13f);
        float gloss = (1f - Sdf.Smooth(0.55f, 1f, g.Length())) * keep;
        c = Painter.Mix(c, Vector3.One, gloss * 0.2f);

        // Bevel: the rim catches the light on the top-left and falls into shade on the bottom-right.
        float rim = 1f - Sdf.Smooth(0f, Bevel, inside);
        rim *= rim;
        c = facing > 0f ? Painter.Mix(c, Vector3.One, facing * rim * 0.5f) : c * (1f + facing * rim * 0.5f);

        // A thin bright line just inside the bevel, and a dark hairline at the very edge.
        float lineOffset = (inside - Bevel) / 0.007f;
        float line = MathF.Exp(-lineOffset * lineOffset) * MathF.Max(facing, 0.15f);
        c = Painter.Mix(c, Vector3.One, line * 0.3f);
        float edge = 1f - Sdf.Smooth(0f, 0.012f, inside);
        c *= 1f - edge * 0.35f;
        return Vector3.Clamp(c, Vector3.Zero, Vector3.One);
    }
}
