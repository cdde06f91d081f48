/*
 * Draws white symbols from signed distance functions: a shape takes a point in a square from -0.5
 * to 0.5, y pointing down, and returns a value negative inside the symbol and positive outside.
 * Render wraps such a function in a deferred texture, so it runs later and for several rows in
 * parallel, and must depend on its point alone. Shapes combine simpler distances: MathF.Min joins
 * them, MathF.Max with a negated one cuts it away, and subtracting a constant grows and rounds the
 * outline.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>White interface icons with a faint shadow, to sit on buttons or on the board.</summary>
internal static class IconPainter
{
    public const int Size = 128;

    private const float W = 0.045f;

    /// <summary>
    /// The name also serves, with the size, as the asset cache key, so two different icons must not
    /// share one.
    /// </summary>
    public static Texture Render(string name, Func<Vector2, float> shape) =>
        Painter.RenderUnit(name, Size, (Vector2 p, float texel, ref Paint paint) =>
        {
            // Sampling 0.025 higher puts the shadow that much lower. It is laid first to stay
            // under the white, which also makes its dark blue the colour kept by fully transparent
            // texels.
            float shadow = shape(p - new Vector2(0f, 0.025f));
            paint.Over(new Vector3(0.02f, 0.04f, 0.12f), 0.3f * (1f - Sdf.Smooth(-0.01f, 0.05f, shadow)));
            paint.Over(Vector3.One, Sdf.Cover(shape(p), texel * 1.2f));
        });

    public static float Pause(Vector2 p)
    {
        // Folding x about the centre lets one box serve as both bars, centred at x = -0.11 and
        // 0.11.
        var q = new Vector2(MathF.Abs(p.X) - 0.11f, p.Y);
        return Sdf.Box(q, new Vector2(0.06f, 0.23f), 0.045f);
    }

    public static float Play(Vector2 p)
    {
        ReadOnlySpan<Vector2> v = [new(-0.14f, -0.2f), new(0.22f, 0f), new(-0.14f, 0.2f)];
        return Sdf.Polygon(p, v) - 0.05f;
    }

    public static float Home(Vector2 p)
    {
        ReadOnlySpan<Vector2> roof = [new(0f, -0.3f), new(0.3f, -0.02f), new(-0.3f, -0.02f)];
        float r = Sdf.Polygon(p, roof) - 0.025f;
        float body = Sdf.Box(p - new Vector2(0f, 0.12f), new Vector2(0.19f, 0.16f), 0.03f);
        float door = Sdf.Box(p - new Vector2(0f, 0.19f), new Vector2(0.055f, 0.1f), 0.03f);
        // The door is cut after the union, so it opens through roof and body alike.
        return MathF.Max(MathF.Min(r, body), -door);
    }

    /// <summary>An open circle with an arrow head; clockwise turns right, otherwise left (replay).</summary>
    public static float CircleArrow(Vector2 p, bool clockwise)
    {
        // Mirroring the sample point mirrors the picture; p is a copy, so the caller's point is
        // unchanged.
        if (!clockwise) p.X = -p.X;
        const float radius = 0.22f;
        // The arc sweeps 2π - 1.35, about 4.93 radians, leaving a gap at the top where the head
        // points.
        float start = -0.5f * MathF.PI + 0.55f, end = start + MathF.Tau - 1.35f;
        float arc = Sdf.Arc(p, Vector2.Zero, radius, start, end, W);
        var tip = new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius;
        var tangent = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        ReadOnlySpan<Vector2> head =
        [
            tip + tangent * 0.13f,
            tip + outward * 0.12f - tangent * 0.02f,
            tip - outward * 0.12f - tangent * 0.02f,
        ];
        return MathF.Min(arc, Sdf.Polygon(p, head) - 0.015f);
    }

    private static float Speaker(Vector2 p)
    {
        ReadOnlySpan<Vector2> cone = [new(-0.28f, -0.08f), new(-0.16f, -0.08f), new(0f, -0.22f), new(0f, 0.22f), new(-0.16f, 0.08f), new(-0.28f, 0.08f)];
        return Sdf.Polygon(p - new Vector2(0.02f, 0f), cone) - 0.025f;
    }

    public static float SoundOn(Vector2 p)
    {
        float waves = MathF.Min(Sdf.Arc(p, new Vector2(0.02f, 0f), 0.12f, -0.8f, 0.8f, 0.035f),
            Sdf.Arc(p, new Vector2(0.02f, 0f), 0.23f, -0.85f, 0.85f, 0.035f));
        return MathF.Min(Speaker(p - new Vector2(-0.03f, 0f)), waves);
    }

    public static float SoundOff(Vector2 p)
    {
        var c = new Vector2(0.19f, 0f);
        float cross = MathF.Min(Sdf.Capsule(p, c + new Vector2(-0.09f, -0.09f), c + new Vector2(0.09f, 0.09f), 0.035f),
            Sdf.Capsule(p, c + new Vector2(-0.09f, 0.09f), c + new Vector2(0.09f, -0.09f), 0.035f));
        return MathF.Min(Speaker(p - new Vector2(-0.05f, 0f)), cross);
    }

    public static float Music(Vector2 p)
    {
        float head1 = Ellipse(p - new Vector2(-0.15f, 0.18f), new Vector2(0.1f, 0.075f));
        float head2 = Ellipse(p - new Vector2(0.17f, 0.12f), new Vector2(0.1f, 0.075f));
        float stem1 = Sdf.Capsule(p, new Vector2(-0.065f, 0.17f), new Vector2(-0.065f, -0.2f), 0.03f);
        float stem2 = Sdf.Capsule(p, new Vector2(0.255f, 0.11f), new Vector2(0.255f, -0.26f), 0.03f);
        // The beam's ends lie 0.03 outside the stem centres (-0.065 and 0.255), so moving a stem
        // means moving its beam end and note head too.
        ReadOnlySpan<Vector2> beam = [new(-0.095f, -0.2f), new(0.285f, -0.3f), new(0.285f, -0.2f), new(-0.095f, -0.1f)];
        return MathF.Min(MathF.Min(MathF.Min(head1, head2), MathF.Min(stem1, stem2)), Sdf.Polygon(p, beam) - 0.01f);
    }

    public static float MusicOff(Vector2 p)
    {
        float slash = Sdf.Capsule(p, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), 0.035f);
        float gap = Sdf.Capsule(p, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), 0.08f);
        // The wider gap is cut before the slash is joined; the other order would erase the slash.
        return MathF.Min(MathF.Max(Music(p), -gap), slash);
    }

    public static float Close(Vector2 p) =>
        MathF.Min(Sdf.Capsule(p, new Vector2(-0.2f), new Vector2(0.2f), W), Sdf.Capsule(p, new Vector2(-0.2f, 0.2f), new Vector2(0.2f, -0.2f), W));

    public static float Plus(Vector2 p) =>
        MathF.Min(Sdf.Capsule(p, new Vector2(-0.24f, 0f), new Vector2(0.24f, 0f), W + 0.01f), Sdf.Capsule(p, new Vector2(0f, -0.24f), new Vector2(0f, 0.24f), W + 0.01f));

    private static float Ellipse(Vector2 p, Vector2 r)
    {
        // Good enough near the boundary, which is all that anti-aliasing needs.
        float k = (p / r).Length();
        // Zero on the outline, but short of the true distance along the longer axis: with r =
        // (0.1, 0.075), the point (0.12, 0) gives 0.2 * 0.075 = 0.015, not 0.02.
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }
}
