using Korvanta.Engine;

namespace Korvanta;

/// <summary>Plain textures drawn by code for the showcase: bevelled tiles, a sliced panel, a ring.</summary>
public static class ShowcaseArt
{
    /// <summary>The tile colours, in the order the showcase lays them out.</summary>
    public static readonly Color[] TileColors =
    [
        Color.FromBytes(230, 57, 70),
        Color.FromBytes(244, 140, 6),
        Color.FromBytes(255, 209, 20),
        Color.FromBytes(56, 176, 0),
        Color.FromBytes(0, 150, 230),
        Color.FromBytes(140, 70, 220),
    ];

    /// <summary>A rounded square face in one colour, lighter at the top edge and darker at the bottom.</summary>
    public static Sprite Tile(Color color, string name, int size = 128)
    {
        var texture = new Texture(size, size, name);
        float radius = size * 0.16f, bevel = size * 0.1f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, size, size, radius);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                float inside = -d;
                // The bevel catches light on its top side and falls into shadow at the bottom.
                int top = y, bottom = size - 1 - y, side = Math.Min(x, size - 1 - x);
                float lit = top <= bottom && top <= side ? 0.4f : bottom <= side ? -0.3f : 0.08f;
                float shade = inside < bevel ? lit * (1f - inside / bevel) : 0f;
                float gloss = 0.12f * (1f - (float)y / size);
                var c = shade >= 0f
                    ? Color.Lerp(color, Color.White, shade + gloss)
                    : Color.Lerp(color, Color.Black, -shade);
                texture.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }
        texture.MarkChanged();
        return new Sprite(name, texture, size);
    }

    /// <summary>A white rounded panel with an outline, made to be sliced.</summary>
    public static Sprite Panel(string name)
    {
        const int size = 64, radius = 18;
        var texture = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, size, size, radius);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                float edge = Math.Clamp(1f - MathF.Abs(d + 3f) / 2f, 0f, 1f);
                var c = Color.Lerp(new Color(1f, 1f, 1f, 1f), new Color(0.75f, 0.8f, 0.95f, 1f), edge);
                texture.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }
        texture.MarkChanged();
        return new Sprite(name, texture, 0, 0, size, size, 100f) { Border = new System.Numerics.Vector4(24f, 24f, 24f, 24f) };
    }

    /// <summary>A thick white ring, for the radial fill.</summary>
    public static Sprite Ring(string name, int size = 128)
    {
        var texture = new Texture(size, size, name);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(r - 0.5f - d, 0f, 1f) * Math.Clamp(d - r * 0.62f, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        texture.MarkChanged();
        return new Sprite(name, texture, size);
    }

    /// <summary>Signed distance from a point to a rounded box filling (0, 0)-(w, h): negative inside.</summary>
    private static float RoundedBoxDistance(float x, float y, float w, float h, float radius)
    {
        float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - radius);
        float qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
