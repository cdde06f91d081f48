namespace Korvanta.Game.Tests;

public sealed class HeadlessMatchTests
{
    [Fact]
    public void A_seeded_match_is_played_to_its_end()
    {
        var result = HeadlessMatch.Run(7, 200_000);
        Assert.NotEqual(MatchEnding.FrameLimit, result.Ending);
        Assert.True(result.Drops > 3, result.ToJson());
        Console.WriteLine(result.ToJson());
    }
}
