/*
 * Checks that a match started by GameFixture has 64 cells, 16 line checkers of 8 cells each (8
 * rows plus 8 columns) and three pieces.
 */
namespace Korvanta.Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void A_started_match_has_a_board_checkers_and_three_pieces()
    {
        var f = GameFixture.Started();
        Assert.Equal(64, f.Controller.BoardItems.Count);
        Assert.Equal(16, f.Controller.RaycasCheckFulls.Count);
        Assert.All(f.Controller.RaycasCheckFulls, c => Assert.Equal(8, c.Items.Count));
        for (int s = 0; s < 3; s++) Assert.NotNull(f.Piece(s));
    }
}
