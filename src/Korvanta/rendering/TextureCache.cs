using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// GPU copies of the engine's CPU textures: uploaded the first time a texture is drawn and uploaded again
/// when its <see cref="Texture.Version"/> moves. Owns every GPU texture it made.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Entry> _entries = [];

    public int Count => _entries.Count;

    /// <summary>
    /// The GPU copy of a texture. <paramref name="sliced"/> marks one drawn nine-sliced: its squeezed middle
    /// would make the GPU pick a tiny mipmap and smear the centre's colour over the edges, so such a
    /// texture is sampled from its full size only.
    /// </summary>
    public Texture2D Get(Texture texture, bool sliced = false)
    {
        // A smaller copy of the same picture draws the same through the same texture coordinates.
        var gpu = GetEntry(texture.DrawnCopy ?? texture);
        if (sliced && !gpu.Sliced)
        {
            gpu.Sliced = true;
            // raylib's bilinear setting still picks a mipmap when there are some: set plain linear directly.
            Rlgl.TextureParameters(gpu.Gpu.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        }
        return gpu.Gpu;
    }

    private Entry GetEntry(Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                if (entry.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref entry.Gpu);
                entry.Version = texture.Version;
            }
            return entry;
        }
        // Tiles are drawn well below their texel size: mipmaps keep them smooth instead of shimmering.
        // The chain is made here rather than by the driver, which on a software renderer compiles a
        // blit for every new texture shape and holds up the first frame.
        var chain = MipChain(texture, out int levels);
        Texture2D gpu;
        fixed (byte* p = chain)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear in the nearest mipmap (raylib's bilinear with mipmaps): art is made near the size it is
        // drawn, so blending two levels (trilinear) doubled the texel reads for no visible gain.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entry = new Entry { Gpu = gpu, Version = texture.Version };
        _entries[texture] = entry;
        return entry;
    }

    /// <summary>
    /// Every mipmap level one after another, each half the one before (rounded down, at least 1) down to
    /// 1 × 1, each texel the mean of the 2 × 2 texels above it, as the driver's own box filter makes them.
    /// </summary>
    internal static byte[] MipChain(Texture texture, out int levels)
    {
        int w = texture.Width, h = texture.Height;
        levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 4;
        }
        var chain = new byte[total];
        texture.Pixels.CopyTo(chain);
        int offset = 0;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = offset + w * h * 4;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = offset + (y0 * w + x0) * 4, b = offset + (y0 * w + x1) * 4;
                    int c = offset + (y1 * w + x0) * 4, d = offset + (y1 * w + x1) * 4;
                    int o = next + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            offset = next;
            w = nw;
            h = nh;
        }
        return chain;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Sliced;
    }
}
