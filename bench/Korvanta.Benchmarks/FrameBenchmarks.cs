/*
 * Measures a frame of a populated world, both through BenchmarkDotNet and through a plain
 * allocation count. Setup builds the scene, adds tweens and sequences to separate halves of the
 * spinner objects, then runs the host until the load has settled. OneFrame and
 * ReportSteadyAllocation both rely on that prepared host, so Setup has to come first.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvanta.Engine;

namespace Korvanta.Benchmarks;

/// <summary>
/// One whole frame of a world running 200 behaviours, 100 tweens and 50 timed sequences. The memory
/// diagnoser's "Allocated" column is the steady-state figure per frame (it must read "-" or 0 B).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void OnUpdate()
        {
            Angle += World.Time.DeltaTime * 90f;
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Angle);
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public IEnumerator Tick(float period)
        {
            // Created once and yielded again on each pass, so the loop does not ask for a new wait
            // per tick.
            var wait = Wait.Seconds(period);
            while (true)
            {
                yield return wait;
                Ticks++;
            }
        }
    }

    private HeadlessHost _host = null!;
    private long _before;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        world.Scenes.Register("Bench", scene =>
        {
            for (int i = 0; i < 200; i++)
            {
                var obj = new SceneObject("Spinner");
                obj.AddComponent<Spinner>();
                obj.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
                scene.Add(obj);
            }
        });
        var loaded = world.Scenes.LoadNow("Bench");
        _host = new HeadlessHost(world, 1f / 60f);
        _host.RunFrame();
        for (int i = 0; i < 100; i++)
        {
            var t = loaded.Roots[i].Transform;
            // Legs last 0.5 to 1.1 seconds: i = 9 gives 9 % 7 = 2, so 0.7. Endless loops keep the
            // tween count constant while frames are measured.
            world.Tweens.Move(t, new Vector3(i, 3f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 50; i++)
        {
            var ticker = loaded.Roots[100 + i].AddComponent<Ticker>();
            ticker.StartSequence(ticker.Tick(0.05f + i % 5 * 0.05f));
        }
        // 120 frames are two seconds, longer than the longest tween leg (1.1) and wait (0.25), so
        // first-time work falls before the measurement.
        _host.RunFrames(120);
    }

    [Benchmark]
    public long OneFrame()
    {
        _host.RunFrame();
        return _host.FrameCount;
    }

    /// <summary>Prints bytes allocated over 1000 steady frames, outside BenchmarkDotNet: `-- --steady-alloc`.</summary>
    public static void ReportSteadyAllocation()
    {
        var bench = new FrameBenchmarks();
        bench.Setup();
        // Read after Setup so that building and warming the world is not counted; the counter
        // covers the current thread only.
        bench._before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) bench.OneFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bench._before;
        Console.WriteLine($"steady frames: 1000, bytes allocated: {bytes}, per frame: {bytes / 1000.0:F2}");
    }
}
