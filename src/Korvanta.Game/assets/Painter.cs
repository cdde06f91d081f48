using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A shader over texels: given the texel centre in pixels, composes its layers into paint.</summary>
internal delegate void TexelShader(Vector2 pixel, ref Paint paint);

/// <summary>A shader over a square sprite in coordinates from -0.5 to 0.5; texel is the width of one texel.</summary>
internal delegate void UnitShader(Vector2 p, float texel, ref Paint paint);

/// <summary>Runs a shader over every texel of a new texture, rows in parallel.</summary>
internal static class Painter
{
    public static Texture Render(string name, int width, int height, TexelShader shader)
    {
        var texture = new Texture(width, height, name);
        var pixels = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            var row = pixels.AsSpan(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                var paint = default(Paint);
                shader(new Vector2(x + 0.5f, y + 0.5f), ref paint);
                paint.Write(row.Slice(x * 4, 4));
            }
        });
        pixels.CopyTo(texture.PixelsForWriting);
        texture.MarkChanged();
        return texture;
    }

    public static Texture RenderUnit(string name, int size, UnitShader shader)
    {
        float texel = 1f / size;
        return Render(name, size, size, (Vector2 px, ref Paint paint) => shader(px * texel - new Vector2(0.5f), texel, ref paint));
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
