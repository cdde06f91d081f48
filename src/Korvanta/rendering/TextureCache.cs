using System.Numerics;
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

    /// <summary>Moves whenever a texture's pixels reach the GPU: what was drawn with them may have changed.</summary>
    public static int Uploads;

    /// <summary>The GPU copy of a texture.</summary>
    public GpuTexture Get(Texture texture)
    {
        // A smaller copy of the same picture draws the same through the same texture coordinates.
        var gpu = GetEntry(texture.DrawnCopy ?? texture);
        return new GpuTexture(gpu.Gpu.Id, gpu.U, gpu.V);
    }

    private Entry GetEntry(Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                var padded = Padded(texture, out _, out _);
                fixed (byte* p = padded ?? texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                if (entry.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref entry.Gpu);
                Uploads++;
                entry.Version = texture.Version;
            }
            return entry;
        }
        return Add(Prepare(texture));
    }

    /// <summary>
    /// Makes a texture's pixels and everything its GPU copy is uploaded from, on any thread (a worker
    /// gets the menu's art ready while the window opens); <see cref="Load"/> then only hands it to the GPU.
    /// Prepare what is drawn: the <see cref="Texture.DrawnCopy"/> where there is one.
    /// </summary>
    public static Prepared Prepare(Texture texture)
    {
        int version = texture.Version;
        // Every GPU copy is a power of two on each side, the picture in its top-left corner: llvmpipe
        // compiles a shader variant for each mix of power-of-two and other sides it samples, and on a first
        // run (its shader cache empty) the menu's odd-sized art cost the first frame about 100 ms of those.
        var pixels = Padded(texture, out int width, out int height);
        // Tiles are drawn well below their texel size: mipmaps keep them smooth instead of shimmering.
        // The chain is made here rather than by the driver, which on a software renderer compiles a
        // blit for every new texture shape and holds up the first frame.
        var chain = MipChain(pixels ?? texture.Pixels, width, height, out int levels);
        return new Prepared(texture, version, chain, width, height, levels);
    }

    /// <summary>Uploads a prepared texture unless its GPU copy exists already (or it changed since).</summary>
    public void Load(Prepared prepared)
    {
        if (!_entries.ContainsKey(prepared.Source) && prepared.Version == prepared.Source.Version) Add(prepared);
    }

    private Entry Add(Prepared prepared)
    {
        var texture = prepared.Source;
        var entry = new Entry
        {
            Gpu = Upload(prepared.Chain, prepared.Width, prepared.Height, prepared.Levels),
            Version = prepared.Version,
            U = (float)texture.Width / prepared.Width,
            V = (float)texture.Height / prepared.Height,
        };
        _entries[texture] = entry;
        Uploads++;
        return entry;
    }

    /// <summary>
    /// A GPU texture from an RGBA mipmap chain, in the one sampling state the art and the text share. A
    /// software renderer compiles its shaders once per texture format and sampling state it draws with
    /// (about 50 ms each on a first run, before the first frame): every state more is a compile more.
    /// </summary>
    internal static Texture2D Upload(byte[] chain, int width, int height, int levels)
    {
        Texture2D gpu;
        fixed (byte* p = chain)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear in the nearest mipmap (raylib's bilinear with mipmaps): art is made near the size it is
        // drawn, so blending two levels (trilinear) doubled the texel reads for no visible gain.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// The texture's pixels in the top-left corner of the next power-of-two size, its last column and row
    /// repeated into the rest (so sampling at its edges reads what clamping would), or null when the
    /// texture is a power of two already.
    /// </summary>
    internal static byte[]? Padded(Texture texture, out int width, out int height)
    {
        int w = texture.Width, h = texture.Height;
        width = (int)BitOperations.RoundUpToPowerOf2((uint)w);
        height = (int)BitOperations.RoundUpToPowerOf2((uint)h);
        if (width == w && height == h) return null;
        var source = texture.Pixels;
        var padded = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            var from = source.Slice(Math.Min(y, h - 1) * w * 4, w * 4);
            var row = padded.AsSpan(y * width * 4, width * 4);
            from.CopyTo(row);
            var last = from[^4..];
            for (int x = w; x < width; x++) last.CopyTo(row[(x * 4)..]);
        }
        return padded;
    }

    /// <summary>
    /// Every mipmap level one after another, each half the one before (rounded down, at least 1) down to
    /// 1 × 1, each texel the mean of the 2 × 2 texels above it, as the driver's own box filter makes them.
    /// </summary>
    internal static byte[] MipChain(ReadOnlySpan<byte> pixels, int w, int h, out int levels)
    {
        levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 4;
        }
        var chain = new byte[total];
        pixels.CopyTo(chain);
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

        /// <summary>The part of the GPU copy's width and height the picture fills.</summary>
        public float U = 1f, V = 1f;
    }
}

/// <summary>What a texture's GPU copy is uploaded from: its power-of-two mipmap chain, made for one version of it.</summary>
internal sealed record Prepared(Texture Source, int Version, byte[] Chain, int Width, int Height, int Levels);

/// <summary>
/// A texture's GPU copy: its id, and the texture coordinates (from 0) up to which the picture fills it,
/// by which every coordinate into the picture is scaled.
/// </summary>
internal readonly record struct GpuTexture(uint Id, float U, float V);
