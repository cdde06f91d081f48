namespace Korvanta.Game.Tests;

public sealed class HeadlessMatchTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void The_same_seed_gives_the_same_match_move_for_move(long seed)
    {
        var first = new List<string>();
        var second = new List<string>();
        var a = HeadlessMatch.Run(seed, 100_000, first);
        var b = HeadlessMatch.Run(seed, 100_000, second);

        Assert.NotEqual(MatchEnding.FrameLimit, a.Ending);
        Assert.True(a.Drops > 10, a.ToJson());
        Assert.Equal(a, b);
        Assert.Equal(first, second);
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
        // Without the timed layer no placement points are added: the score is the cleared tiles'.
        Assert.True(result.FinalScore >= result.LinesCleared * 70, result.ToJson());
        Assert.True(result.FinalScore <= result.LinesCleared * 80, result.ToJson());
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
        var json = new HeadlessMatchResult(42, 1230, 57, 9, MatchEnding.NoFit, 4800).ToJson();
        Assert.Equal("{\"seed\":42,\"score\":1230,\"drops\":57,\"lines\":9,\"ending\":\"NoFit\",\"frames\":4800}", json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(1230, doc.RootElement.GetProperty("score").GetInt32());
    }
}
