/*
 * Checks pieces, their tiles and the board cells under them: collecting and colouring tiles, reuse
 * through the pool, previewing, landing, clearing and the colour a tile hands on. Tests that need
 * a running game build their own GameFixture, put pieces into slots with Offer or tiles onto cells
 * with Fill, and then call the object directly or run frames. DragTo carries an offered piece over
 * a cell without dropping it, and Release lands it. Game time moves on when a test runs the host,
 * so what is asserted before RunFrame or RunSeconds must already hold when the call under test
 * returns.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class PieceTests
{
    /// <summary>
    /// Three tiles, where "." leaves a gap. Items follow the rows: with the piece at (4, 4),
    /// Items[0] takes (4, 4) and Items[1] takes (4, 5), which the landing test relies on.
    /// </summary>
    private static readonly ShapeDefinition Corner = GameFixture.Shape("##", "#.");

    [Fact]
    public void Collecting_tiles_skips_inactive_children_keeps_order_and_repeats_the_same()
    {
        var f = GameFixture.Started();
        var piece = f.Offer(0, GameFixture.Shape("###"));
        // The expected tiles are read from the container itself, not from Items, so the list under
        // test is not compared with itself.
        var children = Enumerable.Range(0, 3).Select(i => piece.BlocksContain.GetChild(i).SceneObject.GetComponent<BlockItem>()!).ToList();
        children[1].SceneObject.SetActive(false);
        piece.InitItem();
        Assert.Equal([children[0], children[2]], piece.Items);
        // A second call on the same children must rebuild the list: appending to the old one would
        // give four entries instead of two.
        piece.InitItem();
        Assert.Equal([children[0], children[2]], piece.Items);
    }

    [Fact]
    public void A_temporary_sprite_is_undone_to_the_last_colour_set()
    {
        var f = GameFixture.Started();
        var piece = f.Offer(0, Corner, colour: 1);
        var sprites = f.Controller.BlockItemSprites;
        piece.SetClearSprite(sprites[4]);
        Assert.All(piece.Items, t => Assert.Same(sprites[4], t.Render.Sprite));
        piece.ResetToDefaultSprite();
        Assert.All(piece.Items, t => Assert.Same(sprites[1], t.Render.Sprite));
        piece.SetClearSprite(sprites[4]);
        // A real colour set on top of a temporary sprite becomes the new default, so the reset
        // below must give sprite 2, neither the first colour 1 nor the temporary 4.
        piece.SetSprite(sprites[2]);
        piece.ResetToDefaultSprite();
        Assert.All(piece.Items, t => Assert.Same(sprites[2], t.Render.Sprite));
    }

    [Fact]
    public void A_piece_reused_from_the_pool_starts_locked_and_unplaced()
    {
        var f = GameFixture.Started();
        var piece = f.Offer(0, Corner);
        // All three are set to the opposite of what is expected after reuse, so the asserts cannot
        // pass on values that were never touched.
        piece.IsRotate = true;
        piece.IsPlacable = true;
        piece.RotateIcon!.SetActive(true);
        BlockPool.Pool.Despawn(piece.SceneObject);
        var again = BlockPool.Pool.Spawn(f.Controller.BlockPrefab).GetComponent<Block>()!;
        // Proves that the pool gave back the same object. A newly made piece would pass the checks
        // below without showing any reset.
        Assert.Same(piece, again);
        Assert.False(again.IsRotate);
        Assert.False(again.IsPlacable);
        Assert.False(again.RotateIcon!.ActiveSelf);
    }

    [Fact]
    public void A_tile_reused_from_the_pool_is_white_upright_decorated_and_its_effects_end_after_one_frame()
    {
        var f = GameFixture.Started();
        var tile = f.Fill(1, 1);
        // Colour, angle and decoration are all spoiled before the tile goes back, so each assert
        // after the respawn shows a real reset.
        tile.Render.Color = new Color(1f, 0f, 0f, 0.3f);
        tile.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        tile._child.SetActive(false);
        BlockPool.Pool.Despawn(tile.SceneObject);
        var again = BlockPool.Pool.Spawn(f.Controller.ItemBlockPrefab).GetComponent<BlockItem>()!;
        Assert.Same(tile, again);
        Assert.Equal(Color.White, again.Render.Color);
        Assert.Equal(0f, again.Transform.EulerAngles.Z, 4);
        Assert.True(again._child.ActiveSelf);
        Assert.True(again.Effect.Enabled);
        Assert.True(again.GrayScale.Enabled);
        Assert.Equal(0f, again.GrayScale.Amount);
        // Both effect components are on straight after the spawn and must be off after exactly one
        // frame, so the checks above have to come before this call.
        f.Host.RunFrame();
        Assert.False(again.Effect.Enabled);
        Assert.False(again.GrayScale.Enabled);
    }

    [Fact]
    public void A_landing_tile_joins_its_cell_moves_onto_it_and_shines_for_half_a_second_of_real_time()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var piece = f.Offer(0, Corner);
        piece.Items[1].SetHasStar();
        // Slot 1 keeps a piece, so the drop from slot 0 does not leave the offer empty.
        f.Offer(1, GameFixture.Shape("#"));
        var moved = f.DragTo(0, 4, 4);
        // Copied before the release, so the checks hold on to these tiles whatever landing does to
        // the piece's own list.
        var tiles = moved.Items.ToList();
        f.Release(f.PointerFor(moved, f.Cell(4, 4)));

        Assert.Same(f.Cell(4, 4).Transform, tiles[0].Transform.Parent);
        Assert.Same(tiles[1], f.Cell(4, 5).CurBlock);
        // The star was set on Items[1], so it must arrive at (4, 5) and not at (4, 4), the cell of
        // Items[0].
        Assert.True(f.Cell(4, 5).HasStar);
        Assert.True(f.Cell(4, 5)._star.ActiveSelf);
        Assert.False(f.Cell(4, 4).HasStar);
        Assert.True(tiles[0].Effect.Enabled);
        Assert.Null(tiles[0]._bg);
        Assert.Null(f.Cell(4, 4).Preview.Sprite);
        // With game time stopped, 0.55 s of host time must still end the half-second shine. A
        // shine counted in scaled time would stay on here. Time runs again afterwards, before the
        // tile's final position is checked.
        f.World.Time.TimeScale = 0f;
        f.Host.RunSeconds(0.55f);
        Assert.False(tiles[0].Effect.Enabled);
        f.World.Time.TimeScale = 1f;
        f.Host.RunSeconds(0.15f);
        Assert.Equal(f.Cell(4, 4).Transform.Position.X, tiles[0].Transform.Position.X, 4);
        Assert.Equal(f.Cell(4, 4).Transform.Position.Y, tiles[0].Transform.Position.Y, 4);
    }

    [Fact]
    public void A_cleared_tile_hides_its_decoration_at_once_and_scores_as_its_fade_begins()
    {
        var f = GameFixture.Timed();
        f.Manager.showRowClearBonusEffect = true;
        var tile = f.Fill(0, 0);
        f.Host.RunFrame();
        // Drops the lines logged during set-up, since the asserts below compare the whole captured
        // list and its order.
        f.Log.ClearCaptured();
        // The score is static, so the test compares with its value before the clear rather than
        // with zero.
        int score = GameController.Score;
        tile.ClearBlockWhenClearRow(0.1f);
        Assert.False(tile._child.ActiveSelf);
        Assert.Equal(["Block Clear"], f.Log.Captured);
        Assert.Single(f.PopupTexts(f.Manager.starFlyEffect_RowClear!));
        Assert.Equal(score, GameController.Score);
        // Just past the 0.1 s delay given to the clear: the 10 points and the particle lines
        // appear now, not at the call.
        f.Host.RunSeconds(0.12f);
        Assert.Equal(score + 10, GameController.Score);
        Assert.Equal(
            ["Block Clear", "<b><i><color=brown>Clear Row Particle</color></i></b>", "<b><i><color=brown>Clear Row Particle 3</color></i></b>",
                "<b><i><color=brown>Clear Row Particle 2</color></i></b>"],
            f.Log.Captured);
        // About 0.37 s after the call the fade is over, and the tile is both inactive and fully
        // transparent.
        f.Host.RunSeconds(0.25f);
        Assert.False(tile.SceneObject.ActiveSelf);
        Assert.Equal(0f, tile.Render.Color.A);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tile_returned_during_play_hands_its_colour_number_to_the_streak(bool playing, bool handed)
    {
        var f = GameFixture.Timed();
        f.Manager.streakSpriteColor = Color.White;
        var tile = f.Fill(3, 3);
        tile.SetDefaulSprite(f.Controller.BlockItemSprites[2]);
        // Ending the match before the despawn is the only difference between the two cases; the
        // streak colour must then stay white.
        if (!playing) f.Controller.ShowGameover();
        BlockPool.Pool.Despawn(tile.SceneObject);
        // Colour number 3 is the third combo colour.
        Assert.Equal(handed ? f.Manager.listOfComboSpriteColors[2] : Color.White, f.Manager.streakSpriteColor);
    }

    [Fact]
    public void The_break_colour_is_texel_300_300_of_the_colour_sprite()
    {
        var sprite = GameArt.Shared.TileColours[4];
        // Makes sure the sprite is wide enough for the direct texel lookup, so that this test does
        // not slip into the averaging case below.
        Assert.True(sprite.Texture.Width > 300);
        Assert.Equal(sprite.Texture.GetPixel(300, 300), BlockItem.BreakColor(sprite));
    }

    [Fact]
    public void A_texture_too_small_for_texel_300_300_gives_the_average_of_its_visible_texels()
    {
        // Left half red, right half blue, the bottom row transparent green that must not count.
        var texture = new Texture(4, 3);
        for (int x = 0; x < 4; x++)
        {
            // Rows 0 and 1 hold four red and four blue texels, so red averages 4 / 8 = 0.5. If the
            // four transparent texels counted, red would be 4 / 12 = 0.33 and green would rise
            // above 0.
            for (int y = 0; y < 2; y++) texture.SetPixel(x, y, x < 2 ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 1f, 1f));
            texture.SetPixel(x, 2, new Color(0f, 1f, 0f, 0f));
        }
        var colour = BlockItem.BreakColor(new Sprite("7", texture));
        Assert.Equal(0.5f, colour.R, 2);
        Assert.Equal(0f, colour.G, 2);
        Assert.Equal(0.5f, colour.B, 2);
        Assert.Equal(1f, colour.A);
    }

    [Fact]
    public void A_match_that_ends_during_a_drag_greys_the_previewed_tiles_with_the_landed_ones()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var landed = f.Fill(0, 0);
        f.Offer(0, Corner);
        f.Offer(1, GameFixture.Shape("#"));
        var piece = f.DragTo(0, 5, 5);
        // Confirms that the drag really previews a legal place; otherwise the grey check would not
        // cover previewed tiles.
        Assert.True(piece.IsPlacable);
        f.Controller.ShowGameover();
        f.Host.RunSeconds(1.6f);
        Assert.Equal(1f, landed.GrayScale.Amount);
        Assert.All(piece.Items, t => Assert.Equal(1f, t.GrayScale.Amount));
    }

    [Fact]
    public void A_cell_previews_a_tile_once_replaces_it_with_another_and_withdraws_it()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // Two different colours, so the preview sprite tells which of the two tiles the cell
        // shows.
        var a = f.Offer(0, Corner, colour: 1).Items[0];
        var b = f.Offer(1, Corner, colour: 5).Items[0];
        var cell = f.Cell(6, 6);
        cell.AddBlockItem(a);
        Assert.Same(a, cell.CurBlock);
        Assert.Same(a.Render.Sprite, cell.Preview.Sprite);
        cell.AddBlockItem(a);
        Assert.Same(a, cell.CurBlock);
        // The second tile replaces the first without a RemoveBlockItem call for it in between.
        cell.AddBlockItem(b);
        Assert.Same(b, cell.CurBlock);
        Assert.Same(b.Render.Sprite, cell.Preview.Sprite);
        cell.RemoveBlockItem(b);
        Assert.Null(cell.CurBlock);
        Assert.Null(cell.Preview.Sprite);
        Assert.False(cell.HasItem);
    }

    [Fact]
    public void Hiding_and_showing_the_board_frees_every_cell_but_keeps_the_star_flag()
    {
        var f = GameFixture.Started();
        f.Fill(2, 2, star: true);
        var cell = f.Cell(2, 2);
        Assert.True(cell._star.ActiveSelf);
        var board = f.Controller._bgItemInGameContainer.SceneObject;
        // Switching the board off and on empties the cell and hides the star object, yet the
        // HasStar flag survives: the flag and the visible star are separate state.
        board.SetActive(false);
        board.SetActive(true);
        Assert.False(cell.HasItem);
        Assert.Null(cell.CurBlock);
        Assert.False(cell._star.ActiveSelf);
        Assert.True(cell.HasStar);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 7, false)]
    public void The_authoring_check_flags_the_cells_a_piece_would_take(int row, int col, bool fits)
    {
        var f = GameFixture.Started();
        var scene = f.World.Scenes.ActiveScene!;
        // This root object is one of those counted below: a fitting two-tile piece gives 1 + 2 = 3
        // flags, a piece that does not fit leaves 1. From column 7 the second tile would need
        // column 8.
        scene.Add(new SceneObject("Flag"));
        var piece = f.Offer(0, GameFixture.Shape("##"));
        f.Log.ClearCaptured();
        // The counts are asserted without running a frame, so the sequence must do its first step
        // as soon as it is started.
        piece.StartSequence(piece.CheckAbleUse2(f.Cell(row, col).Transform.Position));
        Assert.Equal(fits ? 3 : 1, scene.Roots.Count(o => o.Name == "Flag"));
        Assert.Equal(fits ? 1 : 0, f.Log.CountOf("Ok"));
        // After 0.4 s the added flags must be gone again, leaving only the one this test put in.
        f.Host.RunSeconds(0.4f);
        Assert.Equal(1, scene.Roots.Count(o => o.Name == "Flag"));
    }

    /// <summary>
    /// Number n picks entry n - 1, so 1 gives entry 0 and 3 gives entry 2. An entry of -1 means
    /// that the number, 0 or 8 here, has no combo colour and the streak colour must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, -1)]
    [InlineData(8, -1)]
    public void A_tile_colour_number_picks_its_combo_colour(int number, int entry)
    {
        var f = GameFixture.Timed();
        var before = new Color(0.5f, 0.5f, 0.5f, 1f);
        f.Manager.streakSpriteColor = before;
        var tile = f.Fill(3, 3);
        // The colour number is carried by the sprite's name, so a sprite named "3" is enough to
        // stand for colour 3.
        tile.Render.Sprite = new Sprite(number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Texture(4, 4, "tile"));

        BlockPool.Pool.Despawn(tile.SceneObject);

        Assert.Equal(entry < 0 ? before : f.Manager.listOfComboSpriteColors[entry], f.Manager.streakSpriteColor);
    }
}
