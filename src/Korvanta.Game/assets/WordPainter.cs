using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Banner words in the stroke font: a bold fill with a soft top-to-bottom gradient, a dark outline
/// and a soft drop shadow, so they read over the board and over bright effects alike.
/// </summary>
internal static class WordPainter
{
    /// <summary>
    /// Texels per glyph unit: caps come out 60 texels tall, about the size banners are drawn at in a window
    /// of 1,000 to 1,200 pixels' height (smaller windows draw them from their mipmaps). Twice that cost four
    /// times the painting and the upload for texels that were only ever minified away.
    /// </summary>
    public const float Scale = 10f;

    /// <summary>Texels per world unit: 150 per 16 texels of glyph, so a banner's world size does not depend on <see cref="Scale"/>.</summary>
    public const float PixelsPerUnit = 150f * Scale / 16f;

    private const float HalfStroke = StrokeFont.StrokeWidth / 2f;
    private const float Outline = 0.95f;
    private const float ShadowDrop = 0.55f;
    private const float ShadowSoftness = 1.1f;
    private const float LineSpacing = 3.2f;
    private const float Reach = HalfStroke + Outline + ShadowDrop + ShadowSoftness;

    /// <summary>Distances beyond this no longer change any layer.</summary>
    private const float Far = HalfStroke + Outline + ShadowSoftness + 0.2f;
    private static readonly Vector3 Ink = new(0.035f, 0.05f, 0.13f);

    public static Sprite Word(string text, Color colour)
    {
        var lines = text.Split('\n');
        float width = 0f;
        foreach (var line in lines) width = MathF.Max(width, StrokeFont.Measure(line));
        float lineHeight = StrokeFont.CapHeight + StrokeFont.StrokeWidth + LineSpacing;
        float height = lines.Length * lineHeight - LineSpacing;
        float pad = Reach + 0.4f;
        int w = (int)MathF.Ceiling((width + 2 * pad) * Scale);
        int h = (int)MathF.Ceiling((height + 2 * pad) * Scale);

        var segments = StrokeSegments(lines, width, pad, lineHeight);
        int shadowRows = (int)MathF.Round(ShadowDrop * Scale);

        var fill = Painter.Rgb(colour);
        var top = Painter.Mix(fill, Vector3.One, 0.35f);
        var bottom = fill * 0.86f;
        var outline = Ink;
        float aa = 1.2f / Scale;
        float lineTop = pad, lineBottom = pad + StrokeFont.StrokeWidth + StrokeFont.CapHeight;

        TexelShader Shader(float[] distance) => (Vector2 px, ref Paint paint) =>
        {
            int x = (int)px.X, y = (int)px.Y;
            float d = distance[y * w + x] / Scale;
            float ds = y >= shadowRows ? distance[(y - shadowRows) * w + x] / Scale : Far;

            float shadowEdge = HalfStroke + Outline;
            float shadow = 1f - Sdf.Smooth(shadowEdge - 0.3f, shadowEdge + ShadowSoftness, ds);
            paint.Over(Ink * 0.5f, shadow * 0.5f);
            paint.Over(outline, Sdf.Cover(d - HalfStroke - Outline, aa));

            // The gradient runs over each line of caps, not over the whole banner.
            float within = ((px.Y / Scale - lineTop) % lineHeight) / (lineBottom - lineTop);
            var c = Painter.Mix(top, bottom, Math.Clamp(within, 0f, 1f));
            paint.Over(c, Sdf.Cover(d - HalfStroke, aa));
        };

        // The distance field is the costly part: it is worked out only when the pixels are made.
        string key = string.Create(CultureInfo.InvariantCulture, $"word-{text}-{colour.R:R},{colour.G:R},{colour.B:R},{colour.A:R}");
        var texture = Painter.RenderPrepared("word-" + text, w, h, () => Shader(DistanceField(segments, w, h, Far * Scale)), key);
        return new Sprite(text, texture, PixelsPerUnit);
    }

    /// <summary>Every stroke piece of the text, in texels from the top-left of the texture; each line centred.</summary>
    private static List<(Vector2 A, Vector2 B)> StrokeSegments(string[] lines, float width, float pad, float lineHeight)
    {
        var segments = new List<(Vector2 A, Vector2 B)>();
        for (int l = 0; l < lines.Length; l++)
        {
            float x = pad + (width - StrokeFont.Measure(lines[l])) / 2f;
            float y = pad + HalfStroke + l * lineHeight;
            foreach (char c in lines[l])
            {
                if (c == ' ')
                {
                    x += StrokeFont.SpaceWidth + StrokeFont.Gap;
                    continue;
                }

                var glyph = StrokeFont.Get(c);
                var origin = new Vector2(x + HalfStroke, y);
                for (int i = 0; i < glyph.Segments.Length; i += 2)
                    segments.Add(((glyph.Segments[i] + origin) * Scale, (glyph.Segments[i + 1] + origin) * Scale));
                x += glyph.Width + StrokeFont.StrokeWidth + StrokeFont.Gap;
            }
        }

        return segments;
    }

    /// <summary>
    /// Distance in texels from each texel centre to the nearest stroke centre line, capped at far. Each
    /// row visits only the pieces whose reach covers it.
    /// </summary>
    private static float[] DistanceField(List<(Vector2 A, Vector2 B)> segments, int w, int h, float far)
    {
        var squared = new float[w * h];
        Array.Fill(squared, far * far);
        var boxes = new (int X0, int X1, int Y0, int Y1)[segments.Count];
        for (int i = 0; i < segments.Count; i++)
        {
            var (a, b) = segments[i];
            var min = Vector2.Min(a, b) - new Vector2(far);
            var max = Vector2.Max(a, b) + new Vector2(far);
            boxes[i] = (Math.Max(0, (int)min.X), Math.Min(w - 1, (int)max.X), Math.Max(0, (int)min.Y), Math.Min(h - 1, (int)max.Y));
        }

        AssetWork.For(0, h, y =>
        {
            var row = squared.AsSpan(y * w, w);
            float py = y + 0.5f;
            for (int i = 0; i < segments.Count; i++)
            {
                var (x0, x1, y0, y1) = boxes[i];
                if (y < y0 || y > y1) continue;
                var (a, b) = segments[i];
                var ba = b - a;
                float len2 = ba.LengthSquared();
                float inv = len2 > 0f ? 1f / len2 : 0f;
                for (int x = x0; x <= x1; x++)
                {
                    var pa = new Vector2(x + 0.5f, py) - a;
                    float t = Math.Clamp(Vector2.Dot(pa, ba) * inv, 0f, 1f);
                    float d2 = (pa - ba * t).LengthSquared();
                    if (d2 < row[x]) row[x] = d2;
                }
            }
        });

        for (int i = 0; i < squared.Length; i++) squared[i] = MathF.Sqrt(squared[i]);
        return squared;
    }
}
