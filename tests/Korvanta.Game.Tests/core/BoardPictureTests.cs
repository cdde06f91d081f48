/*
 * Covers the drawing of the board either as a single composed picture or as a plain backdrop with
 * separately drawn cells. The first test follows BoardPicture through a match start and a shake,
 * watching the backdrop sprite, its tint and the cell faces switch together. The second reads
 * texels of the board art to confirm that the composed image matches the layout of the cells.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class BoardPictureTests
{
    private static BoardPicture Picture(GameFixture game) => game.World.FindLive<BoardPicture>()!;

    /// <summary>
    /// A null entry means that the cell draws no face of its own because the composed picture
    /// already shows it.
    /// </summary>
    private static List<Sprite?> Faces(GameFixture game) =>
        [.. game.Controller.BoardItems.Select(c => c.SceneObject.GetComponent<SpriteRenderer>()!.Sprite)];

    [Fact]
    public void A_still_board_is_one_picture_and_the_cells_draw_themselves_while_they_grow_or_shake()
    {
        var game = GameFixture.Load();
        var picture = Picture(game);
        // Hidden before the match: the plain backdrop, every cell with its face.
        Assert.False(picture.ShowsComposed);
        Assert.Same(picture.Plain, picture.Backdrop.Sprite);

        game.Controller.StartGame();
        game.Host.RunSeconds(0.3f);
        // The intro wave is growing the cells.
        Assert.False(picture.ShowsComposed);
        Assert.All(Faces(game), face => Assert.Same(picture.CellFace, face));

        game.Host.RunSeconds(1f);
        Assert.True(picture.ShowsComposed);
        Assert.Same(picture.Composed, picture.Backdrop.Sprite);
        // White leaves the composed picture's colours unchanged, whereas the plain sprite receives
        // its colour from the BackdropColour tint.
        Assert.Equal(Color.White, picture.Backdrop.Color);
        Assert.All(Faces(game), Assert.Null);

        game.Controller.ShakeCam();
        game.Host.RunFrame();
        Assert.False(picture.ShowsComposed);
        Assert.Equal(GameSceneBuilder.BackdropColour, picture.Backdrop.Color);
        Assert.All(Faces(game), face => Assert.Same(picture.CellFace, face));

        // The shake is over by now, so the cells hand their drawing back to the picture.
        game.Host.RunSeconds(0.3f);
        Assert.True(picture.ShowsComposed);
    }

    [Fact]
    public void The_picture_is_the_backdrop_with_each_cell_face_where_the_cell_sits()
    {
        var board = GameArt.Shared.Get(GameArt.Board).Texture;
        var cell = GameArt.Shared.Get(GameArt.Cell).Texture;
        var backdrop = GameSceneBuilder.BackdropColour;
        float texelsPerUnit = board.Width / GameSceneBuilder.BackdropSize;

        // A corner of the backdrop, outside every cell: the backdrop's own colour and cover.
        AssertNear(backdrop, board.GetPixel(2, 2));
        // The centre of each corner cell: the opaque middle of a cell face.
        var centre = cell.GetPixel(cell.Width / 2, cell.Height / 2);
        // Eight cells in a row put the outermost centres 3.5 pitches from the middle: column 0 at
        // -3.5 and column 7 at +3.5.
        float half = 3.5f * GameController.CellPitch;
        foreach (var (i, j) in new[] { (0, 0), (0, 7), (7, 0), (7, 7), (3, 4) })
        {
            // Column j sets x and row i sets y, both measured from the backdrop's corner and then
            // scaled to texels.
            float x = (GameSceneBuilder.BackdropSize / 2f - half + j * GameController.CellPitch) * texelsPerUnit;
            float y = (GameSceneBuilder.BackdropSize / 2f - half + i * GameController.CellPitch) * texelsPerUnit;
            AssertNear(centre, board.GetPixel((int)x, (int)y));
        }
        // Halfway between two cells: the backdrop again.
        float gap = (GameSceneBuilder.BackdropSize / 2f - half + 0.5f * GameController.CellPitch) * texelsPerUnit;
        AssertNear(backdrop, board.GetPixel((int)gap, board.Height / 2));
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // Allows for rounding to 8-bit colour: a channel may be two steps of 255 off, but not
        // three.
        const float tolerance = 2.5f / 255f;
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"expected about {expected}, got {actual}");
    }
}
