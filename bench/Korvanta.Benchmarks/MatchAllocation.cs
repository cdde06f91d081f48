using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Benchmarks;

/// <summary>
/// Counts what the whole game scene allocates while the autoplayer plays a real match: drops, clears,
/// banners, stars and effects, 10,000 frames after the match has started.
/// </summary>
public static class MatchAllocation
{
    private const int Frames = 10_000;

    public static void Report(ulong seed) => Report(seed, 0, 0f);

    /// <summary>The same after warmFrames of play, with the countdown set to matchSeconds (0: as the scene has it).</summary>
    public static void Report(ulong seed, int warmFrames, float matchSeconds)
    {
        var world = new World(new WorldOptions { Log = new Log { Sink = static _ => { } } });
        world.MatchService = new SeededMatchService(seed);
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        var controller = GameController.Instance;
        host.RunUntil(() => controller.IsPlaying, 60 * 30, "The home page did not start the match");
        var player = new AutoPlayer(host);
        if (matchSeconds > 0f) world.FindLive<Dev_GameManager>()!.gameTimer = matchSeconds;
        for (int i = 0; i < warmFrames && controller.IsPlaying; i++) player.RunFrame();

        long allocatingFrames = 0, frames = 0;
        int gen0 = GC.CollectionCount(0);
        long start = GC.GetAllocatedBytesForCurrentThread();
        while (frames < Frames && controller.IsPlaying && !player.IsStuck)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocatingFrames++;
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        Console.WriteLine($"seed {seed} (after {warmFrames} frames): frames {frames}, drops {player.Drops}, lines {player.LinesCleared}, "
            + $"bytes {bytes} ({(double)bytes / frames:F1} per frame, {allocatingFrames} frames allocating), "
            + $"gen-0 collections {GC.CollectionCount(0) - gen0}");
        world.Scenes.Unload();
    }
}
