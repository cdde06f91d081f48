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
        var gpu = GetEntry(texture);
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
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Tiles are drawn well below their texel size: mipmaps keep them smooth instead of shimmering.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entry = new Entry { Gpu = gpu, Version = texture.Version };
        _entries[texture] = entry;
        return entry;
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
