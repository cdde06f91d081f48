using BenchmarkDotNet.Attributes;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Benchmarks;

/// <summary>
/// The work after a drop on a crowded board, and the piece offer's placement search. The board holds
/// 45 landed tiles and no full line, so every operation leaves it as it found it and can be repeated.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(P99Config))]
public class GameBenchmarks
{
    private static readonly string[] Crowded =
    [
        "##.###.#",
        "#.###.##",
        "###.#.##",
        ".##.###.",
        "##.##.##",
        "#.##.###",
        "##.#.#.#",
        ".###.##.",
    ];

    private HeadlessHost _host = null!;
    private GameController _controller = null!;
    private Block _template = null!;
    private Block _hardTemplate = null!;
    private WaitThenCall _afterDrop = null!;

    [GlobalSetup(Targets = [nameof(LineCheck), nameof(NewOffer), nameof(GameOverTest), nameof(OfferSearch), nameof(OfferSearchByProbe), nameof(OfferSearchHard), nameof(AfterDropFrame)])]
    public void Setup()
    {
        var world = new World();
        world.MatchService = new SeededMatchService(1);
        // A returning player, so that no first-visit tutorial holds the match.
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        _host = new HeadlessHost(world);
        _host.RunFrame();
        _controller = GameController.Instance;
        // The home page's ready-and-go starts the match; then the board's opening wave grows the cells.
        var controller = _controller;
        _host.RunUntil(() => controller.IsPlaying, 60 * 30, "The home page did not start the match");
        _host.RunFrames(90);
        // Rotations in hand, so that the game-over watch never ends the match under the benchmark.
        _controller.NumRotate = 9;
        _afterDrop = new WaitThenCall(_controller.AfterDropSteps);
        for (int r = 0; r < Crowded.Length; r++)
        {
            for (int c = 0; c < Crowded[r].Length; c++)
            {
                if (Crowded[r][c] == '#') Fill(_controller.BoardItems[r * 8 + c]);
            }
        }
        _template = Find(_controller.BlocksPrefabs, "L4");
        _hardTemplate = Find(_controller.HardBlockPrefabs, "Square3");
        // Warm the pools, lists and tweens.
        for (int i = 0; i < 50; i++) NewOffer();
    }

    /// <summary>The crowded board with three 3 × 3 squares on offer, none of which fits at any angle.</summary>
    [GlobalSetup(Target = nameof(GameOverTestNoFit))]
    public void SetupNoFit()
    {
        Setup();
        ReturnOffer();
        var square = Find(_controller.HardBlockPrefabs, "Square3");
        for (int s = 0; s < 3; s++) OfferCopyOf(square, _controller._listSpawnPos[s]);
    }

    /// <summary>The full-line check of the after-drop step on a board without full lines.</summary>
    [Benchmark]
    public void LineCheck() => _controller.CheckFull();

    /// <summary>Three new pieces (returning the old ones first) and the frame that starts their slide-in.</summary>
    [Benchmark]
    public void NewOffer()
    {
        ReturnOffer();
        _controller.CreateThreeBlock();
        _host.RunFrame();
    }

    /// <summary>The game-over test over the three pieces on offer.</summary>
    [Benchmark]
    public bool GameOverTest() => _controller.CheckGamever();

    /// <summary>The worst game-over test: every piece is searched at every cell and angle.</summary>
    [Benchmark]
    public bool GameOverTestNoFit() => _controller.CheckGamever();

    /// <summary>The offer's search on one normal template: every cell at its own angle and four quarter turns.</summary>
    [Benchmark]
    public int OfferSearch() => _controller.CheckAbleBlock(_template, 1);

    /// <summary>The same search through one probe per tile per cell, which the board mask replaced.</summary>
    [Benchmark]
    public int OfferSearchByProbe() => _controller.CheckAbleBlockByProbe(_template, 1);

    /// <summary>
    /// The after-drop frame once the last piece has landed: the full-line check, the new offer with its
    /// placement searches and game-over test, and the rest of that frame.
    /// </summary>
    [Benchmark]
    public void AfterDropFrame()
    {
        ReturnOffer();
        // As a drop starts it: the controller's cached routine, here with no wait.
        _controller.RunSequence(_afterDrop.Arm(Wait.Seconds(0f)));
        _host.RunFrame();
    }

    /// <summary>The same search on a hard 3 × 3 template, which fits nowhere here.</summary>
    [Benchmark]
    public int OfferSearchHard() => _controller.CheckAbleBlock(_hardTemplate, 1);

    private void ReturnOffer()
    {
        // The countdown never runs out however many frames a benchmark runs.
        if (_host.World.FindLive<Dev_GameManager>() is { } timed) timed.gameTimer = 120f;
        var pool = BlockPool.Pool;
        foreach (var slot in _controller._listSpawnPos)
        {
            if (slot.ChildCount == 0) continue;
            var piece = slot.GetChild(0).SceneObject.GetComponent<Block>()!;
            for (int i = 0; i < piece.BlocksContain.ChildCount; i++) pool.Despawn(piece.BlocksContain.GetChild(i).SceneObject);
            pool.Despawn(piece.SceneObject);
            piece.Transform.SetParent(pool.Transform);
        }
    }

    private void OfferCopyOf(Block template, Korvanta.Engine.Transform slot)
    {
        var pool = BlockPool.Pool;
        var shell = pool.Spawn(_controller.BlockPrefab).GetComponent<Block>()!;
        shell.BlocksContain.LocalEulerAngles = System.Numerics.Vector3.Zero;
        for (int i = 0; i < template.BlocksContain.ChildCount; i++)
        {
            var tile = pool.Spawn(_controller.ItemBlockPrefab, shell.BlocksContain);
            tile.Transform.LocalPosition = template.BlocksContain.GetChild(i).LocalPosition;
        }
        shell.Transform.LocalScale = _controller.SmallScale;
        shell.Transform.SetParent(slot);
        shell.Container = slot;
        shell.InitItem();
    }

    private void Fill(BgItemIngame cell)
    {
        var tile = BlockPool.Pool.Spawn(_controller.ItemBlockPrefab, cell.Transform).GetComponent<BlockItem>()!;
        tile.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        tile.SetDefaulSprite(_controller.BlockItemSprites[0]);
        tile.SetNoStar();
        cell.ApplyBlock(tile);
    }

    private static Block Find(List<SceneObject> templates, string name)
    {
        foreach (var t in templates)
        {
            if (t.Name == name) return t.GetComponent<Block>()!;
        }
        throw new InvalidOperationException("No template " + name);
    }
}
