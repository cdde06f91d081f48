using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>One whole match without a window: the game scene, a seeded match service and the autoplayer.</summary>
public static class HeadlessMatch
{
    /// <summary>Frames run after the end so that fading tiles still credit their points.</summary>
    private const int SettleFrames = 60;

    /// <summary>With stored files: until the game-over popup has opened and stored a new best score.</summary>
    private const int PopupFrames = 60 * 4;

    /// <summary>Plays a match with the given seed until it ends or maxFrames frames have run.</summary>
    public static HeadlessMatchResult Run(ulong seed, long maxFrames) => Run(seed, maxFrames, null);

    /// <summary>The same, writing every move into trace.</summary>
    public static HeadlessMatchResult Run(ulong seed, long maxFrames, List<string>? trace) => Run(seed, maxFrames, trace, null);

    /// <summary>
    /// The same with the player's own stored files: the store is the world's settings, the game-over popup
    /// is waited for (it stores a new best score) and the result goes into the history, as after a real match.
    /// </summary>
    public static HeadlessMatchResult Run(ulong seed, long maxFrames, ISettingsStore settings, IMatchHistory history, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(report);
        var result = Run(seed, maxFrames, null, null, null, settings);
        if (result.Ending != MatchEnding.FrameLimit)
        {
            try
            {
                history.Append(new MatchResult(history.NextId(), seed, result.FinalScore));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"Match history: the result could not be stored: {e.Message}");
            }
        }
        return result;
    }

    /// <summary>The same; started sees the world once the match is playing.</summary>
    internal static HeadlessMatchResult Run(ulong seed, long maxFrames, List<string>? trace, Action<World>? started) =>
        Run(seed, maxFrames, trace, started, null, null);

    /// <summary>
    /// Plays a match as <see cref="Run(ulong, long)"/> does and records it into a replay file: no one submits
    /// a headless match, so the record ends with the settled score as its report.
    /// </summary>
    public static HeadlessMatchResult RunRecorded(ulong seed, long maxFrames, string recordPath)
    {
        ArgumentNullException.ThrowIfNull(recordPath);
        return Run(seed, maxFrames, null, null, recordPath, null);
    }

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

    private static HeadlessMatchResult Run(ulong seed, long maxFrames, List<string>? trace, Action<World>? started, string? recordPath, ISettingsStore? stored)
    {
        var log = new Log();
        var world = CreateWorld(seed, ReturningPlayer(stored), log, null, out var service);
        var header = recordPath == null ? null : ReplayHeader.Of(world, AppVersion, service.Seed, 0, 0f, service.Draws, GameController.Score);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        var controller = GameController.Instance;
        using var ended = new MatchTally(log);
        using var tally = header == null ? null : new MatchTally(log);
        using var recorder = header == null ? null : StartRecording(world, recordPath!, header, tally!);
        // The home page's ready-and-go starts the match, as it does for a player.
        host.RunUntil(() =>
        {
            ended.AfterFrame();
            return controller.IsPlaying;
        }, 60 * 30, "The home page did not start the match");

        started?.Invoke(world);
        var player = new AutoPlayer(host) { Trace = trace };
        var ending = PlayToTheEnd(host, controller, ended, player, maxFrames);
        if (ending != MatchEnding.FrameLimit) host.RunFrames(stored == null ? SettleFrames : PopupFrames);
        if (recorder != null)
        {
            recorder.Finish(GameController.Score, tally!.Lines, tally.EndingText);
            world.Recorder = null;
        }
        var result = new HeadlessMatchResult(seed, GameController.Score, player.Drops, player.LinesCleared, ending, host.FrameCount);
        // Nothing of the match outlives it: its scene's objects, handlers and statics go with the unload.
        world.Scenes.Unload();
        return result;
    }

    /// <summary>The given settings (or fresh ones) of a returning player: the first-visit tutorial would hold the match until someone closes it.</summary>
    private static ISettingsStore ReturningPlayer(ISettingsStore? stored)
    {
        var settings = stored ?? new MemorySettingsStore();
        settings.SetInt(PrefKeys.Korvanta_PP, 1);
        settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        return settings;
    }

    /// <summary>Records the world's frames from now on, each checkpoint counting the frame into the tally.</summary>
    private static ReplayRecorder StartRecording(World world, string path, ReplayHeader header, MatchTally tally)
    {
        var recorder = new ReplayRecorder(path, header with { MatchSeconds = MatchLength.Current(world) ?? 0f });
        recorder.Checkpoint = () =>
        {
            tally.AfterFrame();
            return GameController.Score;
        };
        world.Recorder = recorder;
        return recorder;
    }

    /// <summary>
    /// Plays frames until the match ends or the frame limit is reached. A stuck player keeps waiting, as a
    /// person would: the match ends by itself (time-up, or the game-over watch once no rotation is left),
    /// never by the player giving up.
    /// </summary>
    private static MatchEnding PlayToTheEnd(HeadlessHost host, GameController controller, MatchTally ended, AutoPlayer player, long maxFrames)
    {
        while (host.FrameCount < maxFrames)
        {
            ended.AfterFrame();
            if (!controller.IsPlaying) return ended.Ending ?? MatchEnding.Watch;
            player.RunFrame();
        }
        return MatchEnding.FrameLimit;
    }
}
