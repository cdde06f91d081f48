using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>One whole match without a window: the game scene, a seeded match service and the autoplayer.</summary>
public static class HeadlessMatch
{
    /// <summary>Frames run after the end so that fading tiles still credit their points.</summary>
    private const int SettleFrames = 60;

    /// <summary>The app's version as a replay records it.</summary>
    public static string AppVersion { get; } =
        typeof(HeadlessMatch).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// The world every headless match runs in (an autoplayed one and a replayed one alike): the game's
    /// scenes, a seeded match service, the given settings, no window and, unless given, no sound.
    /// </summary>
    public static World CreateWorld(ulong seed, ISettingsStore settings, Log log, IAudioBackend? audio, out SeededMatchService service)
    {
        var world = new World(new WorldOptions { Log = log, Settings = settings, AudioBackend = audio });
        service = new SeededMatchService(seed);
        world.MatchService = service;
        GameScenes.Register(world);
        return world;
    }

    /// <summary>Plays a match with the given seed until it ends or maxFrames frames have run.</summary>
    public static HeadlessMatchResult Run(long seed, long maxFrames) => Run(seed, maxFrames, null);

    /// <summary>The same, writing every move into trace.</summary>
    public static HeadlessMatchResult Run(long seed, long maxFrames, List<string>? trace) => Run(seed, maxFrames, trace, null);

    /// <summary>
    /// The same, recording the match into a replay file at <paramref name="recordPath"/> when given: the
    /// record ends with the final score as if it had been reported after the settle frames.
    /// </summary>
    public static HeadlessMatchResult Run(long seed, long maxFrames, List<string>? trace, string? recordPath)
    {
        var log = new Log();
        var settings = new MemorySettingsStore();
        // A returning player: the first-visit tutorial would hold the match until someone closes it.
        settings.SetInt(PrefKeys.Korvanta_PP, 1);
        settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        var world = CreateWorld(unchecked((ulong)seed), settings, log, null, out var service);
        ReplayRecorder? recorder = null;
        MatchTally? tally = null;
        ReplayHeader? header = null;
        if (recordPath != null) header = ReplayHeader.Of(world, AppVersion, service.Seed, 0, 0f, service.Draws, GameController.Score);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        var controller = GameController.Instance;
        using var ended = new MatchTally(log);
        if (header != null)
        {
            recorder = new ReplayRecorder(recordPath!, header with { MatchSeconds = MatchLength.Current(world) ?? 0f });
            tally = new MatchTally(log);
            recorder.Checkpoint = () =>
            {
                tally.AfterFrame();
                return GameController.Score;
            };
            world.Recorder = recorder;
        }
        // The home page's ready-and-go starts the match, as it does for a player.
        host.RunUntil(() =>
        {
            ended.AfterFrame();
            return controller.IsPlaying;
        }, 60 * 30, "The home page did not start the match");

        var player = new AutoPlayer(host) { Trace = trace };
        MatchEnding ending = MatchEnding.FrameLimit;
        while (host.FrameCount < maxFrames)
        {
            ended.AfterFrame();
            if (!controller.IsPlaying)
            {
                ending = ended.Ending ?? MatchEnding.Watch;
                break;
            }
            if (player.IsStuck)
            {
                ending = MatchEnding.Stuck;
                break;
            }
            player.RunFrame();
        }
        if (ending != MatchEnding.FrameLimit) host.RunFrames(SettleFrames);
        if (recorder != null)
        {
            // No one submits a headless match: the record ends with the settled score as its report.
            recorder.Finish(GameController.Score, tally!.Lines, tally.EndingText);
            world.Recorder = null;
            tally.Dispose();
        }
        return new HeadlessMatchResult(seed, GameController.Score, player.Drops, player.LinesCleared, ending, host.FrameCount);
    }
}
