namespace Korvanta.Window.Tests;

/// <summary>
/// The font's atlas as the GPU gets it: white ink whose alpha is the glyph's coverage, at a power of two
/// with its whole mipmap chain — the form the art has, so text samples in the art's state.
/// </summary>
public sealed unsafe class FontRasterTests
{
    [Fact]
    public void The_atlas_is_white_ink_at_a_power_of_two_with_every_mipmap_and_each_glyph_inside_it()
    {
        var raster = FontSource.Rasterise();
        Assert.SkipWhen(raster == null, "no bold sans face on this system (fc-match found none): the game uses raylib's built-in font");
        try
        {
            var chain = raster.Chain!;
            int w = raster.Width, h = raster.Height;
            Assert.True(w >= 256 && (w & (w - 1)) == 0 && (h & (h - 1)) == 0, $"atlas {w}x{h}");
            Assert.Equal(1 + (int)Math.Log2(Math.Max(w, h)), raster.Levels);
            long expected = 0;
            for (int lw = w, lh = h, level = 0; level < raster.Levels; level++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += (long)lw * lh * 4;
            Assert.Equal(expected, chain.Length);

            int inked = 0;
            for (int i = 0; i < w * h; i++)
            {
                // Colour comes from the text's tint alone: every texel of the ink is white.
                Assert.Equal((255, 255, 255), (chain[4 * i], chain[4 * i + 1], chain[4 * i + 2]));
                if (chain[4 * i + 3] > 128) inked++;
            }
            Assert.True(inked > w * h / 50, $"only {inked} texels of ink");

            // The "A" the app's warm-up draws, and every glyph, lie inside the atlas with ink in them.
            for (int g = 0; g < raster.Count; g++)
            {
                var r = raster.Recs[g];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"glyph {raster.Info[g].Value} at {r.X},{r.Y} {r.Width}x{r.Height}");
            }
            int a = Enumerable.Range(0, raster.Count).First(g => raster.Info[g].Value == 'A');
            var rect = raster.Recs[a];
            int coverage = 0;
            for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
            {
                for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++) coverage += chain[(y * w + x) * 4 + 3];
            }
            Assert.True(coverage > 255 * rect.Width * rect.Height / 10, "the A has almost no ink");
        }
        finally
        {
            raster.Free();
        }
    }
}
