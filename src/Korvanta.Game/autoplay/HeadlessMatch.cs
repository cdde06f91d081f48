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
        var result = Run(seed, maxFrames, null, null, settings);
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
        Run(seed, maxFrames, trace, started, null);

    private static HeadlessMatchResult Run(ulong seed, long maxFrames, List<string>? trace, Action<World>? started, ISettingsStore? settings)
    {
        bool noFit = false, timeUp = false;
        var log = new Log
        {
            Sink = line =>
            {
                if (line == "GAMEOVER") noFit = true;
                else if (line == "GAMEO OVER") timeUp = true;
            },
        };
        var world = new World(new WorldOptions { Log = log, Settings = settings });
        world.MatchService = new SeededMatchService(seed);
        // A returning player: the first-visit tutorial would hold the match until someone closes it.
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        var controller = GameController.Instance;
        // The home page's ready-and-go starts the match, as it does for a player.
        host.RunUntil(() => controller.IsPlaying, 60 * 30, "The home page did not start the match");

        started?.Invoke(world);
        var player = new AutoPlayer(host) { Trace = trace };
        MatchEnding ending = MatchEnding.FrameLimit;
        while (host.FrameCount < maxFrames)
        {
            if (!controller.IsPlaying)
            {
                ending = noFit ? MatchEnding.NoFit : timeUp ? MatchEnding.TimeUp : MatchEnding.Watch;
                break;
            }
            // A stuck player keeps waiting, as a person would: the match ends by itself (time-up, or the
            // game-over watch once no rotation is left), never by the player giving up.
            player.RunFrame();
        }
        if (ending != MatchEnding.FrameLimit) host.RunFrames(settings == null ? SettleFrames : PopupFrames);
        var result = new HeadlessMatchResult(seed, GameController.Score, player.Drops, player.LinesCleared, ending, host.FrameCount);
        // Nothing of the match outlives it: its scene's objects, handlers and statics go with the unload.
        world.Scenes.Unload();
        return result;
    }
}
