/*
 * Checks the game's fixed data without running a frame: the order in which scenes are registered,
 * the embedded shape catalogue and its parser, and the layout constants of the game scene. The
 * scene tests call GameScenes.Register on a new World before LoadNow, because scenes are loaded by
 * the names registered there. The catalogue and layout tests need no world at all.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class GameScenesTests
{
    [Fact]
    public void The_menu_is_scene_0_and_the_game_scene_1()
    {
        // The match service has to be in place before the game scene loads, since that load throws
        // without one.
        var world = new World { MatchService = new SeededMatchService(5) };
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.MenuScene);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.NotNull(world.FindLive<GameController>());
    }

    [Fact]
    public void A_game_scene_in_a_world_without_a_match_service_is_refused_not_played_on_a_default_seed()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.MenuScene);
        // The menu has already loaded without a service, so only the game scene insists on one.
        var error = Assert.Throws<MissingMatchServiceException>(() => world.Scenes.LoadNow(GameSceneBuilder.SceneName));
        Assert.Contains("match service", error.Message);
        Assert.Null(world.MatchService);
    }

    [Fact]
    public void The_catalogue_holds_normal_shapes_of_one_to_five_tiles_and_bigger_hard_ones()
    {
        var shapes = ShapeCatalogue.LoadEmbedded();
        var normal = shapes.Where(s => !s.IsHard).ToList();
        var hard = shapes.Where(s => s.IsHard).ToList();
        // The distinct sizes must be exactly 1, 2, 3, 4 and 5, so a missing size fails just as a
        // sixth one does.
        Assert.Equal(Enumerable.Range(1, 5), normal.Select(s => s.Tiles.Count).Distinct().Order());
        Assert.NotEmpty(hard);
        // Five tiles is allowed on both sides, so size alone does not tell a hard shape from a
        // normal one.
        Assert.All(hard, s => Assert.True(s.Tiles.Count >= 5));
        Assert.Equal(shapes.Count, shapes.Select(s => s.Name).Distinct().Count());
        // Centred on the tiles' mean, one unit apart, the first tile the top-left one.
        foreach (var shape in shapes)
        {
            var sum = shape.Tiles.Aggregate(System.Numerics.Vector3.Zero, (a, t) => a + t);
            Assert.True(sum.Length() < 1e-4f, shape.Name);
            Assert.Equal(shape.Tiles.Max(t => t.Y), shape.Tiles[0].Y, 4);
        }
    }

    /// <summary>
    /// The four texts fail for different reasons: a tile row before any header, a character that is
    /// no tile mark, a shape made only of dots, and an unaccepted word after the name.
    /// </summary>
    [Theory]
    [InlineData("#\n", "shape rows need a header")]
    [InlineData("= A\n#x\n", "unexpected 'x'")]
    [InlineData("= A\n..\n", "has no tile")]
    [InlineData("= A soft\n#\n", "expected")]
    public void A_malformed_catalogue_names_the_line_and_the_fault(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => ShapeCatalogue.Parse(text));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("shapes.txt line ", error.Message);
    }

    [Fact]
    public void The_scene_fits_the_board_and_the_slots_across_the_narrowest_play_area()
    {
        // 19.5:9 portrait: the visible width at the camera's height.
        float width = 2f * GameSceneBuilder.CameraSize * 9f / 19.5f;
        // 6.72 is twice the 3.36 used below as the board's half height; the board must fit with
        // 0.6 units to spare.
        Assert.True(width >= 6.72f + 0.6f);
        float slotsLeft = GameSceneBuilder.SlotPositions[0].X - GameSceneBuilder.SlotSize.X / 2f;
        float slotsRight = GameSceneBuilder.SlotPositions[2].X + GameSceneBuilder.SlotSize.X / 2f;
        Assert.True(slotsRight - slotsLeft <= width);
        // The board's top leaves room for the head-up display above it.
        Assert.True(GameSceneBuilder.CameraSize - (GameSceneBuilder.BoardCentre.Y + 3.36f) >= 3f);
    }
}
