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
/// collect nothing; nor does a match that ends early, through its last frame (the end's effects, sound
/// and the wait before the result popup) and the frame the popup opens on.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class MatchAllocationTests
{
    private const int Frames = 10_000;

    // Seed 4 plays past 10,000 frames (its match ends on time at frame 11,059); seed 7 cannot place its
    // offer at frame 6,434 and ends there.
    public static TheoryData<ulong, bool> Matches => new() { { 4, false }, { 7, true } };

    [Theory]
    [MemberData(nameof(Matches))]
    public void An_autoplayed_match_allocates_nothing_and_collects_nothing(ulong seed, bool endsEarly)
    {
        // What the process does once, whatever the scene (compiling the code, the types' static data),
        // is done by a first play of the same match; every count below is of a fresh world and scene.
        Play(seed).AssertPlayedThrough(endsEarly);

        // The test projects run with blocking collections only, so the thread's byte count is exact: a
        // background collection can otherwise book kilobytes to a thread that allocated nothing.
        var counted = Play(seed);
        counted.AssertPlayedThrough(endsEarly);
        Assert.True(counted.Bytes == 0,
            $"{counted.Bytes} B allocated, on frames {string.Join(", ", counted.AllocatingFrames.Take(20))}");
        Assert.Equal(0, counted.Collections);
    }

    /// <summary>Counts from the match start to 10,000 frames, or through the frame the result popup opens on.</summary>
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
        long bytes = 0;
        int frames = 0;
        bool ended = false, popupOpened = false;
        while (frames < Frames && !player.IsStuck)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Once the match is over nobody plays: the frames only run on.
            if (controller.IsPlaying) player.RunFrame();
            else host.RunFrame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += spent;
            if (spent != 0) allocating.Add(frames);
            // The count ends with the frame the result popup opens on, the result screen's first.
            popupOpened = world.FindLive<GameoverPopup>() != null;
            if (popupOpened) break;
            ended |= !controller.IsPlaying;
            frames++;
        }
        int collections = GC.CollectionCount(0) - gen0;
        var counted = new Counted(frames, ended, popupOpened, player.Drops, player.LinesCleared, bytes, collections, allocating);
        world.Scenes.Unload();
        return counted;
    }

    private sealed record Counted(int Frames, bool Ended, bool PopupOpened, int Drops, int Lines, long Bytes, int Collections, List<int> AllocatingFrames)
    {
        // A match cut short, or one with little in it, would prove little; one that ends must be counted
        // through its end up to the result popup.
        public void AssertPlayedThrough(bool endsEarly)
        {
            Assert.Equal(endsEarly, Ended);
            Assert.Equal(endsEarly, PopupOpened);
            if (!endsEarly) Assert.Equal(MatchAllocationTests.Frames, Frames);
            Assert.InRange(Drops, endsEarly ? 100 : 200, int.MaxValue);
            Assert.InRange(Lines, endsEarly ? 50 : 100, int.MaxValue);
        }
    }
}
