using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A replay played back through the real game scene: the world is set up as the headless match sets it
/// up, put into the state the record began in, and then stepped with the recorded steps and pointer,
/// frame by frame. After every frame the session compares what the game did with what the record says
/// (the scaled step and the score); the first frame where they differ is where the two matches part.
/// The verifier runs it to the end at once; the watch window steps it at the recorded pace.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    private readonly SeededMatchService _service;
    private readonly MatchTally _tally;
    private int _nextScreen;
    private int _nextMark;
    private int _expectedScore;
    private int _reportsSeen;
    private int _screenWidth, _screenHeight;

    private ReplaySession(Replay replay, World world, SeededMatchService service)
    {
        Replay = replay;
        World = world;
        _service = service;
        _tally = new MatchTally(world.Log);
    }

    public Replay Replay { get; }

    public World World { get; }

    /// <summary>Recorded frames played so far.</summary>
    public long Frame { get; private set; }

    public bool AtEnd => Frame >= Replay.Frames.Length || PartingFrame != null;

    /// <summary>The first frame where the replay and the record part; null while they agree.</summary>
    public long? PartingFrame { get; private set; }

    /// <summary>What differed at <see cref="PartingFrame"/>.</summary>
    public string? PartingReason { get; private set; }

    /// <summary>The frame at which the replayed game reported its score, and the score; -1 and 0 before.</summary>
    public long ReportFrame { get; private set; } = -1;

    public int ReportedScore { get; private set; }

    public int Score => GameController.Score;

    public int Lines => _tally.Lines;

    public string Ending => _tally.EndingText;

    /// <summary>
    /// True (the verifier) keeps the world on the recorded play area size; a watch window lays out its own
    /// play area of the record's shape and turns this off.
    /// </summary>
    public bool FollowRecordedScreen { get; set; } = true;

    /// <summary>The pointer of the frame played last, in world units, and whether it was down.</summary>
    public (Vector2 Pointer, bool Down) LastPointer { get; private set; }

    /// <summary>
    /// Builds the world for a replay: the game's scenes, a seeded match service advanced past the draws
    /// made before the record began, the record's settings, clocks and screen, and the game scene loaded.
    /// </summary>
    public static ReplaySession Start(Replay replay, Log? log = null, IAudioBackend? audio = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var header = replay.Header;
        var world = HeadlessMatch.CreateWorld(header.Seed, replay.CreateSettings(), log ?? new Log(), audio, out var service);
        for (long i = 0; i < header.Draws; i++) service.RandomValue();
        MatchServiceScreensSceneBuilder.Install(world, GameArt.Shared);
        replay.PrepareWorld(world);
        MatchLength.Apply(world, header.MatchSeconds);
        // The score outlives a scene until the next match starts: the game scene begins with what it carried.
        GameController.Score = header.StartValue;
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var session = new ReplaySession(replay, world, service);
        session.ApplyScreen(header.ScreenWidth, header.ScreenHeight);
        return session;
    }

    /// <summary>Plays the next recorded frame; false when there is none left or the match has parted.</summary>
    public bool Step()
    {
        if (AtEnd) return false;
        var frames = Replay.Frames;
        long i = Frame;
        var screens = Replay.Screens;
        while (_nextScreen < screens.Length && screens[_nextScreen].Frame <= i)
        {
            if (FollowRecordedScreen) ApplyScreen(screens[_nextScreen].Width, screens[_nextScreen].Height);
            _nextScreen++;
        }
        ref readonly var f = ref frames[i];
        World.RunFrame(f.Step, f.ToInput(World.MainCamera));
        LastPointer = (f.Pointer, (f.Buttons & ReplayButtons.Held) != 0);
        _tally.AfterFrame();
        Frame = i + 1;
        Compare(i, f);
        return !AtEnd;
    }

    /// <summary>Plays every frame left (or up to the parting).</summary>
    public void RunToEnd()
    {
        while (Step()) { }
    }

    private void Compare(long i, in ReplayFrame f)
    {
        if (World.Time.DeltaTime != f.ScaledStep)
        {
            Part(i, string.Create(CultureInfo.InvariantCulture, $"scaled step {World.Time.DeltaTime:R} replayed, {f.ScaledStep:R} recorded"));
            return;
        }
        if (_service.ReportedScores.Count > _reportsSeen)
        {
            _reportsSeen = _service.ReportedScores.Count;
            if (ReportFrame < 0)
            {
                ReportFrame = i;
                ReportedScore = _service.ReportedScores[^1];
            }
        }
        var marks = Replay.Marks;
        while (_nextMark < marks.Length && marks[_nextMark].Frame <= i) _expectedScore = marks[_nextMark++].Value;
        // The report frame's own mark is not written (the record closes inside it): the end line holds it.
        bool checkable = Replay.End == null || i < Replay.End.ReportFrame;
        if (checkable && GameController.Score != _expectedScore)
            Part(i, string.Create(CultureInfo.InvariantCulture, $"score {GameController.Score} replayed, {_expectedScore} recorded"));
    }

    private void Part(long frame, string reason)
    {
        PartingFrame = frame;
        PartingReason = reason;
    }

    private void ApplyScreen(int width, int height)
    {
        _screenWidth = width;
        _screenHeight = height;
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
        if (World.MainCamera is { } camera)
        {
            camera.ScreenWidth = width;
            camera.ScreenHeight = height;
        }
    }

    /// <summary>Screen size the record's game saw (the watch window lays itself out for it).</summary>
    public (int Width, int Height) RecordedScreen => (_screenWidth, _screenHeight);

    /// <summary>Puts the recorded screen back on the world (after a host laid out its own window).</summary>
    public void KeepRecordedScreen() => ApplyScreen(_screenWidth, _screenHeight);

    public void Dispose() => _tally.Dispose();
}
