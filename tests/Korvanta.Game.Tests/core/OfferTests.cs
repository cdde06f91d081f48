/*
 * Checks how the three pieces on offer are chosen, coloured, starred and turned, and when a new
 * offer appears. Most tests clear the offer, change the template list or the count of placed
 * pieces, and then call CreateThreeBlock, which reads both. Random values come from a seeded
 * fixture or from a ScriptedMatchService that returns one fixed number for each draw and counts
 * the draws. ListCreated then tells which template each slot took, and Piece gives the live copy.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class OfferTests
{
    /// <summary>
    /// Looks through normal and hard templates alike; Single throws if the name is missing or
    /// occurs twice.
    /// </summary>
    private static SceneObject Template(GameFixture f, string name) =>
        f.Controller.BlocksPrefabs.Concat(f.Controller.HardBlockPrefabs).Single(t => t.Name == name);

    /// <summary>A started match whose random values are all the same number.</summary>
    private static GameFixture Constant(float value) => GameFixture.Started(service: new ScriptedMatchService(_ => value));

    /// <summary>
    /// A boundary belongs to the band below it: 30 placed pieces still give 0 and 31 give 5. The
    /// chance is in percent.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(30f, 0)]
    [InlineData(31f, 5)]
    [InlineData(50f, 5)]
    [InlineData(51f, 10)]
    [InlineData(61f, 20)]
    [InlineData(81f, 30)]
    [InlineData(150f, 30)]
    [InlineData(151f, 50)]
    [InlineData(201f, 80)]
    [InlineData(250f, 80)]
    [InlineData(251f, 90)]
    public void The_hard_piece_chance_rises_with_the_pieces_placed(float countBlock, int hardPoint) =>
        Assert.Equal(hardPoint, GameController.HardPointFor(countBlock));

    /// <summary>
    /// The third slot is hard when value * 100 is strictly below the chance. At 201 pieces 50 is
    /// below 80; at 200 the chance is 50 and 50 is not below it. At 30 pieces the chance is 0, so
    /// even a draw of 0 gives a normal piece.
    /// </summary>
    [Theory]
    [InlineData(201f, 0.5f, true)]
    [InlineData(200f, 0.5f, false)]
    [InlineData(81f, 0.29f, true)]
    [InlineData(80f, 0.29f, false)]
    [InlineData(31f, 0.04f, true)]
    [InlineData(30f, 0.0f, false)]
    public void Only_the_third_piece_is_hard_when_its_draw_falls_below_the_chance(float countBlock, float value, bool hard)
    {
        var f = Constant(value);
        f.ClearOffer();
        // Set before the offer is made, because the chance is worked out from it at that moment.
        f.Controller.CountBlock = countBlock;
        f.Controller.CreateThreeBlock();
        var kinds = f.Controller.ListCreated.Select(t => t.GetComponent<Block>()!.IsHard).ToList();
        Assert.Equal([false, false, hard], kinds);
        Assert.Equal(GameController.HardPointFor(countBlock), f.Controller.HardPoint);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.99f, false)]
    public void A_piece_carries_a_star_when_its_draw_is_below_one_half_on_the_drawn_tile(float value, bool star)
    {
        var f = Constant(value);
        for (int s = 0; s < 3; s++)
        {
            var piece = f.Piece(s)!;
            var starred = piece.Items.Select((t, i) => (t, i)).Where(x => x.t.HasStar).Select(x => x.i).ToList();
            // The same fixed number decides both the star and its tile: 0.49 is below one half,
            // and on a piece of three tiles (int)(0.49 * 3) = 1 picks the second.
            if (star) Assert.Equal([(int)(value * piece.Items.Count)], starred);
            else Assert.Empty(starred);
            // The flag and the visible star object must agree on each tile.
            Assert.All(piece.Items, t => Assert.Equal(t.HasStar, t._star.ActiveSelf));
        }
    }

    [Fact]
    public void About_half_of_the_offered_pieces_carry_a_star()
    {
        // The fixed seed gives the same 300 pieces on each run, so the range below cannot fail by
        // chance. It allows 132 to 168 stars.
        var f = GameFixture.Started(seed: 42);
        int pieces = 0, stars = 0;
        for (int offer = 0; offer < 100; offer++)
        {
            f.ClearOffer();
            f.Controller.CreateThreeBlock();
            for (int s = 0; s < 3; s++)
            {
                var piece = f.Piece(s)!;
                pieces++;
                int n = piece.Items.Count(t => t.HasStar);
                Assert.InRange(n, 0, 1);
                stars += n;
            }
        }
        Assert.InRange(stars / (double)pieces, 0.44, 0.56);
    }

    [Fact]
    public void Each_slot_draws_colour_template_list_order_decorations_angle_and_star_in_turn()
    {
        var service = new ScriptedMatchService(_ => 0.99f);
        var f = GameFixture.Started(service: service);
        f.ClearOffer();
        // Starting the match has already used draws for its own offer; only those after this point
        // are counted.
        int before = service.Draws;
        f.Controller.CreateThreeBlock();

        // On an empty board every template fits, so each slot also draws an angle; 0.99 gives no star.
        int normal = f.Controller.BlocksPrefabs.Count;
        int expected = 1; // the third slot's kind
        foreach (var template in f.Controller.ListCreated)
        {
            int tiles = template.GetComponent<Block>()!.BlocksContain.ChildCount;
            // In order: colour, template, one draw per template to shuffle the list, one per tile
            // for its decoration, the angle, and the star. With no star won, no further draw is
            // made to choose its tile.
            expected += 1 + 1 + normal + tiles + 1 + 1;
        }
        Assert.Equal(expected, service.Draws - before);
        var sprite = f.Controller.BlockItemSprites[(int)(0.99f * f.Controller.BlockItemSprites.Count)];
        for (int s = 0; s < 3; s++) Assert.All(f.Piece(s)!.Items, t => Assert.Same(sprite, t.Render.Sprite));
    }

    [Fact]
    public void A_template_that_fits_only_turned_is_offered_at_an_angle_where_it_fits()
    {
        var f = GameFixture.Started(seed: 5);
        f.ClearOffer();
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                // Leaves two free cells, one above the other in column 3, so a flat two-tile bar
                // fits only at 90 or 270 degrees.
                if (j != 3 || (i != 2 && i != 3)) f.Fill(i, j);
            }
        }
        var bar = Template(f, "Bar2");
        f.Controller.BlocksPrefabs = [bar];
        f.Controller.CreateThreeBlock();
        for (int s = 0; s < 3; s++)
        {
            var piece = f.Piece(s)!;
            float angle = Block.ReadAngleZ(piece.BlocksContain);
            Assert.Contains(angle, new[] { 90f, 270f });
            Assert.Equal((int)angle, piece.DefaultAngleZ);
            Assert.True(piece.CanUse);
            // The container is turned but each tile stays upright.
            Assert.All(piece.Items, t => Assert.Equal(0f, t.Transform.EulerAngles.Z, 3));
        }
    }

    [Fact]
    public void When_no_template_fits_the_last_of_the_shuffled_list_is_offered_at_angle_0()
    {
        var f = GameFixture.Started(seed: 9);
        f.ClearOffer();
        // On a chequered board each free cell has only filled neighbours, so no shape with two
        // adjoining tiles fits at any angle.
        f.FillPattern("#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#");
        f.Controller.BlocksPrefabs = [Template(f, "Bar2"), Template(f, "Square2"), Template(f, "T4")];
        f.Controller.CreateThreeBlock();
        // The list is shuffled in place for each slot. After the call it has the order of the
        // third slot's shuffle, so only the third template can be compared with its last entry.
        Assert.Same(f.Controller.BlocksPrefabs[^1], f.Controller.ListCreated[2]);
        for (int s = 0; s < 3; s++)
        {
            Assert.Equal(0f, f.Piece(s)!.BlocksContain.LocalEulerAngles.Z);
            Assert.False(f.Piece(s)!.CanUse);
        }
    }

    [Fact]
    public void The_angle_loop_ends_after_one_full_turn_when_the_offered_piece_fits_nowhere()
    {
        // The template's second tile is inactive, so the search sees a single tile that fits in every
        // hole, while the live piece gets both tiles and fits in none: no drawn angle can work.
        var f = Constant(0f);
        f.ClearOffer();
        // Five holes, none touching another: each takes one tile, none takes two.
        f.FillPattern("########", "#.##.###", "########", "########", "#.##.###", "########", "######.#", "########");
        var template = GameSceneBuilder.CreateShapeTemplate(GameFixture.Shape("##"));
        // Must be done before the template is offered, since the search counts its active tiles.
        template.GetComponent<Block>()!.BlocksContain.GetChild(1).SceneObject.SetActive(false);
        f.Controller.BlocksPrefabs = [template];
        f.Controller.InitBlocksPrefab();
        f.Controller.CreateThreeBlock();

        for (int s = 0; s < 3; s++)
        {
            var piece = f.Piece(s)!;
            Assert.Equal(2, piece.Items.Count);
            Assert.False(piece.CanUse);
            // Drawn angle 0, then five steps of 60 degrees: the sixth and last angle tried.
            Assert.Equal(300f, Block.ReadAngleZ(piece.BlocksContain), 3);
            // The stored angle has to follow the last one tried, not the one first drawn.
            Assert.Equal(300, piece.DefaultAngleZ);
        }
    }

    [Fact]
    public void A_hard_shape_is_never_taken_twice_in_one_offer_a_normal_one_may_be()
    {
        var f = GameFixture.Started();
        var hard = Template(f, "Plus");
        var normal = Template(f, "Dot");
        // CheckCanAddToList compares against the templates already taken for this offer, so the
        // list is set by hand to one hard and one normal shape.
        f.Controller.ListCreated.Clear();
        f.Controller.ListCreated.Add(hard);
        f.Controller.ListCreated.Add(normal);
        Assert.False(f.Controller.CheckCanAddToList(hard));
        Assert.True(f.Controller.CheckCanAddToList(normal));
        // A shape not yet in the list is accepted.
        Assert.True(f.Controller.CheckCanAddToList(Template(f, "Bar5")));
    }

    [Fact]
    public void A_template_tile_that_is_inactive_still_gives_the_piece_a_tile()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var template = GameSceneBuilder.CreateShapeTemplate(GameFixture.Shape("##"));
        template.GetComponent<Block>()!.BlocksContain.GetChild(1).SceneObject.SetActive(false);
        f.Controller.BlocksPrefabs = [template];
        f.Controller.CreateThreeBlock();
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(2, f.Piece(s)!.Items.Count));
    }

    [Fact]
    public void New_pieces_rise_from_four_units_below_their_slots_in_03_s()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        f.Controller.CreateThreeBlock();
        // Read before any frame has run, when the rise has not begun.
        for (int s = 0; s < 3; s++) Assert.Equal(f.SlotPosition(s).Y - 4f, f.Piece(s)!.Transform.Position.Y, 3);
        f.Host.RunSeconds(0.3f);
        for (int s = 0; s < 3; s++) Assert.Equal(f.SlotPosition(s).Y, f.Piece(s)!.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_third_drop_brings_a_new_offer_and_the_count_of_placed_pieces()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var dot = GameFixture.Shape("#");
        for (int s = 0; s < 3; s++) f.Offer(s, dot);
        f.Drop(0, 0, 0);
        f.Drop(1, 0, 2);
        // A used slot stays empty while other pieces remain; the offer is refilled as a whole
        // after the third drop.
        Assert.Null(f.Piece(0));
        f.Drop(2, 0, 4);
        // The count goes up by one per piece placed, and it is what the hard chance is read from.
        Assert.Equal(3f, f.Controller.CountBlock);
        for (int s = 0; s < 3; s++) Assert.NotNull(f.Piece(s));
    }

    [Fact]
    public void The_authoring_command_centres_each_template_on_its_children()
    {
        var f = GameFixture.Started();
        var template = GameSceneBuilder.CreateShapeTemplate(GameFixture.Shape("#"));
        // With a single child the centre is the child itself, so centring must bring it from (2,
        // 1) back to the origin.
        template.Transform.GetChild(0).LocalPosition = new Vector3(2f, 1f, 0f);
        f.Controller.BlocksPrefabs = [template];
        f.Controller.UpdateCenterOfAllBlock();
        Assert.Equal(Vector3.Zero, template.Transform.GetChild(0).LocalPosition);
    }
}
