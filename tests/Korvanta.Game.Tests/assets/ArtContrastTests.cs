using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The board's graphics a player must tell apart at a glance, measured on the drawn textures: banner words
/// against their own outline and the outline against every tile, stars against every tile, and the drop
/// preview's frame against an empty cell.
/// </summary>
public sealed class ArtContrastTests(ITestOutputHelper output)
{
    private static GameArt Art => GameArt.Shared;

    private static IEnumerable<Color> Tiles => TileColour.Palette.Select(t => t.Main with { A = 1f });

    public static TheoryData<string, string> BannersAndTints
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var word in GameArt.StreakTexts.Concat(GameArt.ContinueTexts).Distinct())
            {
                foreach (var tile in TileColour.Palette) data.Add(word, tile.Name);
            }
            // Every other prebuilt word (reminders, notices, the popups' titles, ready and go) shows in its own colour.
            foreach (var word in GameArt.Shared.Words.Keys.Except(GameArt.StreakTexts).Except(GameArt.ContinueTexts)) data.Add(word, "");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BannersAndTints))]
    public void A_banner_reads_inside_its_dark_outline_over_any_tile(string word, string tileName)
    {
        var tint = tileName.Length == 0 ? Color.White : TimedLayerSceneBuilder.ComboTint(TileColour.Palette.Single(t => t.Name == tileName).Main);
        var sprite = Art.Get(word);

        var (fill, edge) = FillAndEdge(sprite, tint);

        output.WriteLine($"{word} tinted {tint}: fill {Contrast.Ratio(fill, edge):0.00}:1 on its outline; outline at least {Tiles.Min(t => Contrast.Ratio(edge, t)):0.00}:1 on a tile");
        // The fill stands out from the outline round it as text must, and the outline from every tile.
        Assert.True(Contrast.Ratio(fill, edge) >= Contrast.Text, $"{word} fill {Contrast.Ratio(fill, edge):0.00}:1 against its outline");
        foreach (var tile in Tiles) Assert.True(Contrast.Ratio(edge, tile) >= Contrast.Graphic, $"{word} outline {Contrast.Ratio(edge, tile):0.00}:1 against {tile}");
    }

    [Fact]
    public void A_star_has_a_dark_rim_that_stands_out_from_every_tile_and_from_its_own_face()
    {
        var star = Art.Get(GameArt.Star);
        var rims = RimTexels(star).ToList();
        var centre = star.GetTexel(star.Width / 2, star.Height / 2) with { A = 1f };

        Assert.True(rims.Count >= 5);
        output.WriteLine($"star rim: at least {rims.Min(r => Contrast.Ratio(r, centre)):0.00}:1 on its face, {rims.Min(r => Tiles.Min(t => Contrast.Ratio(r, t))):0.00}:1 on a tile");
        foreach (var rim in rims)
        {
            Assert.True(Contrast.Ratio(rim, centre) >= Contrast.Graphic, $"rim {rim} against the face {centre}");
            foreach (var tile in Tiles) Assert.True(Contrast.Ratio(rim, tile) >= Contrast.Graphic, $"rim {rim} {Contrast.Ratio(rim, tile):0.00}:1 against {tile}");
        }
    }

    [Fact]
    public void The_drop_preview_frame_stands_out_from_an_empty_cell_and_reaches_past_a_dragged_tile()
    {
        var cell = Art.Get(GameArt.Cell);
        var cellColour = cell.GetTexel(cell.Width / 2, cell.Height / 2) with { A = 1f };
        var frame = Art.Get(GameArt.PreviewFrame);
        var ring = RimTexels(frame).ToList();

        Assert.NotEmpty(ring);
        output.WriteLine($"preview frame: at least {ring.Min(t => Contrast.Ratio(t, cellColour)):0.00}:1 on an empty cell");
        foreach (var texel in ring) Assert.True(Contrast.Ratio(texel, cellColour) >= Contrast.Graphic, $"frame {Contrast.Ratio(texel, cellColour):0.00}:1");
        // A tile at drag scale covers one cell pitch: the frame's outer edge lies beyond it.
        float outerEdge = OuterOpaqueRadius(frame) * GameSceneBuilder.PreviewFrameSize / frame.Width;
        Assert.True(outerEdge > GameController.CellPitch / 2f, $"frame edge {outerEdge} within half a pitch");
    }

    /// <summary>The lightest opaque texel (the fill) and the opaque texels at the shape's edge (the outline), tinted.</summary>
    private static (Color Fill, Color Edge) FillAndEdge(Sprite sprite, Color tint)
    {
        Color fill = Color.Black, edge = Color.White;
        float fillL = -1f, edgeL = 2f;
        for (int y = 1; y < sprite.Height - 1; y++)
        {
            for (int x = 1; x < sprite.Width - 1; x++)
            {
                var t = sprite.GetTexel(x, y);
                if (t.A < 0.98f) continue;
                var c = new Color(t.R * tint.R, t.G * tint.G, t.B * tint.B, 1f);
                float l = Contrast.Luminance(c);
                if (l > fillL) { fillL = l; fill = c; }
                bool atEdge = sprite.GetTexel(x - 1, y).A < 0.5f || sprite.GetTexel(x + 1, y).A < 0.5f
                    || sprite.GetTexel(x, y - 1).A < 0.5f || sprite.GetTexel(x, y + 1).A < 0.5f;
                // The lightest edge texel is the worst one.
                if (atEdge && (edgeL > 1f || l > Contrast.Luminance(edge))) { edge = c; edgeL = l; }
            }
        }
        return (fill, edge);
    }

    /// <summary>On rays from the centre, the outermost nearly opaque texel of each.</summary>
    private static IEnumerable<Color> RimTexels(Sprite sprite)
    {
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24f;
            Color? last = null;
            for (float r = 0f; r < sprite.Width / 2f; r += 0.5f)
            {
                int x = (int)(sprite.Width / 2f + MathF.Cos(a) * r), y = (int)(sprite.Height / 2f + MathF.Sin(a) * r);
                var t = sprite.GetTexel(x, y);
                if (t.A >= 0.95f) last = t with { A = 1f };
            }
            if (last is { } rim) yield return rim;
        }
    }

    private static float OuterOpaqueRadius(Sprite sprite)
    {
        int y = sprite.Height / 2;
        for (int x = 0; x < sprite.Width / 2; x++)
        {
            if (sprite.GetTexel(x, y).A >= 0.5f) return sprite.Width / 2f - x;
        }
        return 0f;
    }
}
