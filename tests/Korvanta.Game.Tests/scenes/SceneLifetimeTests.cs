using System.Runtime.CompilerServices;

namespace Korvanta.Game.Tests;

/// <summary>Many matches in one process: each match's scene goes away with it, and nothing keeps it.</summary>
public sealed class SceneLifetimeTests
{
    private const int Matches = 50;

    // Long enough for drops, clears and the score count-up; the match itself is cut off at this frame.
    private const long FramesPerMatch = 900;

    [Fact]
    public void Fifty_matches_in_one_process_leave_no_old_scene_behind()
    {
        var gone = new List<WeakReference>();
        long heapAfterWarmUp = 0;
        // Other tests leave their worlds loaded and abandoned, and those pages would go on starting
        // count-ups in worlds nobody runs; they are not this test's subject, so they are let go first.
        ForgetOtherTestsPages();
        int others = GameController.ScoreListenerCount;
        Assert.Equal(0, others);
        for (int m = 0; m < Matches; m++)
        {
            PlayOne((ulong)m + 1, others, gone);
            Assert.Equal(others, GameController.ScoreListenerCount);
            Assert.Null(GameController.Instance);
            Assert.Null(UiManager.Instance);
            Assert.Null(EffectPool.Pool);
            if (m == 9) heapAfterWarmUp = HeapAfterFullCollection();
        }
        long heapAtEnd = HeapAfterFullCollection();

        // No world, controller or head-up display of any earlier match is still reachable.
        Assert.All(gone, w => Assert.False(w.IsAlive, w.Target?.ToString()));
        // Forty more matches leave the heap where it was (a little room for the runtime's own caches).
        Assert.True(heapAtEnd - heapAfterWarmUp < 512 * 1024, $"heap grew from {heapAfterWarmUp} to {heapAtEnd} bytes");
    }

    // Not inlined, so that no local of the match outlives this frame of the test.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayOne(ulong seed, int others, List<WeakReference> gone)
    {
        int heard = 0;
        var result = HeadlessMatch.Run(seed, FramesPerMatch, null, world =>
        {
            gone.Add(new WeakReference(world));
            gone.Add(new WeakReference(GameController.Instance));
            gone.Add(new WeakReference(UiManager.Instance.GamePage));
            heard = GameController.ScoreListenerCount;
        });
        // While its match ran, the live head-up display was the one page that heard the score.
        Assert.Equal(others + 1, heard);
        Assert.True(result.Drops > 0, result.ToJson());
    }

    private static void ForgetOtherTestsPages()
    {
        foreach (var name in new[] { nameof(GameController.OnScoreChanged), nameof(GameController.OnBestScoreChanged) })
        {
            typeof(GameController).GetField(name, System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
                .SetValue(null, null);
        }
    }

    private static long HeapAfterFullCollection()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
