using System.Numerics;

namespace Korvanta.Game;

/// <summary>
/// Signed distances of simple shapes (negative inside). Every sprite is painted from these, so edges
/// come out anti-aliased at any texture size without supersampling.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    public static float Box(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = ba.LengthSquared();
        float h = len2 > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length();
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r) => Segment(p, a, b) - r;

    /// <summary>Any simple polygon, vertices in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star, first point straight up (y grows downwards).</summary>
    public static float Star5(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Polygon(p, v);
    }

    /// <summary>
    /// A stroke along a circular arc from angle a0 to a1 (radians, y down, so positive turns clockwise
    /// on screen), with round ends.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float a0, float a1, float halfWidth)
    {
        var q = p - centre;
        float a = MathF.Atan2(q.Y, q.X);
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        float t = a;
        while (t < lo) t += MathF.Tau;
        while (t > lo + MathF.Tau) t -= MathF.Tau;
        if (t <= hi) return MathF.Abs(q.Length() - radius) - halfWidth;
        var e0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
        var e1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
    }

    /// <summary>Coverage of a pixel by a shape from its distance, with an edge of width aa.</summary>
    public static float Cover(float d, float aa) => Math.Clamp(0.5f - d / aa, 0f, 1f);

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
