using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Banner words in the stroke font: a bold fill with a soft top-to-bottom gradient, a dark outline
/// and a soft drop shadow, so they read over the board and over bright effects alike.
/// </summary>
internal static class WordPainter
{
    /// <summary>Texels per glyph unit: caps come out 96 texels tall.</summary>
    public const float Scale = 16f;

    public const float PixelsPerUnit = 150f;

    private const float HalfStroke = StrokeFont.StrokeWidth / 2f;
    private const float Outline = 0.6f;
    private const float ShadowDrop = 0.55f;
    private const float ShadowSoftness = 1.1f;
    private const float LineSpacing = 3.2f;
    private const float Reach = HalfStroke + Outline + ShadowDrop + ShadowSoftness;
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

        // Place every glyph; segment coordinates in glyph units from the top-left of the texture.
        var placed = new List<(Vector2 Min, Vector2 Max, Vector2[] Segments)>();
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
                var segments = new Vector2[glyph.Segments.Length];
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                for (int i = 0; i < segments.Length; i++)
                {
                    segments[i] = glyph.Segments[i] + origin;
                    min = Vector2.Min(min, segments[i]);
                    max = Vector2.Max(max, segments[i]);
                }

                placed.Add((min - new Vector2(Reach), max + new Vector2(Reach), segments));
                x += glyph.Width + StrokeFont.StrokeWidth + StrokeFont.Gap;
            }
        }

        var fill = Painter.Rgb(colour);
        var top = Painter.Mix(fill, Vector3.One, 0.35f);
        var bottom = fill * 0.86f;
        var outline = Painter.Mix(Ink, fill * 0.3f, 0.35f);
        float aa = 1.2f / Scale;
        float lineTop = pad, lineBottom = pad + StrokeFont.StrokeWidth + StrokeFont.CapHeight;

        var texture = Painter.Render("word-" + text, w, h, (Vector2 px, ref Paint paint) =>
        {
            var p = px / Scale;
            var shadowPoint = p - new Vector2(0f, ShadowDrop);
            float d = float.MaxValue, ds = float.MaxValue;
            foreach (var (min, max, segments) in placed)
            {
                if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) continue;
                for (int i = 0; i < segments.Length; i += 2)
                {
                    d = MathF.Min(d, Sdf.Segment(p, segments[i], segments[i + 1]));
                    ds = MathF.Min(ds, Sdf.Segment(shadowPoint, segments[i], segments[i + 1]));
                }
            }

            float shadowEdge = HalfStroke + Outline;
            float shadow = 1f - Sdf.Smooth(shadowEdge - 0.3f, shadowEdge + ShadowSoftness, ds);
            paint.Over(Ink * 0.5f, shadow * 0.5f);
            paint.Over(outline, Sdf.Cover(d - HalfStroke - Outline, aa));

            // Gradient runs over each line of caps, not the whole banner.
            float lineHeightLocal = StrokeFont.CapHeight + StrokeFont.StrokeWidth + LineSpacing;
            float within = ((p.Y - lineTop) % lineHeightLocal) / (lineBottom - lineTop);
            var c = Painter.Mix(top, bottom, Math.Clamp(within, 0f, 1f));
            paint.Over(c, Sdf.Cover(d - HalfStroke, aa));
        });
        return new Sprite(text, texture, PixelsPerUnit);
    }
}
