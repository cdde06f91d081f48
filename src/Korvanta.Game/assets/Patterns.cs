using System.Numerics;

namespace Korvanta.Game;

/// <summary>
/// Distance fields of the decoration patterns in tile space (-0.5 to 0.5). They stay inside the flat
/// part of the face and keep clear of its very centre, where the tile's colour is read.
/// </summary>
internal static class Patterns
{
    private const float Stroke = 0.032f;

    public static float Distance(DecorationPattern pattern, Vector2 p) => pattern switch
    {
        DecorationPattern.Dots => Dots(p),
        DecorationPattern.Stripes => Stripes(p),
        DecorationPattern.Ring => MathF.Abs(p.Length() - 0.2f) - Stroke,
        DecorationPattern.Cross => Cross(p),
        DecorationPattern.Diamond => MathF.Abs((MathF.Abs(p.X) + MathF.Abs(p.Y)) * 0.70710678f - 0.16f) - Stroke,
        DecorationPattern.Chevron => Chevron(p),
        DecorationPattern.Grid => Grid(p),
        DecorationPattern.Sparkle => Sparkle(p),
    };

    private static float Dots(Vector2 p)
    {
        var q = Vector2.Abs(p) - new Vector2(0.15f);
        return q.Length() - 0.058f;
    }

    private static float Stripes(Vector2 p)
    {
        // Two diagonal bars either side of the centre, clipped to a rounded square.
        float u = (p.X + p.Y) * 0.70710678f;
        float bars = MathF.Abs(MathF.Abs(u) - 0.13f) - 0.04f;
        return MathF.Max(bars, Sdf.Box(p, new Vector2(0.25f), 0.1f));
    }

    private static float Cross(Vector2 p)
    {
        var q = Vector2.Abs(p);
        float arm = MathF.Min(Sdf.Box(q - new Vector2(0.17f, 0f), new Vector2(0.09f, 0.045f), 0.04f),
            Sdf.Box(q - new Vector2(0f, 0.17f), new Vector2(0.045f, 0.09f), 0.04f));
        return arm;
    }

    private static float Chevron(Vector2 p)
    {
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        float upper = Sdf.Capsule(q, new Vector2(0f, -0.2f), new Vector2(0.2f, -0.03f), Stroke + 0.006f);
        float lower = Sdf.Capsule(q, new Vector2(0f, 0.04f), new Vector2(0.2f, 0.21f), Stroke + 0.006f);
        return MathF.Min(upper, lower);
    }

    private static float Grid(Vector2 p)
    {
        var q = Vector2.Abs(p);
        float vertical = MathF.Max(MathF.Abs(q.X - 0.11f) - Stroke, q.Y - 0.25f);
        float horizontal = MathF.Max(MathF.Abs(q.Y - 0.11f) - Stroke, q.X - 0.25f);
        return MathF.Min(vertical, horizontal);
    }

    private static float Sparkle(Vector2 p)
    {
        // Four small four-pointed glints round the centre.
        return Star4(Vector2.Abs(p) - new Vector2(0.16f), 0.085f, 0.026f);
    }

    public static float Star4(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f - MathF.PI / 2f;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Sdf.Polygon(p, v);
    }
}
