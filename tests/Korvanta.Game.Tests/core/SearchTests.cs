/*
 * Pins down what the fit search answers and what it leaves in ListAngle, on the piece and in the
 * log. CheckAbleBlock with a second argument returns a number and fills the list, while its
 * one-argument form returns a bool for the present angle. CheckGamever goes over the offer, marks
 * the pieces as usable or not and tells whether none can be placed even when turned. Rows count
 * downwards and columns to the right, and a positive angle turns a piece counterclockwise, which
 * is what the expected angles are worked out from.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class SearchTests
{
    /// <summary>
    /// On the gap board these three cover the possible outcomes: Bar2 fits only when upright,
    /// Square2 at no angle, and Dot at any angle.
    /// </summary>
    private static readonly ShapeDefinition Bar2 = GameFixture.Shape("##");
    private static readonly ShapeDefinition Square2 = GameFixture.Shape("##", "##");
    private static readonly ShapeDefinition Dot = GameFixture.Shape("#");

    /// <summary>Every cell filled but (2, 3) and (3, 3): room only for a vertical pair.</summary>
    private static GameFixture VerticalGapBoard(bool timed = false)
    {
        var f = timed ? GameFixture.Timed() : GameFixture.Started();
        // CheckGamever judges the pieces on offer, so those dealt at the start must go before a
        // test places its own.
        f.ClearOffer();
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                if (j != 3 || (i != 2 && i != 3)) f.Fill(i, j);
            }
        }
        return f;
    }

    /// <summary>
    /// Single throws if the name is missing or occurs twice across the two lists, so a test cannot
    /// go on with the wrong template.
    /// </summary>
    private static Block Template(GameFixture f, string name) =>
        f.Controller.BlocksPrefabs.Concat(f.Controller.HardBlockPrefabs).Single(t => t.Name == name).GetComponent<Block>()!;

    [Fact]
    public void On_an_empty_board_a_piece_fits_at_its_own_angle_and_lists_nothing()
    {
        var f = GameFixture.Started();
        var piece = f.Offer(0, Bar2);
        Assert.Equal(1, f.Controller.CheckAbleBlock(piece, 2));
        // The list stays empty because this piece needs no turn; compare the template in the next
        // test, which lists its angles even when it fits as it is.
        Assert.Empty(f.Controller.ListAngle);
    }

    [Fact]
    public void On_an_empty_board_a_template_lists_its_own_angle_then_every_fitting_cell_and_quarter_turn()
    {
        var f = GameFixture.Started();
        var template = Template(f, "Bar2");
        Assert.Equal(1, f.Controller.CheckAbleBlock(template, 1));

        // The second tile lies right of the reference tile; turned by +90° it lies above it, and so on.
        var expected = new List<Vector3> { Vector3.Zero };
        // The order matters, as the lists are compared item by item: cells row by row, and the
        // four angles in rising order within a cell. Each condition holds for 56 of the 64 cells,
        // so with the leading zero the list has 225 entries.
        for (int k = 0; k < 64; k++)
        {
            int row = k / 8, col = k % 8;
            if (col <= 6) expected.Add(new Vector3(0f, 0f, 0f));
            if (row >= 1) expected.Add(new Vector3(0f, 0f, 90f));
            if (col >= 1) expected.Add(new Vector3(0f, 0f, 180f));
            if (row <= 6) expected.Add(new Vector3(0f, 0f, 270f));
        }
        Assert.Equal(expected, f.Controller.ListAngle);
        // The search tries other angles, yet the template must come out at its own, because later
        // pieces are judged from it.
        Assert.Equal(0f, template.BlocksContain.LocalEulerAngles.Z);
    }

    [Fact]
    public void On_a_crowded_board_a_template_that_fits_only_turned_lists_those_angles()
    {
        var f = VerticalGapBoard();
        var template = Template(f, "Bar2");
        Assert.Equal(1, f.Controller.CheckAbleBlock(template, 1));
        // Cell (2, 3) comes first and has its free neighbour below, which gives 270; cell (3, 3)
        // has it above, which gives 90. No leading zero appears, since the flat bar does not fit.
        Assert.Equal([new Vector3(0f, 0f, 270f), new Vector3(0f, 0f, 90f)], f.Controller.ListAngle);
        Assert.Equal(0, f.Controller.CheckAbleBlock(Template(f, "Square2"), 1));
        // The two angles found for Bar2 must be gone, so a failed search also empties the list.
        Assert.Empty(f.Controller.ListAngle);
    }

    [Fact]
    public void A_piece_that_fits_only_turned_answers_2_lists_the_first_angle_and_keeps_its_own()
    {
        var f = VerticalGapBoard();
        var piece = f.Offer(0, Bar2);
        Assert.Equal(2, f.Controller.CheckAbleBlock(piece, 2));
        // The upright bar would fit at 90 as well, but for an offered piece the search ends at the
        // first angle that works.
        Assert.Equal([new Vector3(0f, 0f, 270f)], f.Controller.ListAngle);
        Assert.Equal(0f, piece.BlocksContain.LocalEulerAngles.Z);
        Assert.False(f.Controller.CheckAbleBlock(piece));
        Assert.Equal(1, f.Log.CountOf("Check Able BOOL Return False"));
    }

    [Fact]
    public void A_piece_that_fits_at_its_own_angle_is_found_by_the_single_check()
    {
        var f = VerticalGapBoard();
        var piece = f.Offer(0, Bar2);
        // At 90 the second tile lies above the first, so the bar fits with its first tile on (3,
        // 3).
        piece.BlocksContain.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.True(f.Controller.CheckAbleBlock(piece));
        Assert.Equal(1, f.Log.CountOf("Check Able BOOL Return True"));
        Assert.Equal(1, f.Controller.CheckAbleBlock(piece, 2));
    }

    /// <summary>
    /// Each row holds the shapes by slot, whether the game is over, and which pieces fit as they
    /// lie. In the first row no piece is usable, yet the game goes on because Bar2 would fit after
    /// a turn.
    /// </summary>
    public static TheoryData<string[], bool, bool[]> Offers => new()
    {
        { ["Square2", "Square2", "Bar2"], false, [false, false, false] },
        { ["Square2", "Dot", "Square2"], false, [false, true, false] },
        { ["Square2", "Square2", "Square2"], true, [false, false, false] },
        { ["Square2"], true, [false] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_game_over_test_marks_every_piece_and_answers_whether_none_fits(string[] shapes, bool over, bool[] usable)
    {
        var f = VerticalGapBoard();
        for (int s = 0; s < shapes.Length; s++) f.Offer(s, shapes[s] switch { "Dot" => Dot, "Bar2" => Bar2, _ => Square2 });
        // Drops the log lines of the setup, so the counts below belong to a single CheckGamever
        // call.
        f.Log.ClearCaptured();

        Assert.Equal(over, f.Controller.CheckGamever());
        for (int s = 0; s < shapes.Length; s++)
        {
            var piece = f.Piece(s)!;
            Assert.Equal(usable[s], piece.CanUse);
            Assert.All(piece.Items, t => Assert.Equal(usable[s] ? 1f : 0.3f, t.Render.Color.A));
        }
        Assert.Equal(1, f.Log.CountOf("<color=red><i>IS GAME OVER</i></color> 4 " + (over ? "True" : "False")));
        Assert.Equal(over ? 1 : 0, f.Log.CountOf("You Can GameOver Here"));
        // One such line is logged per unusable piece; it ends with the budget, which is 0 here and
        // 2 in the next test.
        Assert.Equal(usable.Count(u => !u), f.Log.CountOf("<b>Cant use rotation here</b> - 0"));
    }

    [Fact]
    public void With_rotations_left_a_lost_offer_is_not_announced_as_game_over_here()
    {
        var f = VerticalGapBoard(timed: true);
        f.Offer(0, Square2);
        // The piece fits at no angle, so the answer is still true; the budget of 2 only keeps the
        // announcement out of the log.
        f.Controller.NumRotate = 2;
        f.Manager.listOfBlocks.Clear();
        f.Manager.listOfBlocks.Add(new SceneObject("Offered"));
        f.Manager.listOfBlockBool.Clear();
        f.Manager.listOfBlockBool.Add(false);
        f.Log.ClearCaptured();
        Assert.True(f.Controller.CheckGamever());
        Assert.Equal(0, f.Log.CountOf("You Can GameOver Here"));
        Assert.Equal(1, f.Log.CountOf("<b>Cant use rotation here</b> - 2"));
        Assert.Equal(GameArt.OutOfMovesText, f.Notices.notificationImage.GetComponent<UiImage>()!.Sprite!.Name);
    }

    [Fact]
    public void With_no_piece_on_offer_the_game_over_test_answers_true()
    {
        var f = GameFixture.Started();
        // With nothing on offer there is no piece that fits, which counts as over.
        f.ClearOffer();
        Assert.True(f.Controller.CheckGamever());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void The_fit_test_gives_the_same_answer_in_the_slot_and_at_drag_scale(float angle)
    {
        var f = GameFixture.Started();
        f.FillPattern("........", "..#.....", "...##...");
        var piece = f.Offer(0, GameFixture.Shape("#.", "##"));
        piece.BlocksContain.LocalEulerAngles = new Vector3(0f, 0f, angle);
        // ToList runs the test at once, at slot scale. Left as a lazy query, it would run after
        // the scale change and compare drag scale with itself.
        var small = f.Controller.BoardItems.Select(c => piece.CheckAbleUse(c.Transform.Position)).ToList();
        piece.Transform.LocalScale = new Vector3(f.Controller.BigScale.X);
        var big = f.Controller.BoardItems.Select(c => piece.CheckAbleUse(c.Transform.Position)).ToList();
        Assert.Equal(small, big);
        // Two lists of nothing but false would also be equal, so both answers must occur.
        Assert.Contains(true, big);
        Assert.Contains(false, big);
    }
}
