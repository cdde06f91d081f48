using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>What a monkey run found; <see cref="Failure"/> is null when every frame kept every invariant.</summary>
public sealed record MonkeyReport(ulong Seed, long Events, long Frames, int MatchesBegun, int ScoresReported, string? Failure, long FailedEvent)
{
    public override string ToString() => Failure == null
        ? string.Create(CultureInfo.InvariantCulture,
            $"monkey {Seed}: {Events} events, {Frames} frames, {MatchesBegun} matches begun, {ScoresReported} scores reported, no invariant broken")
        : string.Create(CultureInfo.InvariantCulture,
            $"monkey {Seed}: FAILED at event {FailedEvent} (replay: --monkey {Seed} --events {FailedEvent + 1}): {Failure}");
}

/// <summary>
/// Seeded random pointer and key events over the whole app, headless, through the same per-frame input the
/// window gives the world: taps, drags, presses and releases anywhere on the screen, every game key, the
/// wheel, the right button, focus losses, and pauses of up to a second. After every frame it checks what a
/// match must always keep: no tile on two cells, at most one live piece per slot, a countdown that only
/// runs down while a match plays, and the score reported at most once per match. One seed gives one run,
/// event for event, so a failure's seed and event number replay it.
/// </summary>
public sealed class Monkey
{
    private const float Step = 1f / 60f;

    private static readonly GameKeys[] Keys =
        [GameKeys.Up, GameKeys.Down, GameKeys.Left, GameKeys.Right, GameKeys.Confirm, GameKeys.Back, GameKeys.Pause, GameKeys.Turn, GameKeys.Next];

    private readonly ulong _seed;
    private readonly SeededRandom _random;
    private readonly World _world;
    private readonly LocalMatchService _service;
    private readonly HashSet<BlockItem> _tiles = [];
    private Scene? _scene;
    private GameController? _controller;
    private Dev_GameManager? _manager;
    private readonly HashSet<long> _reportedIds = [];
    private long _lastBegunId;
    private Vector2 _pointer;
    private bool _down;
    private long _event;
    private long _frames;
    private int _begun;
    private int _reports;
    private string? _failure;
    private Action<World, long>? _beforeFrame;

    private Monkey(ulong seed)
    {
        _seed = seed;
        _random = new SeededRandom(seed);
        var log = new Log { Sink = Watch };
        _world = new World(new WorldOptions { Log = log });
        // Every match of the run has a seed of its own, drawn from the monkey's.
        var seeds = new SeededRandom(seed ^ 0x9E3779B97F4A7C15UL);
        _service = new LocalMatchService(() => ((ulong)seeds.NextUInt() << 32) | seeds.NextUInt(), new MemoryMatchHistory(), log.Write);
        _world.MatchService = _service;
        GameScenes.Register(_world);
        _world.Scenes.LoadNow(GameScenes.MenuScene);
    }

    /// <summary>Plays <paramref name="events"/> events with this seed and stops at the first broken invariant.</summary>
    public static MonkeyReport Run(ulong seed, long events) => Run(seed, events, null);

    /// <summary>The same; <paramref name="beforeFrame"/> sees the world and the event number before every frame (tests plant faults).</summary>
    internal static MonkeyReport Run(ulong seed, long events, Action<World, long>? beforeFrame)
    {
        var monkey = new Monkey(seed) { _beforeFrame = beforeFrame };
        monkey.Play(events);
        return new MonkeyReport(seed, monkey._event, monkey._frames, monkey._begun, monkey._reports, monkey._failure, monkey._event - 1);
    }

    private void Play(long events)
    {
        while (_event < events && _failure == null)
        {
            _event++;
            try
            {
                OneEvent();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _failure = $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
            }
        }
    }

    private int Next(int count) => (int)(_random.NextFloat() * count);

    private Vector2 RandomPoint() => new(_random.NextFloat() * _world.Device.ScreenWidth, _random.NextFloat() * _world.Device.ScreenHeight);

    private void OneEvent()
    {
        int kind = Next(100);
        if (kind < 30) Tap();
        else if (kind < 50) Drag();
        else if (kind < 60) LoneButtonChange();
        else if (kind < 80) Frame(new InputSnapshot(_pointer, false, _down, false, Keys: Keys[Next(Keys.Length)]));
        else if (kind < 83) Frame(new InputSnapshot(_pointer, false, _down, false, Wheel: Next(2) == 0 ? 1f : -1f));
        else if (kind < 86) Frame(new InputSnapshot(_pointer, false, _down, false, SecondaryPressed: true));
        else if (kind < 88) Frame(new InputSnapshot(_pointer, false, _down, false, FocusLost: true));
        else
        {
            // Time passes: matches run down, sequences and banners play out.
            int frames = 1 + Next(60);
            for (int i = 0; i < frames && _failure == null; i++) Frame(new InputSnapshot(_pointer, false, _down, false));
        }
    }

    /// <summary>Down and up on the same spot, a frame apart (as raylib sees a click).</summary>
    private void Tap()
    {
        _pointer = RandomPoint();
        Frame(new InputSnapshot(_pointer, true, true, false));
        Frame(new InputSnapshot(_pointer, false, false, true));
        _down = false;
    }

    /// <summary>A drag across the screen over a few frames.</summary>
    private void Drag()
    {
        _pointer = RandomPoint();
        var to = RandomPoint();
        int steps = 2 + Next(20);
        Frame(new InputSnapshot(_pointer, true, true, false));
        for (int i = 1; i <= steps && _failure == null; i++) Frame(new InputSnapshot(Unfused.Lerp(_pointer, to, i / (float)steps), false, true, false));
        _pointer = to;
        Frame(new InputSnapshot(_pointer, false, false, true));
        _down = false;
    }

    /// <summary>A lone press, move or release: held states that no tidy click would leave.</summary>
    private void LoneButtonChange()
    {
        int what = Next(3);
        if (what == 0) _pointer = RandomPoint();
        bool pressed = what == 1 && !_down, released = what == 2 && _down;
        if (pressed) _down = true;
        if (released) _down = false;
        Frame(new InputSnapshot(_pointer, pressed, _down, released));
    }

    private void Frame(InputSnapshot input)
    {
        if (_failure != null) return;
        bool wasPlaying = _controller is { IsPlaying: true } && ReferenceEquals(_world.Scenes.ActiveScene, _scene);
        float before = _manager?.gameTimer ?? float.NaN;
        _beforeFrame?.Invoke(_world, _event);
        _world.RunFrame(Step, input);
        _frames++;
        CheckService();
        Check(wasPlaying, before);
    }

    private void CheckService()
    {
        if (_service.State == MatchState.Playing && _service.CurrentMatch is { } match && match.Id != _lastBegunId)
        {
            _lastBegunId = match.Id;
            _begun++;
        }
        var history = _service.History;
        while (_reports < history.Count)
        {
            if (!_reportedIds.Add(history[_reports].Id)) _failure ??= $"match {history[_reports].Id} reported its score twice";
            _reports++;
        }
    }

    private void Check(bool wasPlaying, float timerBefore)
    {
        var scene = _world.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            // A new scene: find its controller and timed-match manager once.
            _scene = scene;
            _controller = scene?.Name == GameSceneBuilder.SceneName ? _world.FindLive<GameController>() : null;
            _manager = _controller == null ? null : _world.FindLive<Dev_GameManager>();
            return;
        }
        if (_controller == null || _manager == null) return;
        var fault = CountdownFault(_controller, _manager, wasPlaying, timerBefore) ?? TileFault(_controller) ?? SlotFault(_controller);
        if (fault != null) _failure = fault;
    }

    /// <summary>
    /// The countdown runs down only while a match plays (a replay may set it back up); a match that begins
    /// in this frame counts from this frame on.
    /// </summary>
    private static string? CountdownFault(GameController controller, Dev_GameManager manager, bool wasPlaying, float timerBefore)
    {
        float timer = manager.gameTimer;
        return !wasPlaying && !controller.IsPlaying && timer < timerBefore
            ? string.Create(CultureInfo.InvariantCulture, $"the countdown ran from {timerBefore} to {timer} while no match was playing")
            : null;
    }

    private string? TileFault(GameController controller)
    {
        _tiles.Clear();
        var cells = controller.BoardItems;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].CurBlock is { } tile && cells[i].HasItem && !_tiles.Add(tile)) return $"one tile sits on two cells (the second is cell {i})";
        }
        return null;
    }

    private static string? SlotFault(GameController controller)
    {
        var slots = controller._listSpawnPos;
        for (int s = 0; s < slots.Count; s++)
        {
            int live = 0;
            for (int c = 0; c < slots[s].ChildCount; c++)
            {
                var child = slots[s].GetChild(c).SceneObject;
                if (child.ActiveInHierarchy && child.GetComponent<Block>() != null) live++;
            }
            if (live > 1) return string.Create(CultureInfo.InvariantCulture, $"slot {s} holds {live} live pieces");
        }
        return null;
    }

    /// <summary>Reads the service's own lines: a second report of one match is a broken invariant.</summary>
    private void Watch(string line)
    {
        if (line.StartsWith("Match service: score ", StringComparison.Ordinal) && line.Contains(" ignored", StringComparison.Ordinal))
        {
            _failure ??= "a score was reported twice or outside a match: " + line;
        }
    }
}
