using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A shader over texels: given the texel centre in pixels, composes its layers into paint.</summary>
internal delegate void TexelShader(Vector2 pixel, ref Paint paint);

/// <summary>A shader over a square sprite in coordinates from -0.5 to 0.5; texel is the width of one texel.</summary>
internal delegate void UnitShader(Vector2 p, float texel, ref Paint paint);

/// <summary>
/// Runs a shader over every texel of a new texture, rows in parallel. Textures are deferred: their pixels
/// are made (or read from the asset cache) the first time something draws or reads them, and a single
/// texel read runs the shader for that texel alone.
/// </summary>
internal static class Painter
{
    /// <summary>A deferred texture; key names the picture in the asset cache (name when not given).</summary>
    public static Texture Render(string name, int width, int height, TexelShader shader, string? key = null, Texture? drawnCopy = null) =>
        Texture.Deferred(width, height, name,
            () => Cached(key ?? name, width, height, () => Pixels(width, height, shader)),
            (x, y) => Texel(shader, x, y),
            drawnCopy);

    /// <summary>
    /// A deferred texture whose shader needs work first (a distance field, say): prepare runs only when
    /// the pixels are made and are not in the cache.
    /// </summary>
    public static Texture RenderPrepared(string name, int width, int height, Func<TexelShader> prepare, string key) =>
        Texture.Deferred(width, height, name, () => Cached(key, width, height, () => Pixels(width, height, prepare())));

    /// <summary>
    /// A square deferred texture from a unit shader; with drawnSize (smaller than size) it carries a copy of
    /// the same picture at that size for drawing.
    /// </summary>
    public static Texture RenderUnit(string name, int size, UnitShader shader, int drawnSize = 0, string? key = null)
    {
        key ??= name;
        var drawn = drawnSize > 0 && drawnSize < size ? RenderUnit(name, drawnSize, shader, 0, key) : null;
        float texel = 1f / size;
        return Render(name, size, size, (Vector2 px, ref Paint paint) => shader(px * texel - new Vector2(0.5f), texel, ref paint),
            key, drawn);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private static byte[] Cached(string key, int width, int height, Func<byte[]> make)
    {
        int length = width * height * 4;
        return AssetCache.Current is { } cache ? cache.GetOrMake(key + "-" + width + "x" + height, length, make) : make();
    }

    private static byte[] Pixels(int width, int height, TexelShader shader)
    {
        var pixels = new byte[width * height * 4];
        AssetWork.For(0, height, y =>
        {
            var row = pixels.AsSpan(y * width * 4, width * 4);
            for (int x = 0; x < width; x++) Shade(shader, x, y, row.Slice(x * 4, 4));
        });
        return pixels;
    }

    private static Color Texel(TexelShader shader, int x, int y)
    {
        Span<byte> texel = stackalloc byte[4];
        Shade(shader, x, y, texel);
        return new Color(texel[0] / 255f, texel[1] / 255f, texel[2] / 255f, texel[3] / 255f);
    }

    private static void Shade(TexelShader shader, int x, int y, Span<byte> texel)
    {
        var paint = default(Paint);
        shader(new Vector2(x + 0.5f, y + 0.5f), ref paint);
        paint.Write(texel);
    }
}
