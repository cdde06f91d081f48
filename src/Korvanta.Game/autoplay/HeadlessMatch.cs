using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>One whole match without a window: the game scene, a seeded match service and the autoplayer.</summary>
public static class HeadlessMatch
{
    /// <summary>Frames run after the end so that fading tiles still credit their points.</summary>
    private const int SettleFrames = 60;

    /// <summary>Plays a match with the given seed until it ends or maxFrames frames have run.</summary>
    public static HeadlessMatchResult Run(ulong seed, long maxFrames) => Run(seed, maxFrames, null);

    /// <summary>The same, writing every move into trace.</summary>
    public static HeadlessMatchResult Run(ulong seed, long maxFrames, List<string>? trace) => Run(seed, maxFrames, trace, null);

    /// <summary>The same; started sees the world once the match is playing.</summary>
    internal static HeadlessMatchResult Run(ulong seed, long maxFrames, List<string>? trace, Action<World>? started)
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
        var world = new World(new WorldOptions { Log = log });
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
        if (ending != MatchEnding.FrameLimit) host.RunFrames(SettleFrames);
        var result = new HeadlessMatchResult(seed, GameController.Score, player.Drops, player.LinesCleared, ending, host.FrameCount);
        // Nothing of the match outlives it: its scene's objects, handlers and statics go with the unload.
        world.Scenes.Unload();
        return result;
    }
}
