using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The "GameScene" scene data: camera, board container and cell template, the three offer slots, the
/// line-checker, piece-shell and tile templates, the shape templates from the catalogue, sprites, hints,
/// the rotation control and every editor-set value of the match controller.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";

    /// <summary>Collision layer of the board cells.</summary>
    public const int CellLayer = 8;

    /// <summary>Collision layer of the offer slots.</summary>
    public const int SlotLayer = 9;

    public const int CellMask = 1 << CellLayer;
    public const int SlotMask = 1 << SlotLayer;

    /// <summary>
    /// Half the visible height. The board is 6.72 wide; at the narrowest play area (19.5:9) this leaves
    /// 0.4 on each side, and at 4:3 the height still holds the head-up display, board and slots.
    /// </summary>
    public const float CameraSize = 8.2f;

    /// <summary>World position of the board container's centre.</summary>
    public static readonly Vector3 BoardCentre = new(0f, 1.2f, 0f);

    /// <summary>World positions of the three offer slots, slot 0 first.</summary>
    public static readonly Vector3[] SlotPositions = [new(-2.45f, -4.4f, 0f), new(0f, -4.4f, 0f), new(2.45f, -4.4f, 0f)];

    /// <summary>The area of a slot that picks up its piece.</summary>
    public static readonly Vector2 SlotSize = new(2.4f, 2.6f);

    /// <summary>Scale of a tile inside its piece; with the drag scale 0.84 a tile covers one cell.</summary>
    public const float TileScale = 1.38f;

    /// <summary>World size of the drop preview's frame: a cell pitch and a little more.</summary>
    public const float PreviewFrameSize = 0.94f;

    /// <summary>Side of a tile face at scale 1: the cell pitch at drag scale and tile scale.</summary>
    public const float TileFaceSize = GameController.CellPitch / (0.84f * TileScale);

    /// <summary>Side of the board's backdrop, world units, and its colour.</summary>
    public const float BackdropSize = 7f;

    public static readonly Color BackdropColour = new(0.05f, 0.06f, 0.12f, 0.85f);

    /// <summary>Side of a cell's face, world units.</summary>
    public const float CellFace = 0.8f;

    // Draw order, back to front.
    private const int OrderBoard = 0, OrderCell = 1, OrderPreview = 2, OrderCellStar = 3;
    private const int OrderTile = 10, OrderDeco = 11, OrderTileStar = 12, OrderHint = 20, OrderPauseCover = 50;

    /// <summary>Centre and size of the pause cover: the board and the three offer slots with a margin.</summary>
    public static readonly Vector3 PauseCoverCentre = new(0f, -0.5f, -2f);

    public static readonly Vector2 PauseCoverSize = new(7.6f, 10.9f);

    /// <summary>
    /// Builds the board's share of the scene: camera, pools, board, cells, slots, hints, the piece and tile
    /// templates and the match controller. The head-up display it needs comes after, through
    /// <see cref="UseHud"/>.
    /// </summary>
    public static GameController Build(Scene scene, GameArt art, IReadOnlyList<ShapeDefinition> shapes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Every random decision of play comes from the match service: without one there is no match to play.
        if (scene.World.MatchService == null) throw new MissingMatchServiceException();
        SetCamera(scene.MainCamera);
        scene.Add(new SceneObject("BoardItemPool")).AddComponent<BoardItemPool>();
        scene.Add(new SceneObject("BlockPool")).AddComponent<BlockPool>();
        var (board, background) = AddBoard(scene, art);
        var cellFace = Resized(art.Get(GameArt.Cell), CellFace);
        var cellTemplate = scene.Add(BuildCellTemplate(art, cellFace));
        var slots = AddSlots(scene);
        var tapHint = scene.Add(Hint("TapTheBlockToRotate", "TAP A PIECE TO ROTATE IT", new Vector3(0f, -6.1f, -0.5f)));
        var hiddenHint = scene.Add(Hint("TheHiddenBlockCanBeRotated", "TURN A PIECE TO MAKE IT FIT", new Vector3(0f, -2.7f, -0.5f)));

        var controllerObject = new SceneObject("GameController");
        controllerObject.Add(new SceneObject(SceneNames.RaycastContainer));
        var controller = controllerObject.AddComponent<GameController>();
        GiveBoard(controller, board, background, cellTemplate, slots);
        GiveTemplates(controller, art, shapes);
        controller._tapTheBlockToRotate = tapHint;
        controller._theHiddenBlockCanBeRotated = hiddenHint;
        controller.ShakeTime = 0.1f;
        controller.ShakeLeng = 0.12f;
        controller.ShakeVibrato = 10;
        controller.ShakeRandomness = 90f;
        scene.Add(controllerObject);
        AddBoardPicture(background, art.Get(GameArt.Board), cellFace, controller);
        AddPauseCover(scene, art, controller);
        return controller;
    }

    /// <summary>The still board as one picture on the backdrop (see <see cref="BoardPicture"/>).</summary>
    private static void AddBoardPicture(SceneObject background, Sprite composed, Sprite cellFace, GameController controller)
    {
        var backdrop = background.GetComponent<SpriteRenderer>()!;
        var picture = background.AddComponent<BoardPicture>();
        picture.Backdrop = backdrop;
        picture.Plain = backdrop.Sprite!;
        picture.PlainColour = BackdropColour;
        picture.Composed = Resized(composed, 1f);
        picture.CellFace = cellFace;
        picture.Controller = controller;
    }

    /// <summary>The cover a pause puts over the board and the pieces.</summary>
    private static void AddPauseCover(Scene scene, GameArt art, GameController controller)
    {
        var coverRoot = new SceneObject("PauseCover");
        var cover = coverRoot.Add(new SceneObject("Cover"));
        cover.Transform.Position = PauseCoverCentre;
        cover.Transform.LocalScale = new Vector3(PauseCoverSize.X, PauseCoverSize.Y, 1f);
        var coverRenderer = cover.AddComponent<SpriteRenderer>();
        coverRenderer.Sprite = Resized(art.Get(GameArt.Pixel), 1f);
        coverRenderer.Color = new Color(0.07f, 0.08f, 0.14f, 1f);
        coverRenderer.SortingOrder = OrderPauseCover;
        var pauseCover = coverRoot.AddComponent<PauseCover>();
        pauseCover.cover = cover;
        pauseCover.controller = controller;
        scene.Add(coverRoot);
    }

    /// <summary>
    /// Hands the board the head-up display's anchors, count and get-more animation, before the scene's
    /// first frame: the stars fly to those anchors and the rotation budget is drawn in that count.
    /// </summary>
    public static void UseHud(GameController controller, BoardHud hud)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(hud);
        (controller._scoreUIText_DEV, controller._rotateButtonTransform, controller._txtNumberRotate, controller._getMoreRotateAnim) =
            (hud.ScoreAnchor, hud.RotateAnchor, hud.RotateCount, hud.GetMoreRotate);
    }

    /// <summary>
    /// Hands the board the effects it spawns: the rotation and score stars, the two combo banners, the
    /// break burst and the leaves.
    /// </summary>
    public static void UseEffects(GameController controller, EffectTemplates effects)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(effects);
        controller._starFlyEffect = effects.StarFlyEffect;
        controller._starFlyEffect_Score = effects.StarFlyEffect_Score;
        controller._bonusEffect = effects.BonusEffect;
        controller._continueDestroy_BonusEffect = effects.ContinueDestroy_BonusEffect;
        controller._breakEffect = effects.BreakEffect;
        controller.LeafEffect = effects.LeafEffect;
    }

    /// <summary>The camera both scenes use: the board in the middle of a portrait play area, on the game's background.</summary>
    internal static void SetCamera(Camera camera)
    {
        camera.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = CameraSize;
        camera.Background = new Color(0.11f, 0.12f, 0.2f, 1f);
    }

    private static (SceneObject Board, SceneObject Background) AddBoard(Scene scene, GameArt art)
    {
        var board = scene.Add(new SceneObject("Board"));
        board.Transform.Position = BoardCentre;
        var background = scene.Add(new SceneObject("BoardBackground"));
        background.Transform.Position = BoardCentre + new Vector3(0f, 0f, 0.1f);
        background.Transform.LocalScale = new Vector3(BackdropSize, BackdropSize, 1f);
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.Sprite = Resized(art.Get(GameArt.Pixel), 1f);
        backgroundRenderer.Color = BackdropColour;
        backgroundRenderer.SortingOrder = OrderBoard;
        return (board, background);
    }

    private static List<Transform> AddSlots(Scene scene)
    {
        var slots = new List<Transform>();
        var slotRoot = scene.Add(new SceneObject("Slots"));
        for (int i = 0; i < SlotPositions.Length; i++)
        {
            var slot = new SceneObject("Slot" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = SlotLayer };
            slotRoot.Add(slot);
            slot.Transform.Position = SlotPositions[i];
            slot.AddComponent<BoxCollider2D>().Size = SlotSize;
            slots.Add(slot.Transform);
        }
        return slots;
    }

    private static void GiveBoard(GameController controller, SceneObject board, SceneObject background, SceneObject cellTemplate, List<Transform> slots)
    {
        controller._bgItemIngamePrefab = cellTemplate;
        controller._bgItemInGameContainer = board.Transform;
        controller._boardBackground = background.Transform;
        controller.BoardSize = 8;
        controller._listSpawnPos = slots;
        controller._setPositionLayer = SlotMask;
        controller.BigScale = new Vector3(0.84f, 0.84f, 0f);
        controller.SmallScale = new Vector3(0.3f, 0.3f, 0f);
    }

    /// <summary>The templates kept outside the scene: line checker, piece shell, tile, the catalogue's shapes, the sprites.</summary>
    private static void GiveTemplates(GameController controller, GameArt art, IReadOnlyList<ShapeDefinition> shapes)
    {
        var checkerTemplate = new SceneObject("RaycasCheckFull");
        var checker = checkerTemplate.AddComponent<RaycasCheckFull>();
        checker.LayerCheck = CellMask;
        checker.Leng = 20f;
        controller.RaycasCheckFullPrefab = checkerTemplate;
        controller.BlockPrefab = BuildShellTemplate(art);
        controller.ItemBlockPrefab = BuildTileTemplate(art);

        var normal = new List<SceneObject>();
        var hard = new List<SceneObject>();
        foreach (var shape in shapes) (shape.IsHard ? hard : normal).Add(CreateShapeTemplate(shape));
        controller.BlocksPrefabs = normal;
        controller.HardBlockPrefabs = hard;

        var tileSprites = new List<Sprite>();
        foreach (var sprite in art.TileColours) tileSprites.Add(Resized(sprite, TileFaceSize));
        controller.BlockItemSprites = tileSprites;
        var decoSprites = new List<Sprite>();
        foreach (var sprite in art.Decorations) decoSprites.Add(Resized(sprite, TileFaceSize));
        controller.Decos = decoSprites;
    }

    /// <summary>A piece template of one catalogue shape: a Block, its "Items" container and one tile per cell.</summary>
    public static SceneObject CreateShapeTemplate(ShapeDefinition shape)
    {
        var template = new SceneObject(shape.Name);
        var items = template.Add(new SceneObject(SceneNames.Items));
        var block = template.AddComponent<Block>();
        block.BlocksContain = items.Transform;
        block.IsHard = shape.IsHard;
        block._layerCheck = CellMask;
        for (int i = 0; i < shape.Tiles.Count; i++)
        {
            var tile = items.Add(new SceneObject("Tile" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            tile.Transform.LocalPosition = shape.Tiles[i];
            block.Items.Add(tile.AddComponent<BlockItem>());
        }
        return template;
    }

    private static SceneObject BuildCellTemplate(GameArt art, Sprite cellFace)
    {
        var cell = new SceneObject("BgItem") { Layer = CellLayer };
        cell.SetActive(false);
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.84f, 0.84f);
        var face = cell.AddComponent<SpriteRenderer>();
        face.Sprite = cellFace;
        face.SortingOrder = OrderCell;
        var preview = cell.Add(new SceneObject("Preview"));
        var previewRenderer = preview.AddComponent<SpriteRenderer>();
        previewRenderer.Color = new Color(1f, 1f, 1f, 0.7f);
        previewRenderer.SortingOrder = OrderPreview;
        preview.Transform.LocalScale = new Vector3(0.84f / TileFaceSize, 0.84f / TileFaceSize, 1f);
        // Wider than a tile: it still shows round the dragged piece that covers the preview itself.
        var frame = cell.Add(new SceneObject("PreviewFrame"));
        var frameRenderer = frame.AddComponent<SpriteRenderer>();
        frameRenderer.Sprite = Resized(art.Get(GameArt.PreviewFrame), PreviewFrameSize);
        frameRenderer.SortingOrder = OrderPreview;
        frame.SetActive(false);
        var star = cell.Add(new SceneObject("Star"));
        star.SetActive(false);
        var starRenderer = star.AddComponent<SpriteRenderer>();
        starRenderer.Sprite = Resized(art.Get(GameArt.Star), 0.4f);
        starRenderer.SortingOrder = OrderCellStar;
        var bg = cell.AddComponent<BgItemIngame>();
        bg.Preview = previewRenderer;
        bg.PreviewFrame = frame;
        bg._star = star;
        return cell;
    }

    private static SceneObject BuildShellTemplate(GameArt art)
    {
        var shell = new SceneObject("Block");
        var items = shell.Add(new SceneObject(SceneNames.Items));
        var icon = shell.Add(new SceneObject("RotateIcon"));
        icon.SetActive(false);
        icon.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.Sprite = Resized(art.Get(GameArt.RotateIcon), 1.6f);
        iconRenderer.SortingOrder = OrderTileStar + 1;
        var block = shell.AddComponent<Block>();
        block.BlocksContain = items.Transform;
        block.RotateIcon = icon;
        block._layerCheck = CellMask;
        return shell;
    }

    private static SceneObject BuildTileTemplate(GameArt art)
    {
        var tile = new SceneObject("BlockItem");
        var render = tile.AddComponent<SpriteRenderer>();
        render.SortingOrder = OrderTile;
        var deco = tile.Add(new SceneObject("Deco"));
        deco.AddComponent<SpriteRenderer>().SortingOrder = OrderDeco;
        var star = tile.Add(new SceneObject("Star"));
        star.SetActive(false);
        var starRenderer = star.AddComponent<SpriteRenderer>();
        starRenderer.Sprite = Resized(art.Get(GameArt.Star), TileFaceSize * 0.6f);
        starRenderer.SortingOrder = OrderTileStar;
        var shine = tile.AddComponent<ShinyReflectEffect>();
        var grey = tile.AddComponent<GrayscaleEffect>();
        tile.AddComponent(new BlockItem { Render = render, Effect = shine, GrayScale = grey, _child = deco, _star = star });
        return tile;
    }

    private static SceneObject Hint(string name, string text, Vector3 position)
    {
        var hint = new SceneObject(name);
        hint.SetActive(false);
        hint.Transform.Position = position;
        hint.AddComponent(new TextMesh { Text = text, CharacterSize = 0.32f, Bold = true, SortingOrder = OrderHint });
        return hint;
    }

    /// <summary>The same texture region drawn at another world size (its width in world units).</summary>
    private static Sprite Resized(Sprite sprite, float worldWidth) =>
        new(sprite.Name, sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height, sprite.Width / worldWidth)
        {
            Pivot = sprite.Pivot,
            Border = sprite.Border,
        };
}
