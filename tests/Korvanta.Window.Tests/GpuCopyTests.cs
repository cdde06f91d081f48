/*
 * Checks how a picture is fitted into a power-of-two copy and how sprite regions are then mapped
 * onto that copy. Numbered builds textures whose texels carry their own coordinates, so a
 * misplaced texel shows up in the padded bytes. The region test passes the filled fractions in
 * directly and does no padding itself.
 */
using Korvanta.Engine;

namespace Korvanta.Window.Tests;

public class GpuCopyTests
{
    /// <summary>A texture whose texel (x, y) holds x in red and y in green.</summary>
    private static Texture Numbered(int width, int height)
    {
        var texture = new Texture(width, height, "numbered");
        var pixels = texture.PixelsForWriting;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // The cast wraps past 255, so in the 574 wide case column 573 holds 61; the
                // padding test casts its expected value the same way.
                pixels[i] = (byte)x;
                pixels[i + 1] = (byte)y;
                pixels[i + 3] = 255;
            }
        }
        return texture;
    }

    [Theory]
    [InlineData(5, 3, 8, 4)]
    [InlineData(574, 146, 1024, 256)]
    [InlineData(320, 128, 512, 128)]
    [InlineData(1, 7, 1, 8)]
    public void An_odd_sized_picture_sits_top_left_in_a_power_of_two_with_its_edges_repeated(int w, int h, int pw, int ph)
    {
        var padded = TextureCache.Padded(Numbered(w, h), out int width, out int height);

        Assert.Equal((pw, ph), (width, height));
        Assert.NotNull(padded);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Inside, the texel itself; outside, the nearest edge texel, as clamped sampling reads it.
                Assert.Equal((byte)Math.Min(x, w - 1), padded[i]);
                Assert.Equal((byte)Math.Min(y, h - 1), padded[i + 1]);
                Assert.Equal(255, padded[i + 3]);
            }
        }
    }

    [Fact]
    public void A_power_of_two_picture_is_uploaded_as_it_is()
    {
        // Null means no padded copy was made, yet both sizes are still set.
        Assert.Null(TextureCache.Padded(Numbered(128, 64), out int width, out int height));
        Assert.Equal((128, 64), (width, height));
    }

    [Theory]
    [InlineData(1f, 1f, 0.4f, 1f / 3f, 1f, 1f)]             // a power-of-two copy: the plain region
    [InlineData(0.625f, 0.75f, 0.25f, 0.25f, 0.625f, 0.75f)] // 5 x 3 padded to 8 x 4
    public void A_sprites_region_is_scaled_into_the_part_of_the_copy_the_picture_fills(float u, float v, float u0, float v0, float u1, float v1)
    {
        var texture = Numbered(5, 3);
        var sprite = new Sprite("part", texture, 2, 1, 3, 2);

        // On the 5 x 3 texture the left edge is 2/5 = 0.4; with 0.625 of the copy's width filled
        // it becomes 0.4 * 0.625 = 0.25.
        var region = Painter.Region(sprite, new GpuTexture(1, u, v));

        Assert.Equal(u0, region.U0, 5);
        Assert.Equal(v0, region.V0, 5);
        Assert.Equal(u1, region.U1, 5);
        Assert.Equal(v1, region.V1, 5);
    }
}
