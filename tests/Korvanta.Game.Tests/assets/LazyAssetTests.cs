/*
 * Checks that art and sound are produced only on demand, and that the shortcuts used before then
 * agree with the finished data. IsMade on a texture or clip tells whether its full data exists.
 * One test plays a headless match and expects nothing to be made, and the others compare single
 * texels, smaller drawn copies and clip lengths with the full versions. Fresh sets come from
 * Create, because a shared set may already have been made by another test.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class LazyAssetTests
{
    [Fact]
    public void A_headless_match_with_clears_makes_no_art_and_synthesises_no_sound()
    {
        var art = GameArt.Create();
        var sounds = GameSounds.Create();
        var world = new World(new WorldOptions());
        world.MatchService = new SeededMatchService(4);
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        GameScenes.Register(world, _ => { }, scene => WholeGameScene.Build(scene, art, sounds));
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        host.RunUntil(() => GameController.Instance.IsPlaying, 60 * 30, "the match did not start");
        // Play ends at three cleared lines, at 20,000 frames or when the match ends, so a stuck
        // player cannot hang the test. The count is asserted afterwards because a match without
        // clears would prove nothing about break colours.
        var player = new AutoPlayer(host);
        while (player.LinesCleared < 3 && host.FrameCount < 20_000 && GameController.Instance.IsPlaying) player.RunFrame();
        // Tiles fade out and read their break colour a little after the clear.
        host.RunFrames(60);

        Assert.True(player.LinesCleared >= 3, $"only {player.LinesCleared} lines cleared");
        // Selecting names makes a failure list the offending sprites. A sprite without a drawn
        // copy passes, as null == true is false.
        Assert.Empty(art.AllSprites().Where(s => s.Texture.IsMade || s.Texture.DrawnCopy?.IsMade == true).Select(s => s.Name));
        Assert.Empty(sounds.Clips.Where(c => c.IsMade).Select(c => c.Name));
    }

    [Theory]
    [InlineData(300, 300)]
    [InlineData(0, 0)]
    [InlineData(40, 300)]
    [InlineData(597, 13)]
    [InlineData(150, 450)]
    public void A_single_texel_read_of_a_tile_face_is_the_texel_its_made_pixels_hold(int x, int y)
    {
        var unread = GameArt.Create();
        var made = GameArt.Create();
        for (int i = 0; i < made.TileColours.Count; i++)
        {
            // Only one set is made. The other has to give the same texel and still be unmade after
            // the read, for each tile colour.
            made.TileColours[i].Texture.Make();
            Assert.Equal(made.TileColours[i].Texture.GetPixel(x, y), unread.TileColours[i].Texture.GetPixel(x, y));
            Assert.False(unread.TileColours[i].Texture.IsMade);
        }
    }

    [Fact]
    public void Drawn_copies_are_the_same_picture_at_fewer_texels()
    {
        var art = GameArt.Create();
        foreach (var sprite in art.TileColours.Concat(art.Decorations))
        {
            var drawn = sprite.Texture.DrawnCopy;
            Assert.NotNull(drawn);
            Assert.True(drawn.Width < sprite.Texture.Width && drawn.Width == drawn.Height);
            // The same picture: the same mean colour and cover, corners clear in both.
            var (full, small) = (Mean(sprite.Texture), Mean(drawn));
            // The distance spans red, green, blue and cover together, so small differences in
            // several of them add up.
            Assert.True(Vector4.Distance(full, small) < 0.01f, $"{sprite.Name}: {full} drawn as {small}");
            Assert.Equal(0f, drawn.GetPixel(0, 0).A);
        }
    }

    /// <summary>
    /// Colour is weighted by alpha so that invisible texels do not count: red 1 at alpha 0.5 adds
    /// 0.5 to both the red and the cover sum.
    /// </summary>
    private static Vector4 Mean(Texture texture)
    {
        var sum = Vector4.Zero;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
            }
        }
        return sum / (texture.Width * texture.Height);
    }

    [Fact]
    public void Sounds_know_their_length_before_they_are_synthesised_and_warming_makes_them_all()
    {
        var sounds = GameSounds.Create();
        // Lengths are read before the IsMade check, which thereby also proves that asking for
        // Frames does not trigger synthesis.
        var lengths = sounds.Clips.Select(c => c.Frames).ToArray();
        Assert.All(sounds.Clips, c => Assert.False(c.IsMade));

        sounds.Warm();

        Assert.All(sounds.Clips, c => Assert.True(c.IsMade));
        Assert.Equal(lengths, sounds.Clips.Select(c => c.Samples.Length / c.Channels));
        Assert.Equal(GameSounds.Shared.Get(GameSounds.MenuMusic).Samples, sounds.Get(GameSounds.MenuMusic).Samples);
    }
}
