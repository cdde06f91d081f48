/*
 * Plays whole matches with no display through HeadlessMatch.Run and checks that they repeat by
 * seed, end by themselves and report consistent figures. The last two tests instead drive an
 * AutoPlayer frame by frame on a GameFixture whose board is filled by hand. Each run and loop has
 * a frame cap, so a player that hangs fails an assertion instead of blocking the test run.
 */
namespace Korvanta.Game.Tests;

public sealed class HeadlessMatchTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void The_same_seed_gives_the_same_match_move_for_move(ulong seed)
    {
        var first = new List<string>();
        var second = new List<string>();
        var a = HeadlessMatch.Run(seed, 100_000, first);
        var b = HeadlessMatch.Run(seed, 100_000, second);

        // Both runs must reach a real ending; a match cut off at the limit would prove only that
        // its opening repeats.
        Assert.NotEqual(MatchEnding.FrameLimit, a.Ending);
        Assert.True(a.Drops > 10, a.ToJson());
        // The results compare the final figures, the two traces each single move, so a difference
        // that happens to give the same score is still caught.
        Assert.Equal(a, b);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1303UL)]
    [InlineData(1314UL)]
    [InlineData(ulong.MaxValue)]
    public void A_stuck_autoplayer_waits_and_the_match_ends_by_itself(ulong seed)
    {
        // These seeds leave the player with nothing to do about a second before the watch ends the match.
        var result = HeadlessMatch.Run(seed, 100_000);

        // FrameLimit is left out on purpose: it would mean the stuck player kept the match open
        // until the cap.
        Assert.Contains(result.Ending, new[] { MatchEnding.NoFit, MatchEnding.TimeUp, MatchEnding.Watch });
        Assert.Equal(seed, result.Seed);
        // ulong.MaxValue does not fit a signed 64-bit number, so this case fails if the seed is
        // written through a long.
        Assert.StartsWith("{\"seed\":" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", result.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void Different_seeds_give_different_matches()
    {
        var first = new List<string>();
        var second = new List<string>();
        HeadlessMatch.Run(1, 100_000, first);
        HeadlessMatch.Run(2, 100_000, second);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void The_autoplayer_lands_pieces_and_clears_lines_through_the_pointer()
    {
        var result = HeadlessMatch.Run(11, 100_000);
        Assert.True(result.LinesCleared > 0, result.ToJson());
        // At least the cleared tiles' points and ten placement points for every landed piece; bonuses on top.
        Assert.True(result.FinalScore >= result.LinesCleared * 70 + result.Drops * 10, result.ToJson());
    }

    [Fact]
    public void A_frame_limit_stops_a_match_that_is_still_running()
    {
        var result = HeadlessMatch.Run(3, 200);
        Assert.Equal(MatchEnding.FrameLimit, result.Ending);
        Assert.Equal(200, result.Frames);
    }

    [Fact]
    public void The_result_is_one_line_of_json()
    {
        // Seed, score, drops, lines and frames all have different values, so two swapped fields
        // would show in the text.
        var json = new HeadlessMatchResult(42, 1230, 57, 9, MatchEnding.NoFit, 4800).ToJson();
        Assert.Equal("{\"seed\":42,\"score\":1230,\"drops\":57,\"lines\":9,\"ending\":\"NoFit\",\"frames\":4800}", json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(1230, doc.RootElement.GetProperty("score").GetInt32());
    }

    [Fact]
    public void The_autoplayer_turns_a_piece_that_fits_only_turned_and_then_drops_it()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                // Leaves only cells (2,3) and (3,3) empty, a gap two cells long in i and one wide
                // in j. The flat two-tile piece fits there only after a turn.
                if (j != 3 || (i != 2 && i != 3)) f.Fill(i, j);
            }
        }
        f.Offer(0, GameFixture.Shape("##"));
        // The square needs four free cells and only two are left, so it can never be the piece
        // that is dropped.
        f.Offer(1, GameFixture.Shape("##", "##"));
        f.Controller.CheckGamever();
        // A budget of one turn is just enough for the only move that exists.
        f.Controller.NumRotate = 1;
        var trace = new List<string>();
        var player = new AutoPlayer(f.Host) { Trace = trace };
        for (int i = 0; i < 120 && player.Drops == 0; i++) player.RunFrame();

        Assert.Equal(1, player.Turns);
        Assert.Equal(1, player.Drops);
        // Once the gap is filled every row and column is full.
        Assert.Equal(16, player.LinesCleared);
        // The order matters: the turn has to come before the drop, since the piece does not fit
        // until it is turned.
        Assert.Equal(["turn 0", "drop 0 3 3 90 2"], trace);
        Assert.Null(f.Piece(0));
    }

    [Fact]
    public void The_autoplayer_gives_up_when_nothing_fits_and_no_turn_is_left()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        // Only one cell is free, so a two-tile piece fits in no rotation.
        f.FillPattern("########", "#.######", "########", "########", "########", "########", "########", "########");
        f.Offer(0, GameFixture.Shape("##"));
        f.Controller.CheckGamever();
        var player = new AutoPlayer(f.Host);
        for (int i = 0; i < 30 && !player.IsStuck; i++) player.RunFrame();
        Assert.True(player.IsStuck);
        // Giving up must not be preceded by a turn.
        Assert.Equal(0, player.Turns);
    }
}
