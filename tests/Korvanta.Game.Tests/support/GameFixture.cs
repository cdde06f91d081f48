using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A loaded game scene on the headless host, with helpers that drive the real pointer path and set up
/// boards. Three sizes: the board alone (<see cref="Load"/>, <see cref="Started"/>; the other subsystems
/// are absent, so those steps are skipped), the board with the timed layer (<see cref="Timed"/>), and the whole scene
/// as the app builds it (<see cref="Whole"/>). Frames are 1/60 s unless a test changes the step.
/// </summary>
internal sealed class GameFixture
{
    private GameFixture(HeadlessHost host, IMatchService service)
    {
        Host = host;
        Service = service;
        Controller = GameController.Instance;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IMatchService Service { get; }

    public GameController Controller { get; }

    public Log Log => World.Log;

    /// <summary>Loads "GameScene" and runs its first frame (the board is built, hidden, not started).</summary>
    public static GameFixture Load(ulong seed = 1, ISettingsStore? settings = null, IMatchService? service = null)
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true }, Settings = settings });
        service ??= new SeededMatchService(seed);
        world.MatchService = service;
        // The board and its controller alone: the steps that need another subsystem are skipped.
        GameScenes.Register(world, static _ => { }, static scene => BoardScene.Build(scene));
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var fixture = new GameFixture(new HeadlessHost(world), service);
        fixture.Host.RunFrame();
        return fixture;
    }

    /// <summary>
    /// The whole "GameScene" as the app builds it, for a returning player (no first-run tutorial), with a
    /// silent audio backend that records what it played; its first frame run, the match not yet started.
    /// </summary>
    public static GameFixture Whole(ulong seed = 1, ISettingsStore? settings = null)
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true }, Settings = settings, AudioBackend = new SilentAudioBackend() });
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        var service = new SeededMatchService(seed);
        world.MatchService = service;
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var fixture = new GameFixture(new HeadlessHost(world), service);
        fixture.Host.RunFrame();
        return fixture;
    }

    /// <summary>The whole scene with its match started by the home page's ready-and-go, as a player sees it.</summary>
    public static GameFixture WholeStarted(ulong seed = 1)
    {
        var game = Whole(seed);
        game.Host.RunSeconds(3.4f);
        return game;
    }

    /// <summary>The game-over popup is open.</summary>
    public bool GameoverPopupShown => World.FindLive<GameoverPopup>() != null;

    /// <summary>
    /// A started match on the board with the timed layer and the sound controller added; its countdown
    /// starts with the next frame.
    /// </summary>
    public static GameFixture Timed(ulong seed = 1)
    {
        var game = Started(seed);
        var scene = game.World.Scenes.ActiveScene!;
        TimedFixture.Build(scene);
        SoundSceneBuilder.Build(scene, GameSounds.Shared);
        return game;
    }

    /// <summary>The whole scene's ready-and-go: the match is on afterwards, its offer slid in.</summary>
    public void Begin() => Host.RunSeconds(3.4f);

    /// <summary>A page object of the whole scene by its path under the page registry ("GamePage/ButtonPause").</summary>
    public SceneObject Page(string path) =>
        UiManager.Instance.SceneObject.Find(path) ?? throw new InvalidOperationException("no page object " + path);

    /// <summary>Presses and releases the pointer on a page object, one frame each, as a player's click.</summary>
    public void Click(string path)
    {
        var centre = Page(path).GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Press(centre);
        Host.RunFrame();
        Host.Release(centre);
        Host.RunFrame();
    }

    // ---- the timed layer (with Timed and Whole) ----

    public Dev_GameManager Manager => World.FindLive<Dev_GameManager>()!;

    public Dev_NotificationManager Notices => World.FindLive<Dev_NotificationManager>()!;

    public SilentAudioBackend Audio => (SilentAudioBackend)World.Audio.Backend;

    /// <summary>The pitches of the line-clear sounds played so far (1 + lines / 10).</summary>
    public List<float> EatPitches() => Audio.Played.Where(p => p.ClipName == GameSounds.Eat).Select(p => p.Pitch).ToList();

    /// <summary>How many times the backend started the named clip.</summary>
    public int PlayCount(string clipName) => Played(clipName).Count;

    /// <summary>The clips the backend started, in order, keeping only the given names.</summary>
    public List<string> Played(params string[] names)
    {
        var played = new List<string>();
        foreach (var record in Audio.Played)
        {
            if (Array.IndexOf(names, record.ClipName) >= 0) played.Add(record.ClipName);
        }
        return played;
    }

    public List<string> PopupTexts(SceneObject template) => TimedFixture.PopupTextsOf(template);

    /// <summary>Returns every live popup to the pool.</summary>
    public void ClearPopups()
    {
        foreach (var instance in EffectPool.Pool!.Instances)
        {
            if (instance.ActiveSelf) EffectPool.Pool.Despawn(instance);
        }
    }

    /// <summary>Loads, starts the match and lets the intro and the slide-in finish.</summary>
    public static GameFixture Started(ulong seed = 1, ISettingsStore? settings = null, IMatchService? service = null)
    {
        var fixture = Load(seed, settings, service);
        fixture.Controller.StartGame();
        fixture.Host.RunSeconds(1.2f);
        return fixture;
    }

    /// <summary>A shape from catalogue rows ("#" a tile), centred as the catalogue centres it.</summary>
    public static ShapeDefinition Shape(params string[] rows) =>
        ShapeCatalogue.Parse("= Test\n" + string.Join("\n", rows) + "\n")[0];

    public BgItemIngame Cell(int row, int col) => Controller.BoardItems[row * Controller.BoardSize + col];

    public Block? Piece(int slot)
    {
        var s = Controller._listSpawnPos[slot];
        return s.ChildCount > 0 ? s.GetChild(0).SceneObject.GetComponent<Block>() : null;
    }

    /// <summary>Lands one tile of the first colour on a cell, as a drop would, without a piece.</summary>
    public BlockItem Fill(int row, int col, bool star = false)
    {
        var cell = Cell(row, col);
        var tile = BlockPool.Pool.Spawn(Controller.ItemBlockPrefab, cell.Transform).GetComponent<BlockItem>()!;
        tile.Transform.LocalPosition = Vector3.Zero;
        tile.SetDefaulSprite(Controller.BlockItemSprites[0]);
        if (star) tile.SetHasStar(); else tile.SetNoStar();
        cell.ApplyBlock(tile);
        return tile;
    }

    /// <summary>Fills every cell of a board picture ("#" filled, "." free), top row first.</summary>
    public void FillPattern(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == '#') Fill(r, c);
            }
        }
    }

    /// <summary>Replaces the piece in a slot with a fresh one of the given shape at angle 0, usable.</summary>
    public Block Offer(int slot, ShapeDefinition shape, int colour = 0)
    {
        Return(Piece(slot));
        var c = Controller;
        var shellObject = BlockPool.Pool.Spawn(c.BlockPrefab);
        var shell = shellObject.GetComponent<Block>()!;
        shell.BlocksContain.LocalEulerAngles = Vector3.Zero;
        for (int i = 0; i < shape.Tiles.Count; i++)
        {
            var tile = BlockPool.Pool.Spawn(c.ItemBlockPrefab, shell.BlocksContain);
            tile.Transform.LocalPosition = shape.Tiles[i];
            tile.Transform.LocalScale = new Vector3(GameSceneBuilder.TileScale);
            tile.GetComponent<BlockItem>()!.SetNoStar();
        }
        shellObject.Transform.LocalScale = c.SmallScale;
        shellObject.Transform.SetParent(c._listSpawnPos[slot]);
        shellObject.Transform.Position = c._listSpawnPos[slot].Position;
        shell.Container = c._listSpawnPos[slot];
        shell.InitItem();
        shell.SetSprite(c.BlockItemSprites[colour]);
        shell.SetCanUseState();
        return shell;
    }

    /// <summary>Empties every slot.</summary>
    public void ClearOffer()
    {
        for (int s = 0; s < 3; s++)
        {
            Return(Piece(s));
        }
    }

    /// <summary>Returns a piece and its tiles to the pool, as the end of a match does.</summary>
    private static void Return(Block? piece)
    {
        if (piece == null) return;
        var container = piece.BlocksContain;
        for (int i = 0; i < container.ChildCount; i++) BlockPool.Pool.Despawn(container.GetChild(i).SceneObject);
        BlockPool.Pool.Despawn(piece.SceneObject);
        piece.Transform.SetParent(BlockPool.Pool.Transform);
    }

    // ---- pointer ----

    public void Press(Vector3 world)
    {
        Host.PressWorld(world);
        Host.RunFrame();
    }

    public void Move(Vector3 world)
    {
        Host.MoveToWorld(world);
        Host.RunFrame();
    }

    public void Release(Vector3 world)
    {
        Host.ReleaseWorld(world);
        Host.RunFrame();
    }

    public Vector3 SlotPosition(int slot) => Controller._listSpawnPos[slot].Position;

    /// <summary>Presses on a slot and moves just enough to pick its piece up.</summary>
    public void PickUp(int slot)
    {
        var at = SlotPosition(slot);
        Press(at);
        Move(at + new Vector3(0f, 0.1f, 0f));
    }

    /// <summary>
    /// The pointer point at which the dragged piece's reference tile lies on the cell, once the piece
    /// has grown to drag scale.
    /// </summary>
    public Vector3 PointerFor(Block piece, BgItemIngame cell)
    {
        var offset = piece.Items[0].Transform.Position - piece.Transform.Position;
        var p = cell.Transform.Position - Controller._moveOffset - offset;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Picks a slot's piece up, waits for the enlargement, moves its reference tile onto a cell.</summary>
    public Block DragTo(int slot, int row, int col)
    {
        var piece = Piece(slot)!;
        PickUp(slot);
        Host.RunSeconds(0.35f);
        Move(PointerFor(piece, Cell(row, col)));
        Move(PointerFor(piece, Cell(row, col)));
        return piece;
    }

    /// <summary>Drops a slot's piece with its reference tile on a cell and lets the after-drop steps run.</summary>
    public void Drop(int slot, int row, int col)
    {
        var piece = DragTo(slot, row, col);
        Release(PointerFor(piece, Cell(row, col)));
        Host.RunSeconds(0.4f);
    }

    /// <summary>Presses and releases on a slot without moving: a tap.</summary>
    public void Tap(int slot)
    {
        Press(SlotPosition(slot));
        Release(SlotPosition(slot));
    }
}
