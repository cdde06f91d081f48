/*
 * Checks the generated game art by looking at its texels: tile colours and their patterns, icons,
 * nine-slice panels and word banners. The tests read the shared GameArt instance, through its
 * lookup by name or its lists, and draw extra words with GameArt.Word where they need to compare
 * sizes or glyphs. Tile colours are also run through ColourVision to make sure players with a
 * colour-vision deficiency can tell them apart. Helpers at the end compare colours, list corner
 * texels and count visible ones.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class GameArtTests
{
    private static GameArt Art => GameArt.Shared;

    public static TheoryData<string> ColourNames => ["1", "2", "3", "4", "5", "6", "7"];

    public static TheoryData<string> Deficiencies => ["normal", "protanopia", "deuteranopia", "tritanopia"];

    /// <summary>
    /// Taken from the art itself, so a word added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PrebuiltWords
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var text in Art.Words.Keys) data.Add(text);
            return data;
        }
    }

    /// <summary>
    /// Lists the names by hand, unlike the prebuilt words, so a sprite that disappears from the art
    /// makes a test fail instead of quietly dropping out.
    /// </summary>
    public static TheoryData<string> NamedSprites =>
    [
        GameArt.Cell, GameArt.Star, GameArt.RotateIcon, GameArt.PauseIcon, GameArt.PlayIcon, GameArt.HomeIcon,
        GameArt.ReplayIcon, GameArt.SoundOnIcon, GameArt.SoundOffIcon, GameArt.MusicOnIcon, GameArt.MusicOffIcon,
        GameArt.CloseIcon, GameArt.PlusIcon, GameArt.RoundButton, GameArt.RoundButtonWhite, GameArt.WideButton,
        GameArt.WideButtonAlt, GameArt.WideButtonWhite, GameArt.Panel, GameArt.Ring, GameArt.RingTrack, GameArt.Pixel,
        GameArt.Particle, GameArt.Glow, GameArt.Dot, GameArt.Leaf, GameArt.Spark, GameArt.Firework, GameArt.Vignette,
        "TIME UP", "OUT OF MOVES", "3:00", "2 MINUTES LEFT", "1 MINUTE LEFT", "30 SECONDS LEFT", "10 SECONDS LEFT",
        "DOUBLE", "TRIPLE", "QUAD", "AMAZING", "GREAT", "GOOD", "COMBO", "READY", "GO!", "NEW BEST", "PAUSED", "GAME OVER",
    ];

    [Theory]
    [MemberData(nameof(ColourNames))]
    public void Colour_sprite_is_a_one_unit_face_of_at_least_301_texels_with_its_main_colour_at_the_centre(string name)
    {
        var sprite = Art.Get(name);
        // Single also fails if two colours share the name, which would make the lookup by name
        // ambiguous.
        var declared = Art.Colours.Single(c => c.Name == name).Main;

        Assert.Equal(name, sprite.Name);
        Assert.True(sprite.Texture.Width >= 301 && sprite.Texture.Height >= 301);
        Assert.Equal(1f, sprite.WorldSize.X, 3);
        Assert.Equal(1f, sprite.WorldSize.Y, 3);
        // The break colour is read from texel (300, 300); the whole neighbourhood must be the flat colour.
        for (int dy = -4; dy <= 4; dy++)
        {
            for (int dx = -4; dx <= 4; dx++) AssertSameColour(declared, sprite.Texture.GetPixel(300 + dx, 300 + dy));
        }
    }

    [Theory]
    [MemberData(nameof(ColourNames))]
    public void Colour_sprite_has_rounded_transparent_corners_and_an_opaque_face(string name)
    {
        var t = Art.Get(name).Texture;
        foreach (var (x, y) in Corners(t)) Assert.Equal(0f, t.GetPixel(x, y).A);
        // These two points lie 40 texels in from an edge, at the middle of a side: the rounding
        // may cut the corners but must not eat into the sides.
        Assert.Equal(1f, t.GetPixel(t.Width / 2, 40).A);
        Assert.Equal(1f, t.GetPixel(40, t.Height / 2).A);
    }

    [Fact]
    public void Tile_colours_are_the_sprites_one_to_seven_in_order()
    {
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], Art.TileColours.Select(s => s.Name));
        // The list and the lookup must hand out the same sprite objects, not equal copies; the
        // count below then shows that no two tiles share a texture.
        Assert.All(Art.TileColours, s => Assert.Same(s, Art.Get(s.Name)));
        Assert.Equal(7, Art.TileColours.Select(s => s.Texture).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void Every_pair_of_tile_colours_stays_apart_under_simulated_colour_blindness(string deficiency)
    {
        // ΔE 2.3 is a just-noticeable difference; 20 is a plain difference between categories at a glance.
        const double minimum = 20;
        // Reads the drawn texel and not the declared colour, so the check covers what the player
        // sees. Seven colours give 21 pairs, and normal vision is run as well, as a baseline.
        var seen = Art.TileColours.Select(s => ColourVision.Simulate(s.Texture.GetPixel(300, 300), deficiency)).ToArray();
        for (int i = 0; i < seen.Length; i++)
        {
            for (int j = i + 1; j < seen.Length; j++)
            {
                double d = ColourVision.DeltaE(seen[i], seen[j]);
                Assert.True(d > minimum, $"colours {i + 1} and {j + 1} are only ΔE {d:F1} apart under {deficiency}");
            }
        }
    }

    [Fact]
    public void Colour_simulation_merges_red_and_green_for_protanopia_but_not_for_normal_vision()
    {
        // Guards the check above: the simulation must actually be able to make colours collide.
        var red = Color.FromBytes(0xC0, 0x60, 0x00);
        // In linear light the two reds are about 0.53 and 0.22. The protanopia matrix brings them
        // to about 0.20 and 0.26 with similar greens and no blue, so the colours nearly meet.
        var green = Color.FromBytes(0x80, 0x80, 0x00);
        Assert.True(ColourVision.DeltaE(red, green) > 20);
        Assert.True(ColourVision.DeltaE(ColourVision.Simulate(red, "protanopia"), ColourVision.Simulate(green, "protanopia")) < 10);
    }

    [Fact]
    public void Each_colour_has_its_own_pattern_and_decoration()
    {
        Assert.Equal(7, Art.Colours.Select(c => c.Pattern).Distinct().Count());
        var own = Art.Colours.Select(c => Art.DecorationOf(c.Name)).ToArray();
        Assert.Equal(7, own.Distinct().Count());
        for (int i = 0; i < own.Length; i++)
        {
            Assert.Contains(own[i], Art.Decorations);
            // Compares the pixels too, because two decorations could be separate objects with
            // separate names and still be drawn alike.
            for (int j = i + 1; j < own.Length; j++) Assert.False(own[i].Texture.Pixels.SequenceEqual(own[j].Texture.Pixels));
        }
    }

    [Fact]
    public void Decorations_are_semi_transparent_white_overlays_the_size_of_a_tile()
    {
        // One decoration per pattern value: adding a pattern without drawing it fails here.
        Assert.Equal(Enum.GetValues<DecorationPattern>().Length, Art.Decorations.Count);
        foreach (var d in Art.Decorations)
        {
            Assert.Equal(1f, d.WorldSize.X, 3);
            float maxAlpha = 0f;
            int marked = 0, white = 0;
            for (int y = 0; y < d.Texture.Height; y++)
            {
                for (int x = 0; x < d.Texture.Width; x++)
                {
                    var c = d.Texture.GetPixel(x, y);
                    maxAlpha = MathF.Max(maxAlpha, c.A);
                    // Texels fainter than this are background or soft edge and say nothing about
                    // the colour of the mark.
                    if (c.A < 0.45f) continue;
                    marked++;
                    if (c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) white++;
                }
            }

            // Only the thin soft edge of a mark may be darker than white.
            Assert.InRange(maxAlpha, 0.3f, 0.75f);
            // The floor of 200 keeps an almost blank decoration from passing, and the 80 percent
            // share leaves room for the darker edge texels that are opaque enough to be counted.
            Assert.True(marked > 200 && white > marked * 0.8, $"{d.Name}: {white} of {marked} marked texels are white");
        }
    }

    [Fact]
    public void Star_is_opaque_in_the_middle_and_clear_at_the_corners()
    {
        var t = Art.Get(GameArt.Star).Texture;
        foreach (var (x, y) in Corners(t)) Assert.Equal(0f, t.GetPixel(x, y).A);
        var centre = t.GetPixel(t.Width / 2, t.Height / 2);
        Assert.Equal(1f, centre.A);
        // Gold is taken loosely as strong red, middling to strong green and weak blue, so shading
        // on the star does not break the test.
        Assert.True(centre.R > 0.8f && centre.G > 0.5f && centre.B < 0.5f, "the star is gold");
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void Every_named_sprite_can_be_looked_up_and_shows_something(string name)
    {
        var sprite = Art.Get(name);
        Assert.True(OpaqueTexels(sprite.Texture) > 0, name);
    }

    /// <summary>
    /// The name has to be in the message because sprites are looked up by string, and a typo would
    /// be hard to trace without it. TryGet reports the same absence by returning false instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Looking_up_an_unknown_sprite_fails_with_its_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Art.Get("no-such-sprite"));
        Assert.Contains("no-such-sprite", e.Message);
        Assert.False(Art.TryGet("no-such-sprite", out _));
    }

    [Theory]
    [InlineData(GameArt.WideButton)]
    [InlineData(GameArt.WideButtonAlt)]
    [InlineData(GameArt.WideButtonWhite)]
    [InlineData(GameArt.Panel)]
    public void Nine_slice_sprites_have_borders_that_fit_inside_them(string name)
    {
        var s = Art.Get(name);
        Assert.True(s.Border.X > 0 && s.Border.Y > 0 && s.Border.Z > 0 && s.Border.W > 0);
        // Opposite borders must together be smaller than the sprite, strictly so: at least one
        // texel has to remain in the middle to be stretched.
        Assert.True(s.Border.X + s.Border.Z < s.Width);
        Assert.True(s.Border.Y + s.Border.W < s.Height);
    }

    [Theory]
    [MemberData(nameof(PrebuiltWords))]
    public void Prebuilt_words_render_their_text(string text)
    {
        var sprite = Art.Words[text];
        Assert.Equal(text, sprite.Name);
        // The threshold rules out a banner with just a few stray specks, while the clear corners
        // show that the lettering does not sit on a filled box.
        Assert.True(OpaqueTexels(sprite.Texture) > 500, text);
        foreach (var (x, y) in Corners(sprite.Texture)) Assert.Equal(0f, sprite.Texture.GetPixel(x, y).A);
    }

    [Fact]
    public void Reminder_streak_and_continue_banners_come_five_each_in_order()
    {
        // The order is compared as well as the content, so that a banner picked by its index shows
        // the text at the same index.
        Assert.Equal(GameArt.ReminderTexts, Art.ReminderBanners.Select(s => s.Name));
        Assert.Equal(GameArt.StreakTexts, Art.StreakBanners.Select(s => s.Name));
        Assert.Equal(GameArt.ContinueTexts, Art.ContinueBanners.Select(s => s.Name));
        Assert.All([Art.ReminderBanners, Art.StreakBanners, Art.ContinueBanners], list => Assert.Equal(5, list.Count));
    }

    /// <summary>
    /// The first three pairs add characters. The last has one letter on each side, so it passes
    /// only if the glyphs have widths of their own. Height must not depend on the text, as long as
    /// it is one line.
    /// </summary>
    [Theory]
    [InlineData("GO", "GOOD")]
    [InlineData("GOOD", "GOOD GAME")]
    [InlineData("1", "10")]
    [InlineData("I", "W")]
    public void A_longer_or_wider_text_makes_a_wider_banner(string shorter, string longer)
    {
        var a = GameArt.Word(shorter, Color.White);
        var b = GameArt.Word(longer, Color.White);
        Assert.True(b.Width > a.Width, $"{longer} ({b.Width}) should be wider than {shorter} ({a.Width})");
        Assert.Equal(a.Height, b.Height);
    }

    [Fact]
    public void A_line_break_stacks_lines_and_the_fill_takes_the_given_colour()
    {
        var one = GameArt.Word("TOP", Color.White);
        var two = GameArt.Word("TOP\nLINE", Color.White);
        // The factor is below 2 because margins round the text need not double with the number of
        // lines.
        Assert.True(two.Height > one.Height * 1.6f);

        var red = GameArt.Word("I", new Color(1f, 0f, 0f, 1f)).Texture;
        var stroke = red.GetPixel(red.Width / 2, red.Height / 2);
        Assert.Equal(1f, stroke.A);
        Assert.True(stroke.R > 0.8f && stroke.G < 0.45f && stroke.B < 0.45f, $"fill {stroke}");
    }

    [Fact]
    public void Words_use_only_glyphs_the_font_has()
    {
        // Every character of every banner text needs a glyph; unknown ones would fall back to '?'.
        var question = GameArt.Word("?", Color.White).Texture.Pixels.ToArray();
        foreach (var text in Art.Words.Keys)
        {
            // Spaces and line breaks are taken out because they draw no glyph, and Distinct avoids
            // drawing a letter twice for the same text.
            foreach (char c in text.Replace(" ", "").Replace("\n", "").Distinct())
            {
                // The question mark would match its own picture and be reported as missing.
                if (c == '?') continue;
                Assert.False(GameArt.Word(c.ToString(), Color.White).Texture.Pixels.SequenceEqual(question), $"'{c}' has no glyph");
            }
        }
    }

    private static void AssertSameColour(Color expected, Color actual)
    {
        // One step of an 8-bit channel, with a little extra so that float rounding does not fail a
        // difference of exactly one step. Alpha gets no leeway: the texel must be fully opaque.
        const float tolerance = 1.01f / 255f;
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && actual.A == 1f, $"expected {expected}, found {actual}");
    }

    private static (int X, int Y)[] Corners(Texture t) => [(0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1)];

    private static int OpaqueTexels(Texture t)
    {
        int count = 0;
        var p = t.Pixels;
        // Pixels are four bytes each with alpha last, so the walk starts at 3. Anything above 50
        // of 255, about a fifth, is counted: the result includes half-transparent texels and
        // leaves out faint haze.
        for (int i = 3; i < p.Length; i += 4)
        {
            if (p[i] > 50) count++;
        }

        return count;
    }
}
