using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Runs alone: the gen-0 collection count is the process's, so no other test may allocate meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}

/// <summary>
/// A real match in the whole game scene, played by the autoplayer through the pointer: drops, clears,
/// banners, stars, break effects, the countdown and its reminders, and every sound call. Once the scene
/// has started (its pools warmed there) the 10,000 frames from the match start allocate nothing and
/// collect nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class MatchAllocationTests
{
    private const int Frames = 10_000;

    // Seed 4 plays past 10,000 frames (its match ends on time at frame 11,059).
    private const ulong Seed = 4;

    [Fact]
    public void Ten_thousand_frames_of_an_autoplayed_match_allocate_nothing_and_collect_nothing()
    {
        // What the process does once, whatever the scene (compiling the code, the types' static data),
        // is done by a first play of the same match; every count below is of a fresh world and scene.
        Play(Seed).AssertPlayedThrough();

        // The test projects run with blocking collections only, so the thread's byte count is exact: a
        // background collection can otherwise book kilobytes to a thread that allocated nothing.
        var counted = Play(Seed);
        counted.AssertPlayedThrough();
        Assert.True(counted.Bytes == 0,
            $"{counted.Bytes} B allocated, on frames {string.Join(", ", counted.AllocatingFrames.Take(20))}");
        Assert.Equal(0, counted.Collections);
    }

    private static Counted Play(ulong seed)
    {
        // A returning player, in the world every headless match runs in; the log keeps nothing.
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.Korvanta_PP, 1);
        settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        var world = HeadlessMatch.CreateWorld(seed, settings, new Log { Sink = static _ => { } }, null, out _);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        var controller = GameController.Instance;
        host.RunUntil(() => controller.IsPlaying, 60 * 30, "The home page did not start the match");
        var player = new AutoPlayer(host);
        var allocating = new List<int>(Frames);

        // Leftovers of earlier work must not make a collection fall inside the counted frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0);
        long start = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (frames < Frames && controller.IsPlaying && !player.IsStuck)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating.Add(frames);
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        int collections = GC.CollectionCount(0) - gen0;
        var counted = new Counted(frames, player.Drops, player.LinesCleared, bytes, collections, allocating);
        world.Scenes.Unload();
        return counted;
    }

    private sealed record Counted(int Frames, int Drops, int Lines, long Bytes, int Collections, List<int> AllocatingFrames)
    {
        // A match cut short, or one with little in it, would prove little.
        public void AssertPlayedThrough()
        {
            Assert.Equal(MatchAllocationTests.Frames, Frames);
            Assert.InRange(Drops, 200, int.MaxValue);
            Assert.InRange(Lines, 100, int.MaxValue);
        }
    }
}
