using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The star, the meter ring and the particle and firework sprites.</summary>
internal static class EffectPainter
{
    private static readonly Vector3 GoldLight = new(1f, 0.93f, 0.55f);
    private static readonly Vector3 Gold = new(1f, 0.76f, 0.16f);
    private static readonly Vector3 GoldDeep = new(0.86f, 0.45f, 0.04f);
    private static readonly Vector3 StarRim = new(0.16f, 0.07f, 0.02f);

    /// <summary>Width of the star's dark rim, in units of the texture's side.</summary>
    public const float StarRimWidth = 0.045f;

    public static Texture Star(int size) => Painter.RenderUnit("star", size, (Vector2 p, float texel, ref Paint paint) =>
    {
        const float outer = 0.36f, inner = 0.165f;
        float d = Sdf.Star5(p, outer, inner) - 0.02f;

        // Soft warm glow that dies out well before the texture's edge.
        float glow = MathF.Exp(-MathF.Max(d, 0f) / 0.045f) * (1f - Sdf.Smooth(0.4f, 0.5f, p.Length()));
        paint.Over(Gold, 0.55f * glow);

        // A dark rim keeps the star apart from every tile colour, the orange and yellow ones too.
        paint.Over(StarRim, Sdf.Cover(d - StarRimWidth, texel * 1.2f));

        // Facets: each arm is split along its axis into a lit and a shaded half, like a cut gem.
        float a = MathF.Atan2(p.X, -p.Y);
        float sector = MathF.PI * 2f / 5f;
        float local = a - sector * MathF.Round(a / sector);
        bool lit = local < 0f;
        float lightness = lit ? 1f : 0.78f;
        float vertical = Math.Clamp(p.Y / 0.36f * 0.5f + 0.5f, 0f, 1f);
        var body = Painter.Mix(GoldLight, Gold, vertical) * lightness;
        body = Painter.Mix(body, GoldDeep, (1f - Sdf.Smooth(0f, 0.035f, -d)) * 0.6f);
        float ridge = MathF.Exp(-MathF.Pow(local * p.Length() / 0.006f, 2f)) * Sdf.Smooth(0.01f, 0.06f, p.Length());
        body = Painter.Mix(body, Vector3.One, ridge * 0.35f);
        paint.Over(Vector3.Clamp(body, Vector3.Zero, Vector3.One), Sdf.Cover(d, texel * 1.2f));
    });

    /// <summary>The drop preview's frame: a light rounded square ring round a whole cell, a little larger than a tile.</summary>
    public static Texture PreviewFrame(int size) => Painter.RenderUnit("preview-frame", size, (Vector2 p, float texel, ref Paint paint) =>
    {
        float d = Sdf.Box(p, new Vector2(0.475f), 0.12f);
        paint.Over(new Vector3(0.93f, 0.97f, 1f), Sdf.Cover(MathF.Abs(d + 0.035f) - 0.035f, texel * 1.2f));
    });

    public static Texture Ring(string name, int size, float alpha) => Painter.RenderUnit(name, size, (Vector2 p, float texel, ref Paint paint) =>
        paint.Over(Vector3.One, alpha * Sdf.Cover(MathF.Abs(p.Length() - 0.42f) - 0.055f, texel * 1.2f)));

    public static Texture SoftCircle(string name, int size, float sharpness) => Painter.RenderUnit(name, size, (Vector2 p, float texel, ref Paint paint) =>
    {
        float r = p.Length() / 0.5f;
        float a = MathF.Exp(-r * r * sharpness) * (1f - Sdf.Smooth(0.85f, 1f, r));
        paint.Over(Vector3.One, a);
    });

    public static Texture Dot(int size) => Painter.RenderUnit("dot", size, (Vector2 p, float texel, ref Paint paint) =>
        paint.Over(Vector3.One, Sdf.Cover(Sdf.Circle(p, 0.46f), texel * 1.2f)));

    public static Texture Leaf(int size) => Painter.RenderUnit("leaf", size, (Vector2 p, float texel, ref Paint paint) =>
    {
        // A pointed oval (two overlapping circles) laid along the diagonal, with a paler midrib.
        var q = new Vector2(p.X + p.Y, p.Y - p.X) * 0.70710678f;
        float d = MathF.Max(Sdf.Circle(q - new Vector2(0f, 0.3f), 0.48f), Sdf.Circle(q + new Vector2(0f, 0.3f), 0.48f));
        float rib = MathF.Abs(q.Y) - 0.012f;
        paint.Over(Vector3.One, Sdf.Cover(d, texel * 1.2f) * (0.95f - 0.35f * Sdf.Cover(rib, texel * 1.5f) * Sdf.Smooth(0.3f, 0.2f, MathF.Abs(q.X))));
    });

    public static Texture Spark(int size) => Painter.RenderUnit("spark", size, (Vector2 p, float texel, ref Paint paint) =>
    {
        float glow = MathF.Exp(-p.LengthSquared() / 0.02f) * (1f - Sdf.Smooth(0.4f, 0.5f, p.Length()));
        paint.Over(Vector3.One, 0.6f * glow);
        paint.Over(Vector3.One, Sdf.Cover(Patterns.Star4(p, 0.46f, 0.07f), texel * 1.5f));
    });

    public static Texture Firework(int size) => Painter.RenderUnit("firework", size, (Vector2 p, float texel, ref Paint paint) =>
    {
        const int rays = 14;
        float a = MathF.Atan2(p.Y, p.X);
        float step = MathF.Tau / rays;
        float nearest = step * MathF.Round(a / step);
        var dir = new Vector2(MathF.Cos(nearest), MathF.Sin(nearest));
        float ray = Sdf.Capsule(p, dir * 0.13f, dir * 0.36f, 0.016f);
        float tip = Sdf.Circle(p - dir * 0.42f, 0.028f);
        float r = p.Length();
        float fade = Sdf.Smooth(0.08f, 0.36f, r);
        float glow = MathF.Exp(-r * r / 0.03f) * 0.45f;
        paint.Over(Vector3.One, glow);
        paint.Over(Vector3.One, Sdf.Cover(ray, texel * 1.3f) * (0.35f + 0.65f * fade));
        paint.Over(Vector3.One, Sdf.Cover(tip, texel * 1.3f));
    });

    public static Texture Vignette(int size) => Painter.RenderUnit("vignette", size, (Vector2 p, float texel, ref Paint paint) =>
    {
        float d = Sdf.Box(p, new Vector2(0.5f), 0.2f);
        paint.Over(Vector3.One, MathF.Pow(Sdf.Smooth(-0.3f, 0f, d), 2f) * 0.85f);
    });
}
