/*
 * Draws one static picture per tutorial page under the parent object it is given. Each page method
 * places images and texts at fixed offsets from the parent's centre, with Y growing upwards. The
 * board pages first call Board for the empty grid and then Tiles to fill cells, both through
 * CellAt, so tiles and cells line up. Children made later draw over earlier ones, so the order of
 * calls within a page matters. No state is kept between calls.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The small pictures of the four tutorial pages, laid out from the game's own tile and cell sprites:
/// dragging a piece onto the board, clearing a full row and column, turning a piece, and the clock.
/// </summary>
internal static class TutorialPictures
{
    /// <summary>Side of a cell or tile in a picture, canvas units.</summary>
    public const float Cell = 84f;

    private static readonly Color CellTint = new(0.8f, 0.85f, 1f, 1f);
    /// <summary>
    /// Partly transparent, because the glows are laid over the tiles they light and those must
    /// still show.
    /// </summary>
    private static readonly Color Glow = new(1f, 0.95f, 0.6f, 0.55f);
    private static readonly Color Warm = new(1f, 0.92f, 0.7f, 1f);

    /// <summary>Page 0: a piece lifted above a small board, a hand-drawn path to its landing place.</summary>
    public static void Drag(SceneObject picture, GameArt art)
    {
        var board = Board(picture, art, new Vector2(0f, -110f), 5);
        Tiles(board, art, 0, (0, 0), (1, 0), (0, 1), (4, 0), (4, 1), (3, 0));
        // The landing place, previewed faintly.
        Tiles(board, art, 2, 0.35f, (1, 3), (2, 3), (2, 2));
        // Two cells square, so tile centres lie half a cell from its middle. The three tiles leave
        // the lower left empty, the same outline and colour as the faint landing cells; change
        // both together.
        var piece = UiBuild.Placed(picture, "Piece", UiBuild.Centre, new Vector2(130f, 250f), new Vector2(Cell * 2f, Cell * 2f));
        Tile(piece, art, 2, new Vector2(-Cell * 0.5f, Cell * 0.5f));
        Tile(piece, art, 2, new Vector2(Cell * 0.5f, Cell * 0.5f));
        Tile(piece, art, 2, new Vector2(Cell * 0.5f, -Cell * 0.5f));
        for (int i = 0; i < 4; i++)
        {
            // Gives 0.2, 0.4, 0.6 and 0.8, leaving out both ends of the path: the first dot is at
            // (112, 108), the last at (58, -18).
            float t = (i + 1) / 5f;
            var at = Unfused.Lerp(new Vector2(130f, 150f), new Vector2(40f, -60f), t);
            UiBuild.Image(picture, "Path" + i, UiBuild.Centre, at, new Vector2(22f, 22f), art.Get(GameArt.Dot), Warm);
        }
        UiBuild.Image(picture, "Finger", UiBuild.Centre, new Vector2(170f, 190f), new Vector2(70f, 70f), art.Get(GameArt.Glow), Color.White);
    }

    /// <summary>Page 1: a full row and a full column lit for clearing.</summary>
    public static void Clear(SceneObject picture, GameArt art)
    {
        var board = Board(picture, art, new Vector2(0f, 20f), 5);
        for (int x = 0; x < 5; x++) Tiles(board, art, 3, 1f, (x, 2));
        for (int y = 0; y < 5; y++)
        {
            // The row has already filled (1, 2), so the column skips it and the crossing holds one
            // tile, in the row's colour.
            if (y != 2) Tiles(board, art, 5, 1f, (1, y));
        }
        Tiles(board, art, 0, (4, 0), (3, 4));
        // Added after the tiles so that it lies over them. At 5.3 cells it is 445.2 units long
        // against the board's 420, so the light spills 12.6 units past each end.
        UiBuild.Image(board, "RowGlow", UiBuild.Centre, CellAt(2, 2, 5) with { X = 0f }, new Vector2(Cell * 5.3f, Cell * 1.2f), art.Get(GameArt.Glow), Glow);
        UiBuild.Image(board, "ColumnGlow", UiBuild.Centre, CellAt(1, 2, 5) with { Y = 0f }, new Vector2(Cell * 1.2f, Cell * 5.3f), art.Get(GameArt.Glow), Glow);
        UiBuild.Text(picture, "Points", UiBuild.Centre, new Vector2(0f, -270f), new Vector2(600f, 70f), "+ 10 PER TILE", 48f, Warm, bold: true);
    }

    /// <summary>Page 2: a piece before and after a quarter turn, and a star that earns turns.</summary>
    public static void Rotate(SceneObject picture, GameArt art)
    {
        var before = UiBuild.Placed(picture, "Before", UiBuild.Centre, new Vector2(-200f, 40f), new Vector2(Cell * 3f, Cell * 2f));
        Tile(before, art, 4, new Vector2(-Cell, Cell * 0.5f));
        Tile(before, art, 4, new Vector2(0f, Cell * 0.5f));
        Tile(before, art, 4, new Vector2(Cell, Cell * 0.5f));
        Tile(before, art, 4, new Vector2(0f, -Cell * 0.5f));
        UiBuild.Image(before, "Star", UiBuild.Centre, new Vector2(0f, -Cell * 0.5f), new Vector2(Cell * 0.7f, Cell * 0.7f), art.Get(GameArt.Star), Color.White);

        UiBuild.Image(picture, "Turn", UiBuild.Centre, new Vector2(0f, 40f), new Vector2(110f, 110f), art.Get(GameArt.RotateIcon), Warm);

        // The "before" piece turned clockwise: its bar of three now stands upright, the tile below
        // the bar points left, and the box changes from 3 by 2 cells to 2 by 3. The star stays on
        // that same tile.
        var after = UiBuild.Placed(picture, "After", UiBuild.Centre, new Vector2(210f, 40f), new Vector2(Cell * 2f, Cell * 3f));
        Tile(after, art, 4, new Vector2(Cell * 0.5f, Cell));
        Tile(after, art, 4, new Vector2(Cell * 0.5f, 0f));
        Tile(after, art, 4, new Vector2(Cell * 0.5f, -Cell));
        Tile(after, art, 4, new Vector2(-Cell * 0.5f, 0f));
        UiBuild.Image(after, "Star", UiBuild.Centre, new Vector2(-Cell * 0.5f, 0f), new Vector2(Cell * 0.7f, Cell * 0.7f), art.Get(GameArt.Star), Color.White);

        UiBuild.Text(picture, "Cost", UiBuild.Centre, new Vector2(0f, -200f), new Vector2(640f, 70f), "1 TURN = 1 ROTATION", 46f, Warm, bold: true);

        // The head-up display's get-more button, as it looks in play.
        var getMore = UiBuild.Button(picture, "GetMore", UiBuild.Centre, new Vector2(0f, -305f), new Vector2(200f, 90f), art.Get(GameArt.WideButtonAlt), Color.White,
            icon: art.Get(GameArt.RotateIcon));
        // The button was made without a label, so its icon sits in the centre and is moved left
        // here to make room for the "+3". The lookup relies on an icon having been passed, since
        // Button adds that child only then.
        var icon = getMore.SceneObject.FindChild(SceneNames.Icon)!.GetComponent<RectTransform>()!;
        icon.AnchoredPosition = new Vector2(-45f, 0f);
        // Equal to what the default Menu style already gives: 0.6 of the shorter side, 90.
        icon.SizeDelta = new Vector2(54f, 54f);
        UiBuild.Text(getMore.SceneObject, "Label", UiBuild.Centre, new Vector2(30f, 0f), new Vector2(100f, 70f), "+3", 42f,
            Contrast.InkFor(art.Get(GameArt.WideButtonAlt), Color.White), bold: true);
    }

    /// <summary>Page 3: the match clock with a few stars flying to the score.</summary>
    public static void Clock(SceneObject picture, GameArt art)
    {
        UiBuild.Image(picture, "Ring", UiBuild.Centre, new Vector2(0f, 40f), new Vector2(340f, 340f), art.Get(GameArt.Ring), new Color(0.4f, 0.8f, 1f, 1f));
        UiBuild.Text(picture, "Clock", UiBuild.Centre, new Vector2(0f, 40f), new Vector2(300f, 130f), "3:00", 90f, Color.White, bold: true);
        for (int i = 0; i < 3; i++)
        {
            // Stars at X -230, 0 and 230, the middle one 20 units lower to form a shallow arc.
            var at = new Vector2(-230f + i * 230f, -230f + (i == 1 ? -20f : 0f));
            UiBuild.Image(picture, "Star" + i, UiBuild.Centre, at, new Vector2(90f, 90f), art.Get(GameArt.Star), Color.White);
        }
        // Steps of one cell make the three tiles touch, at X -300, -216 and -132.
        for (int i = 0; i < 3; i++) Tile(picture, art, i + 1, new Vector2(-300f + i * Cell, 230f));
    }

    private static SceneObject Board(SceneObject picture, GameArt art, Vector2 position, int size)
    {
        var board = UiBuild.Placed(picture, "Board", UiBuild.Centre, position, new Vector2(Cell * size, Cell * size));
        var cell = art.Get(GameArt.Cell);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                UiBuild.Image(board, "Cell", UiBuild.Centre, CellAt(x, y, size), new Vector2(Cell, Cell), cell, CellTint);
        }
        return board;
    }

    /// <summary>
    /// Centre of a cell relative to the board's centre, with (0, 0) at the lower left. For size 5,
    /// x = 0 gives (0 - 2) * 84 = -168, x = 2 gives 0 and x = 4 gives 168.
    /// </summary>
    private static Vector2 CellAt(int x, int y, int size) =>
        new((x - (size - 1) * 0.5f) * Cell, (y - (size - 1) * 0.5f) * Cell);

    private static void Tiles(SceneObject board, GameArt art, int colour, params (int X, int Y)[] cells) =>
        Tiles(board, art, colour, 1f, cells);

    /// <summary>
    /// Positions are worked out for a board of five cells a side, so the board passed in must have
    /// been built with size 5.
    /// </summary>
    private static void Tiles(SceneObject board, GameArt art, int colour, float alpha, params (int X, int Y)[] cells)
    {
        foreach (var (x, y) in cells)
            Tile(board, art, colour, CellAt(x, y, 5)).Color = Color.White.WithAlpha(alpha);
    }

    private static UiImage Tile(SceneObject parent, GameArt art, int colour, Vector2 position)
    {
        // The remainder wraps a colour number past the end of the list: with four faces, colour 5
        // would take face 1. The number must not be negative and the list must not be empty.
        var faces = art.TileColours;
        return UiBuild.Image(parent, "Tile", UiBuild.Centre, position, new Vector2(Cell, Cell), faces[colour % faces.Count], Color.White);
    }
}
