/*
 * Checks how a match starts, ends and starts again: the countdown, the end when no piece fits, the
 * popup, the reset, and the layout and motion of the board. The timed tests write the manager's
 * gameTimer and then run frames through the host, so the frame step decides when time is up. A
 * match can end by time or by a lack of moves, and each way has its own log line, which the tests
 * use to tell them apart. LastMoveBoard sets up the second way. Score and its event are static, so
 * a handler added by a test must also be removed by it.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MatchFlowTests
{
    private static readonly ShapeDefinition Dot = GameFixture.Shape("#");
    /// <summary>
    /// Needs two free cells side by side in two rows, which LastMoveBoard never offers.
    /// </summary>
    private static readonly ShapeDefinition Square2 = GameFixture.Shape("##", "##");

    [Fact]
    public void A_countdown_at_exactly_0_goes_on_and_the_next_frame_below_0_ends_the_match()
    {
        var f = GameFixture.Timed();
        // Quarters are exact in binary, so two frames take 0.5 to exactly 0. A step such as 0.1
        // could leave a rounding error and miss the boundary.
        f.Host.Step = 0.25f;
        f.Manager.gameTimer = 0.5f;
        f.Host.RunFrames(2);
        Assert.Equal(0f, f.Manager.gameTimer);
        Assert.True(f.Controller.IsPlaying);
        Assert.Equal("0 : 00", f.Manager.timerText!.Text);
        Assert.Equal(0, f.PlayCount(GameSounds.Gameover));

        f.Host.RunFrame();
        Assert.False(f.Controller.IsPlaying);
        Assert.Equal(1, f.Log.CountOf("GAMEO OVER"));
        // The time-up notice, the timed layer told the match is over, the end sound.
        Assert.Equal(GameArt.TimeUpText, f.Notices.notificationImage.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.True(f.Manager.iCalledGameOver);
        Assert.Equal(1, f.PlayCount(GameSounds.Gameover));
        f.Host.RunFrames(4);
        // Four more frames leave the timer where the ending frame put it, so the countdown stops
        // with the match.
        Assert.Equal(-0.25f, f.Manager.gameTimer);
    }

    [Fact]
    public void Without_a_timed_match_manager_there_is_no_countdown()
    {
        var f = GameFixture.Started();
        f.Host.RunSeconds(5f);
        Assert.True(f.Controller.IsPlaying);
    }

    [Fact]
    public void A_paused_world_holds_the_countdown()
    {
        var f = GameFixture.Timed();
        f.Manager.gameTimer = 1f;
        f.World.Time.TimeScale = 0f;
        // Three seconds against one left: a countdown in real time would have ended the match.
        f.Host.RunSeconds(3f);
        Assert.Equal(1f, f.Manager.gameTimer);
        Assert.True(f.Controller.IsPlaying);
    }

    /// <summary>Two free cells in every row and column, no two side by side: a dot lands, a square never.</summary>
    private static GameFixture LastMoveBoard(GameFixture f)
    {
        f.ClearOffer();
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                // Row i keeps columns i and i + 2 free, wrapping at 8: row 0 has 0 and 2, row 7
                // has 7 and 1. Filling one of them still leaves a gap in its row and its column,
                // so a dot completes no line and frees no room.
                if (j != i && j != (i + 2) % 8) f.Fill(i, j);
            }
        }
        f.Offer(0, Dot);
        f.Offer(1, Square2);
        return f;
    }

    [Fact]
    public void After_a_drop_no_remaining_piece_fitting_ends_the_match()
    {
        var f = LastMoveBoard(GameFixture.Timed());
        // Enough time that only the lack of moves can end the match.
        f.Manager.gameTimer = 100f;
        f.Log.ClearCaptured();
        // Row 7 still has column 1 free and column 7 still has row 5 free, so nothing clears and
        // the square is left without a place.
        f.Drop(0, 7, 7);
        Assert.False(f.Controller.IsPlaying);
        Assert.False(f.Controller.IsLock);
        Assert.Equal(1, f.Log.CountOf("<b>7 - Yes, It's Game Over</b>"));
        Assert.Equal(1, f.Log.CountOf("GAMEOVER"));
        Assert.Equal(1, f.PlayCount(GameSounds.Gameover));
    }

    [Fact]
    public void Time_up_during_the_after_drop_wait_ends_the_match_once()
    {
        var f = LastMoveBoard(GameFixture.Timed());
        f.Manager.gameTimer = 100f;
        var piece = f.DragTo(0, 7, 7);
        // Released by hand to stop inside the wait after the drop, when the input lock is still on
        // and the check for remaining moves has not yet ended the match.
        f.Release(f.PointerFor(piece, f.Cell(7, 7)));
        Assert.True(f.Controller.IsLock);
        // Time now runs out before the wait does. The board has no move left either, so both
        // endings are due, and only the first may take effect.
        f.Manager.gameTimer = 0.05f;
        f.Host.RunSeconds(0.5f);

        Assert.False(f.Controller.IsPlaying);
        Assert.False(f.Controller.IsLock);
        Assert.Equal(1, f.Log.CountOf("GAMEO OVER"));
        Assert.Equal(0, f.Log.CountOf("GAMEOVER"));
        Assert.Equal(1, f.PlayCount(GameSounds.Gameover));
        Assert.True(f.Manager.iCalledGameOver);
        // Long enough for anything delayed by the ending to happen; the end sound must not play
        // again.
        f.Host.RunSeconds(2.5f);
        Assert.Equal(1, f.PlayCount(GameSounds.Gameover));
    }

    [Fact]
    public void The_end_greys_the_board_and_opens_the_popup_two_seconds_later()
    {
        var f = GameFixture.WholeStarted();
        var tile = f.Fill(2, 2);
        f.Host.RunFrame();
        f.Controller.Dev_CustomGameOver();
        Assert.False(f.Controller.IsPlaying);
        // 1.9 s and then 0.2 s more put the two checks on either side of the two seconds.
        f.Host.RunSeconds(1.9f);
        Assert.False(f.GameoverPopupShown);
        Assert.Equal(1f, tile.GrayScale.Amount);
        Assert.True(tile.GrayScale.Enabled);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.GameoverPopupShown);
    }

    [Fact]
    public void After_the_end_no_input_is_taken()
    {
        var f = GameFixture.Started();
        f.Controller.ShowGameover();
        f.PickUp(0);
        f.Host.RunSeconds(0.5f);
        Assert.Null(f.Controller._curBlock);
    }

    [Fact]
    public void Playing_again_brings_an_empty_board_a_zero_score_and_a_new_offer()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // The set-up leaves a score, a used piece and a tile at row 5, column 5 that the clear
        // does not remove, so that each reset has something to undo.
        for (int j = 0; j < 7; j++) f.Fill(0, j);
        f.Fill(5, 5);
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        f.Drop(0, 0, 7);
        f.Host.RunSeconds(0.5f);
        // Eight cleared tiles at ten points each.
        Assert.Equal(80, GameController.Score);

        f.Controller.StopGame();
        f.Controller.StartGame();
        // Runs past the opening wave, in which the cells grow for about a second.
        f.Host.RunSeconds(1.2f);
        Assert.All(f.Controller.BoardItems, c => Assert.False(c.HasItem));
        Assert.All(f.Controller.BoardItems, c => Assert.Null(c.CurBlock));
        Assert.Equal(0, GameController.Score);
        Assert.Equal(0f, f.Controller.CountBlock);
        for (int s = 0; s < 3; s++) Assert.NotNull(f.Piece(s));
        Assert.Equal(f.Controller._bgItemInGameContainerDefaultPosition, f.Controller._bgItemInGameContainer.Position);
    }

    [Fact]
    public void The_board_cells_sit_on_a_084_grid_row_0_at_the_top()
    {
        var f = GameFixture.Started();
        var centre = GameSceneBuilder.BoardCentre;
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                var local = f.Cell(i, j).Transform.LocalPosition;
                // 2.94 is 3.5 * 0.84, which centres the eight cells on their parent: column 0 is
                // at -2.94 and column 7 at 2.94. Y has the opposite sign, so rows count downwards.
                Assert.Equal(0.84f * j - 2.94f, local.X, 4);
                Assert.Equal(-0.84f * i + 2.94f, local.Y, 4);
                Assert.Same(f.Cell(i, j).Transform, f.Controller.BoardItemMaxtrix[i][j]);
            }
        }
        // The first two checkers are column 0, running down, and row 0, running right. The later
        // indexes fit column c at c + 1 and row r at r + 8, so column 4 is at 5 and row 4 at 12.
        var checkers = f.Controller.RaycasCheckFulls;
        Assert.Equal(new Vector3(0f, -1f, 0f), checkers[0].Direct);
        Assert.Equal(new Vector3(1f, 0f, 0f), checkers[1].Direct);
        Assert.Same(f.Cell(0, 0), checkers[0].Items[0]);
        Assert.Same(f.Cell(7, 0), checkers[0].Items[7]);
        Assert.Same(f.Cell(0, 7), checkers[1].Items[7]);
        Assert.Same(f.Cell(0, 4), checkers[2 + 3].Items[0]);
        Assert.Same(f.Cell(4, 0), checkers[8 + 4].Items[0]);
        Assert.Equal(centre.X - 2.94f, f.Cell(0, 0).Transform.Position.X, 4);
    }

    [Fact]
    public void Setting_the_score_notifies_even_when_it_does_not_change()
    {
        var f = GameFixture.Started();
        int calls = 0;
        void Count() => calls++;
        // The event is static and outlives the fixture, so the handler is taken off in finally
        // even when an assignment throws.
        GameController.OnScoreChanged += Count;
        try
        {
            GameController.Score = 0;
            GameController.Score = 0;
        }
        finally
        {
            GameController.OnScoreChanged -= Count;
        }
        Assert.Equal(2, calls);
        Assert.Equal(0, GameController.BestScore);
        GameController.BestScore = 120;
        Assert.Equal(120, f.World.Settings.GetInt("best_score"));
    }

    [Fact]
    public void A_clear_shakes_the_board_from_its_rest_position_and_puts_it_back()
    {
        var f = GameFixture.Started();
        var board = f.Controller._bgItemInGameContainer;
        f.Controller.ShakeCam();
        f.Host.RunFrames(2);
        // The second shake starts while the first is still moving the board. If it took the
        // current position as its rest position, the board would settle beside its place.
        f.Controller.ShakeCam();
        f.Host.RunSeconds(0.3f);
        Assert.Equal(f.Controller._bgItemInGameContainerDefaultPosition, board.Position);
    }

    [Fact]
    public void At_match_start_the_cells_grow_in_a_diagonal_wave_from_the_top_left()
    {
        // Loaded but not started, so that the opening wave can be watched from its first frame.
        var f = GameFixture.Load();
        f.Controller.StartGame();
        f.Host.Step = 0.01f;
        // At 0.65 s the first corner is full size, the middle is growing and the last corner has
        // not begun. By 1.05 s all cells are done.
        f.Host.RunSeconds(0.65f);
        Assert.Equal(1f, f.Cell(0, 0).Transform.LocalScale.X);
        Assert.Equal(0f, f.Cell(7, 7).Transform.LocalScale.X);
        Assert.InRange(f.Cell(4, 4).Transform.LocalScale.X, 0.01f, 0.99f);
        f.Host.RunSeconds(0.4f);
        Assert.All(f.Controller.BoardItems, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
    }

    [Fact]
    public void Tiles_still_fading_when_the_match_ends_are_not_greyed()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        for (int j = 0; j < 7; j++) f.Fill(0, j);
        // A tile outside the cleared row, to show that greying does happen for what remains.
        var stays = f.Fill(5, 5);
        f.Offer(0, Dot);
        f.Offer(1, Dot);
        var fading = f.Cell(0, 0).CurBlock!;
        var piece = f.DragTo(0, 0, 7);
        f.Release(f.PointerFor(piece, f.Cell(0, 7)));
        f.Host.RunUntil(() => !f.Cell(0, 0).HasItem, 100, "no clear");
        // Ends the match in the frame of the clear, while the row's tiles are still on their way
        // out. They must finish fading and be hidden.
        f.Controller.ShowGameover();
        f.Host.RunSeconds(1.6f);
        Assert.Equal(1f, stays.GrayScale.Amount);
        Assert.False(fading.SceneObject.ActiveSelf);
        Assert.Equal(0f, fading.Render.Color.A);
        Assert.False(fading.GrayScale.Enabled);
    }
}
