/*
 * Checks how DrawCounts tallies quads, pixels and texture changes as quads and text are added in
 * drawing order, each test starting from a default value.
 */
namespace Korvanta.Window.Tests;

public class DrawCountsTests
{
    [Theory]
    [InlineData(new uint[] { 3, 3, 3 }, 1)]        // one texture: one batched draw
    [InlineData(new uint[] { 3, 4, 3, 4 }, 4)]     // alternating: every quad a change
    [InlineData(new uint[] { 3, 3, 4, 4, 5 }, 3)]
    public void A_texture_change_is_counted_when_a_quad_uses_another_texture_than_the_one_before(uint[] textures, int changes)
    {
        var counts = default(DrawCounts);
        foreach (uint texture in textures) counts.Add(texture, 10f);

        Assert.Equal(textures.Length, counts.Quads);
        Assert.Equal(changes, counts.TextureChanges);
        Assert.Equal(10.0 * textures.Length, counts.Pixels);
    }

    [Fact]
    public void Text_between_two_quads_of_one_texture_makes_two_changes_more()
    {
        var counts = default(DrawCounts);
        counts.Add(3, 1f);
        counts.AddText(9, 12);
        counts.Add(3, 1f);

        // The first quad already counts as a change, the text's texture 9 is the second and the
        // return to texture 3 the third.
        Assert.Equal(3, counts.TextureChanges);
        Assert.Equal(12, counts.TextCharacters);
        Assert.Equal(2, counts.Quads);
    }
}
