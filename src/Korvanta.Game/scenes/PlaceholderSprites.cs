/*
 * Paints simple sprites in code, so a scene can be drawn without the game's own art. The first
 * read of the shared set runs one creation step, which paints each texture texel by texel as a
 * rimmed square or a disc, wraps it in a sprite and hands back the filled set. Later reads return
 * that same set, so a change to it would show for every user.
 */
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Plain stand-in art: flat squares and discs in clearly different colours.</summary>
public static class PlaceholderSprites
{
    /// <summary>
    /// Creation waits for the first read, when TileTints, initialised after this field, is already
    /// filled. Threads that arrive together wait for a single run.
    /// </summary>
    private static readonly Lazy<SceneSprites> SharedSprites = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The length sets how many tile sprites are made, and the order sets their names: the first
    /// tint becomes "1".
    /// </summary>
    private static readonly Color[] TileTints =
    [
        Color.FromBytes(0xE8, 0x4A, 0x4A), Color.FromBytes(0xF2, 0x9B, 0x2C), Color.FromBytes(0xF5, 0xD0, 0x2F),
        Color.FromBytes(0x4C, 0xC2, 0x5A), Color.FromBytes(0x2F, 0xB5, 0xD8), Color.FromBytes(0x3D, 0x6F, 0xE0),
        Color.FromBytes(0xA4, 0x57, 0xE0),
    ];

    /// <summary>One shared set per process: the sprites are read-only once drawn.</summary>
    public static SceneSprites Shared => SharedSprites.Value;

    private static SceneSprites Create()
    {
        var tiles = new Sprite[TileTints.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            string name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The side of 304 keeps to the minimum of 301 texels that SceneSprites.TileColours
            // asks for.
            tiles[i] = new Sprite(name, Square(name, 304, TileTints[i], 20), 304f);
        }
        // Both are filled discs; the second is larger (0.45 * 64 = 28.8 texels against 19.2) and
        // fainter.
        var decorations = new[]
        {
            new Sprite("decoration-dot", Disc("decoration-dot", 64, new Color(1f, 1f, 1f, 0.35f), 0.3f), 64f),
            new Sprite("decoration-ring", Disc("decoration-ring", 64, new Color(1f, 1f, 1f, 0.2f), 0.45f), 64f),
        };
        return new SceneSprites
        {
            TileColours = tiles,
            Decorations = decorations,
            Cell = new Sprite("cell", Square("cell", 64, new Color(1f, 1f, 1f, 0.12f), 4), 64f),
            Star = new Sprite("star", Disc("star", 64, Color.FromBytes(0xFF, 0xE0, 0x4A), 0.5f), 64f),
            RotateIcon = new Sprite("icon-rotate", Disc("icon-rotate", 64, Color.White, 0.5f), 64f),
            Pixel = new Sprite("pixel", Square("pixel", 4, Color.White, 0), 4f),
            Particle = new Sprite("particle", Disc("particle", 32, Color.White, 0.5f), 32f),
            Leaf = new Sprite("leaf", Disc("leaf", 32, Color.FromBytes(0x8B, 0xD3, 0x6B), 0.5f), 32f),
        };
    }

    /// <summary>A filled square with a darker rim of the given width in texels.</summary>
    private static Texture Square(string name, int size, Color color, int rim)
    {
        var texture = new Texture(size, size, name);
        var dark = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, color.A);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // With size 304 and rim 20, texels 0-19 and 284-303 are dark on both axes. A rim
                // of 0 matches nothing, so the square stays plain.
                bool edge = x < rim || y < rim || x >= size - rim || y >= size - rim;
                texture.SetPixel(x, y, edge ? dark : color);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A disc of the given radius as a fraction of the side.</summary>
    private static Texture Disc(string name, int size, Color color, float radius)
    {
        var texture = new Texture(size, size, name);
        // The centre lies between texels for an even side: 31.5 for 64. A radius of 0.5 gives r =
        // 32, so the disc touches all four sides while the corners stay clear.
        float c = (size - 1) / 2f, r = radius * size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                texture.SetPixel(x, y, dx * dx + dy * dy <= r * r ? color : Color.Clear);
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
