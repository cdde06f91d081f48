using System.Collections;
using System.Numerics;
using System.Runtime;

namespace Korvanta.Engine.Tests;

public class WorldAllocationTests
{
    private sealed class Mover : Behaviour
    {
        public int Passes;

        protected internal override void OnUpdate() =>
            Transform.LocalPosition += new Vector3(World.Time.DeltaTime, 0f, 0f);

        protected internal override void OnLateUpdate() => Passes++;

        public IEnumerator Poll()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }

    /// <summary>Twenty movers, each with a looping sequence and a yoyo tween, stepped past every first use.</summary>
    private static HeadlessHost SteadyWorld()
    {
        var host = TestWorld.Create(s =>
        {
            for (int i = 0; i < 20; i++) s.Add(new SceneObject("M")).AddComponent<Mover>();
        });
        host.RunFrame();
        foreach (var root in host.World.Scenes.ActiveScene!.Roots)
        {
            var mover = root.GetComponent<Mover>()!;
            mover.StartSequence(mover.Poll());
            host.World.Tweens.Scale(root.Transform, 2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        }
        host.RunFrames(100);
        return host;
    }

    private static int PassesOf(HeadlessHost host) =>
        host.World.Scenes.ActiveScene!.Roots[0].GetComponent<Mover>()!.Passes;

    // Every byte count in this project relies on it (see the project file): with background collection a
    // thread's count can grow by kilobytes it never allocated.
    [Fact]
    public void The_tests_run_with_blocking_collections_only() =>
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);

    [Fact]
    public void A_steady_stretch_of_frames_with_behaviours_tweens_and_sequences_allocates_nothing()
    {
        var host = SteadyWorld();

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(PassesOf(host) >= 400);
    }

    // The waits a sequence yields are cached for the whole process, so worlds stepping on other threads
    // look them up at the same time as this one. However those lookups interleave with this world's
    // frames, its steady frames must allocate nothing: here another thread looks the same wait up without
    // pause for the whole stretch.
    [Fact]
    public void Steady_frames_allocate_nothing_while_another_thread_looks_up_the_same_waits()
    {
        var host = SteadyWorld();
        long lookups = -1;
        bool stop = false;
        var other = new Thread(() =>
        {
            long done = 0;
            Volatile.Write(ref lookups, 0);
            while (!Volatile.Read(ref stop))
            {
                _ = Wait.Seconds(0.1f);
                if (++done % 1024 == 0) Volatile.Write(ref lookups, done);
            }
        });
        other.Start();
        SpinWait.SpinUntil(() => Volatile.Read(ref lookups) >= 0);

        // The stretch ends only once the other thread has also been running through it.
        long lookupsAtStart = Volatile.Read(ref lookups);
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (frames < 300 || Volatile.Read(ref lookups) - lookupsAtStart < 2_000_000)
        {
            host.RunFrame();
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Volatile.Write(ref stop, true);
        other.Join();

        Assert.Equal(0, allocated);
        Assert.True(PassesOf(host) >= 400);
    }
}
