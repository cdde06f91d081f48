/*
 * Drops pieces on prepared 8 by 8 boards and checks what completed lines cause: emptied cells, log
 * lines, pitches, bonus, score, fade delays, banners, star flights and the break effect. Each test
 * makes its own GameFixture, lays tiles with Fill, puts pieces on offer and then either calls
 * Drop, which runs on until the clear is done, or drags and releases by hand to stop at a chosen
 * frame. CrossingBoard and FadeStarts hold the set-up and the timing shared by the crossing and
 * fade tests. The line tests keep a second piece on offer, so that the drop neither empties the
 * offer nor leaves the player without a move. Log counts are taken after ClearCaptured, which must
 * come before the drop.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class LineClearTests
{
    /// <summary>
    /// A single tile completes a line at one chosen cell, and as the spare piece it fits wherever a
    /// cell is free.
    /// </summary>
    private static readonly ShapeDefinition Dot = GameFixture.Shape("#");

    /// <summary>Row 3 and column 5 full but for their crossing, a dot on offer.</summary>
    private static GameFixture CrossingBoard(bool starAtCrossingNeighbour = false)
    {
        var f = GameFixture.Timed();
        f.ClearOffer();
        // Both loops skip the crossing at row 3, column 5, so 7 + 7 = 14 tiles are laid and the
        // dropped dot is the fifteenth. The star, when asked for, goes to row 0, column 5, a cell
        // that belongs to the column only.
        for (int j = 0; j < 8; j++) if (j != 5) f.Fill(3, j);
        for (int i = 0; i < 8; i++) if (i != 3) f.Fill(i, 5, star: starAtCrossingNeighbour && i == 0);
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        return f;
    }

    [Fact]
    public void A_row_and_a_column_at_once_clear_the_crossing_cell_once()
    {
        var f = CrossingBoard();
        // Drops the lines logged during set-up, so the counts below belong to this one drop.
        f.Log.ClearCaptured();
        f.Drop(0, 3, 5);

        Assert.All(f.Controller.BoardItems, c => Assert.False(c.HasItem));
        // Two lines of eight share a cell: 8 + 8 - 1 = 15. A count of 16 would mean the crossing
        // tile was cleared once for each line.
        Assert.Equal(15, f.Log.CountOf("Block Clear"));

        // This entry is written per line, so two are expected, while the bonus entry comes once
        // for the whole drop.
        Assert.Equal(2, f.Log.CountOf("Row Clear Code"));
        Assert.Equal(1, f.Log.CountOf("Bonus Effect index - 2"));
        Assert.Equal(1, f.Log.CountOf("DON'T SHOW ROW CLEAR"));
        // The pitch is 1 + index / 10, here 1 + 2 / 10, and is used once for the drop, not once
        // per line.
        Assert.Equal([1.2f], f.EatPitches());
        // Two lines: the multi-line bonus, and no single-line popup over any of the fifteen tiles.
        Assert.Equal(300, f.Manager.currentBonusScore);
        Assert.Empty(f.PopupTexts(f.Manager.starFlyEffect_RowClear!));
        f.Host.RunSeconds(0.6f);
        // Ten points for each of the fifteen tiles, with the crossing counted once. The 300 bonus
        // is held by the manager and is not part of this score.
        Assert.Equal(150, GameController.Score);
    }

    /// <summary>Fills row 3 and column 5, drops the dot, and measures when each tile starts to fade.</summary>
    private static Dictionary<BgItemIngame, float> FadeStarts(GameFixture f, IEnumerable<(int Row, int Col)> cells, int dropRow, int dropCol)
    {
        var piece = f.DragTo(0, dropRow, dropCol);
        f.Release(f.PointerFor(piece, f.Cell(dropRow, dropCol)));
        var tiles = new Dictionary<BgItemIngame, BlockItem>();
        // Take the tiles while the cells still hold them. The fades are watched after the cells
        // have emptied, when the tile can no longer be reached through its cell.
        foreach (var (r, c) in cells) tiles[f.Cell(r, c)] = f.Cell(r, c).CurBlock!;
        // Fade starts are only known to the nearest frame, so the frame must be much shorter than
        // the 0.0005 s the callers allow. It is set after the drag and release, which run at the
        // normal step.
        const float step = 0.0002f;
        f.Host.Step = step;
        // The frame in which the dropped cell empties is time zero for all the delays.
        f.Host.RunUntil(() => !f.Cell(dropRow, dropCol).HasItem, 5000, "the lines were not cleared");
        var cleared = f.Host.FrameCount;
        var starts = new Dictionary<BgItemIngame, float>();
        // 1500 frames are 0.3 s, about twice the longest delay of the single row. A tile that has
        // not begun to fade by then gets no entry, and the caller's lookup fails on it.
        for (int frame = 0; frame < 1500 && starts.Count < tiles.Count; frame++)
        {
            foreach (var (cell, tile) in tiles)
            {
                // Only the first change from white is kept. The colour is looked at before the
                // next frame runs, so a tile already fading in the clearing frame gets 0.
                if (!starts.ContainsKey(cell) && tile.Render.Color != Color.White) starts[cell] = (f.Host.FrameCount - cleared) * step;
            }
            f.Host.RunFrame();
        }
        return starts;
    }

    [Fact]
    public void Cleared_tiles_fade_after_their_distance_from_the_centre_divided_by_20()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // The gap is at the end of the row, so the dot lands far from the centre. Delays counted
        // from the dropped cell would start at column 0 and fail the checks below.
        for (int j = 1; j < 8; j++) f.Fill(6, j);
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        var row = Enumerable.Range(0, 8).Select(j => (6, j)).ToList();
        var starts = FadeStarts(f, row, 6, 0);

        var centre = Vector3.Zero;
        foreach (var (r, c) in row) centre += f.Cell(r, c).Transform.Position;
        centre /= 8;
        foreach (var (r, c) in row)
        {
            var p = f.Cell(r, c).Transform.Position;
            // Cells are 0.84 apart, so columns 3 and 4 lie 0.42 from the centre and start after
            // 0.021 s, while columns 0 and 7 lie 2.94 away and start after 0.147 s.
            float expected = new Vector2(p.X - centre.X, p.Y - centre.Y).Length() / 20f;
            Assert.InRange(starts[f.Cell(r, c)], expected - 0.0005f, expected + 0.0005f);
        }
        // The end tiles of a single row go last, 2.94 / 20 s after the clear.
        Assert.InRange(starts[f.Cell(6, 0)], 0.1465f, 0.1480f);
    }

    [Fact]
    public void The_centre_of_a_crossing_clear_counts_the_crossing_cell_twice()
    {
        var f = CrossingBoard();
        // Fifteen different cells: the whole of row 3, then column 5 without the crossing, which
        // the row has already given.
        var cells = Enumerable.Range(0, 8).Select(j => (3, j)).Concat(Enumerable.Range(0, 8).Where(i => i != 3).Select(i => (i, 5))).ToList();
        var starts = FadeStarts(f, cells, 3, 5);

        // Here the crossing is added by both loops, hence the division by 16. That puts the centre
        // at column 4.25 and row 3.25; with the crossing counted once it would be at column 4.2.
        // For the cell at row 3, column 0 this shifts the delay by about 0.002 s, well outside the
        // tolerance.
        var sum = Vector3.Zero;
        for (int j = 0; j < 8; j++) sum += f.Cell(3, j).Transform.Position;
        for (int i = 0; i < 8; i++) sum += f.Cell(i, 5).Transform.Position;
        var centre = sum / 16;
        foreach (var (r, c) in cells)
        {
            var p = f.Cell(r, c).Transform.Position;
            float expected = new Vector2(p.X - centre.X, p.Y - centre.Y).Length() / 20f;
            Assert.InRange(starts[f.Cell(r, c)], expected - 0.0005f, expected + 0.0005f);
        }
    }

    /// <summary>
    /// A bar of n tiles completes n rows and column 2, so lines is n + 1 and tiles is 8n + (8 - n):
    /// a bar of 5 gives 6 lines and 40 + 3 = 43 tiles. The index follows the line count but stops
    /// at 4.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, 15)]
    [InlineData(3, 4, 4, 29)]
    [InlineData(4, 5, 4, 36)]
    [InlineData(5, 6, 4, 43)]
    public void Many_lines_at_once_count_as_at_most_four(int barLength, int lines, int index, int tiles)
    {
        var f = GameFixture.Timed();
        f.ClearOffer();
        // Rows 0 .. barLength-1 and column 2 wait for a vertical bar in column 2.
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                bool inBar = j == 2 && i < barLength;
                // Fills each cell of the lines to be completed except those the bar will cover.
                if (!inBar && (i < barLength || j == 2)) f.Fill(i, j);
            }
        }
        f.Offer(0, GameFixture.Shape(Enumerable.Repeat("#", barLength).ToArray()));
        f.Offer(1, Dot);
        f.Log.ClearCaptured();
        // Slot 0, with the bar's first tile over row 0, column 2; the others follow downwards.
        f.Drop(0, 0, 2);

        Assert.Equal(lines, f.Log.CountOf("Row Clear Code"));
        Assert.Equal(1, f.Log.CountOf("Bonus Effect index - " + index));
        // Bonus and pitch go by the capped index, so 4, 5 and 6 lines all give 500 and 1.4.
        Assert.Equal(index switch { 2 => 300, 3 => 400, _ => 500 }, f.Manager.currentBonusScore);
        Assert.Equal([index / 10f + 1f], f.EatPitches());
        Assert.Equal(tiles, f.Log.CountOf("Block Clear"));
    }

    [Fact]
    public void A_single_line_writes_its_log_lines_in_order()
    {
        var f = GameFixture.Timed();
        f.ClearOffer();
        for (int j = 0; j < 7; j++) f.Fill(0, j);
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        f.Log.ClearCaptured();
        f.Drop(0, 0, 7);

        var lines = f.Log.Captured.ToList();
        // The sequence is compared from this entry on and must be unbroken; what comes before or
        // after is left out. If the entry is missing, IndexOf gives -1, Skip passes over nothing
        // and the comparison fails on its first element.
        int start = lines.IndexOf("SHOW ROW CLEAR");
        string[] expected =
        [
            "SHOW ROW CLEAR", "Bonus Effect index - 1", "Bonus Effect Index - 1", "Bonus Effect Index - 1",
            .. Enumerable.Repeat("Block Clear", 8), "Row Clear Code",
        ];
        Assert.Equal(expected, lines.Skip(start).Take(expected.Length));
        Assert.Equal(1, f.Manager.continueRowDestroyed);
        Assert.True(f.Manager.showRowClearBonusEffect);
        // One line: the single-line popup over the first cleared tile, once.
        Assert.Single(f.PopupTexts(f.Manager.starFlyEffect_RowClear!));
    }

    [Fact]
    public void A_drop_that_clears_nothing_breaks_the_run_of_clears()
    {
        var f = GameFixture.Timed();
        f.ClearOffer();
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        // Starts from 3 so that the 0 below proves a reset and not just an untouched counter.
        f.Manager.continueRowDestroyed = 3;
        f.Log.ClearCaptured();
        f.Drop(0, 4, 4);
        Assert.Equal(0, f.Manager.continueRowDestroyed);
        Assert.Equal(0, f.Log.CountOf("Row Clear Code"));
        Assert.Empty(f.EatPitches());
    }

    /// <summary>
    /// The run length decides where the bonus banner goes: at -1.5 for the first clear, at 1.5 when
    /// this is the third in a row. The continue banner stays at 1.5 in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, "-1.5", "1.5")]
    [InlineData(2, "1.5", "1.5")]
    public void The_banners_come_after_02_and_04_s_of_real_time_even_when_paused(int previousClears, string bonusY, string continueY)
    {
        var f = GameFixture.Timed();
        RecordedEffect.Install(f);
        f.ClearOffer();
        for (int j = 0; j < 7; j++) f.Fill(0, j);
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        f.Manager.continueRowDestroyed = previousClears;
        // Released by hand because Drop would run past the clear, and the world has to be paused
        // in that very frame.
        var piece = f.DragTo(0, 0, 7);
        f.Release(f.PointerFor(piece, f.Cell(0, 7)));
        f.Host.RunUntil(() => !f.Cell(0, 7).HasItem, 100, "no clear");
        float cleared = f.World.Time.UnscaledTime;
        // With scaled time stopped, only delays counted in real time can still run out. Half a
        // second covers the later one of 0.4 s.
        f.World.Time.TimeScale = 0f;
        f.Host.RunSeconds(0.5f);

        Assert.Equal(2, RecordedEffect.Calls.Count);
        // Only the start is compared, since the recorded text goes on with the call's time after
        // "t=", which is parsed below. The order of the two calls is checked as well.
        Assert.StartsWith("Continue ShowBonus_ContinueEffect " + (previousClears + 1) + " at 0," + continueY, RecordedEffect.Calls[0]);
        Assert.StartsWith("Bonus ShowBonus 1 at 0," + bonusY, RecordedEffect.Calls[1]);
        float continueAt = float.Parse(RecordedEffect.Calls[0].Split("t=")[1], System.Globalization.CultureInfo.InvariantCulture);
        float bonusAt = float.Parse(RecordedEffect.Calls[1].Split("t=")[1], System.Globalization.CultureInfo.InvariantCulture);
        // Within a frame of the delay: the calls are timed from the frame of the clear.
        Assert.InRange(continueAt - cleared, 0.2f - 0.018f, 0.2f + 0.018f);
        Assert.InRange(bonusAt - cleared, 0.4f - 0.018f, 0.4f + 0.018f);
        // The bonus sound plays with the multi-line banner even for a single line.
        Assert.Equal(1, f.PlayCount(GameSounds.Bonus));
    }

    [Fact]
    public void A_star_on_a_cleared_cell_flies_once()
    {
        // The starred cell is in the completed column but away from the crossing, so it is cleared
        // by one line only.
        var f = CrossingBoard(starAtCrossingNeighbour: true);
        RecordedEffect.Install(f);
        f.Drop(0, 3, 5);
        Assert.Single(RecordedEffect.Calls, c => c.StartsWith("Star MoveToTargetPosition", StringComparison.Ordinal));
        Assert.False(f.Cell(0, 5).HasStar);
        Assert.False(f.Cell(0, 5)._star.ActiveSelf);
    }

    [Fact]
    public void The_preview_recolours_lines_a_drop_would_complete_and_restores_them()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // Row 6 lacks columns 0 and 1, just what the two-tile piece covers.
        for (int j = 2; j < 8; j++) f.Fill(6, j);
        f.Offer(0, GameFixture.Shape("##"), colour: 3);
        f.Offer(1, Dot);
        var own = f.Controller.BlockItemSprites[0];
        var dragged = f.Controller.BlockItemSprites[3];

        // Dragged but not released, so nothing has landed and all that changes is the preview.
        var piece = f.DragTo(0, 6, 0);
        Assert.True(piece.IsPlacable);
        // This includes columns 0 and 1, whose cells hold a preview tile while the piece hovers.
        for (int j = 0; j < 8; j++) Assert.Same(dragged, f.Cell(6, j).CurBlock!.Render.Sprite);

        // Moving to row 2 completes nothing, so the six laid tiles must get their own sprite back
        // and the preview tiles must go, while the piece keeps its colour.
        f.Move(f.PointerFor(piece, f.Cell(2, 2)));
        for (int j = 2; j < 8; j++) Assert.Same(own, f.Cell(6, j).CurBlock!.Render.Sprite);
        Assert.Null(f.Cell(6, 0).CurBlock);
        Assert.Same(dragged, piece.Items[0].Render.Sprite);
    }

    [Fact]
    public void The_break_effect_is_spawned_where_the_tile_was_with_every_emitter_in_its_colour()
    {
        var f = GameFixture.Started();
        RecordedEffect.Install(f);
        var template = new SceneObject("Break");
        var a = template.AddComponent<ParticleEmitter>();
        // Child has no emitter itself, so the search has to pass through it to reach the one
        // below.
        var child = template.Add(new SceneObject("Child"));
        var grandchild = child.Add(new SceneObject("Grandchild"));
        grandchild.AddComponent<ParticleEmitter>();
        var sibling = template.Add(new SceneObject("Sibling"));
        sibling.AddComponent<ParticleEmitter>();
        f.Controller._breakEffect = template;
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);

        f.Controller.SpawnBreakEffect(new Vector3(1f, 2f, 0f), colour);

        var spawned = f.World.FindLive<EffectPool>()!.Objects.Instances.Single();
        Assert.Equal(new Vector3(1f, 2f, 0f), spawned.Transform.Position);
        var emitters = new List<ParticleEmitter>();
        f.Controller.GetListEffect(emitters, spawned.Transform);
        // Parent first, then each branch to its end before the next: Grandchild comes before
        // Sibling although it lies deeper.
        Assert.Equal(["Break", "Grandchild", "Sibling"], emitters.Select(e => e.SceneObject.Name));
        Assert.All(emitters, e => Assert.Equal(colour, e.StartColor));
        // The template itself keeps its colour: only the spawned copy is tinted.
        Assert.Equal(Color.White, a.StartColor);
        Assert.Equal(1, f.Log.CountOf("<b><i><color=brown>Clear Row Particle 3</color></i></b>"));
    }
}
