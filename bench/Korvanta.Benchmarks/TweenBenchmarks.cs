/*
 * Times the tween runner alone by calling its Update directly, with no host or frame loop around
 * it. Setup spreads the tweens over six kinds that write to transforms or to this class's fields.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvanta.Engine;

namespace Korvanta.Benchmarks;

/// <summary>One frame of the tween runner with 100 endless tweens of every kind running.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private float _sink;
    private Color _colour = Color.White;
    private Vector4 _vector;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Scenes.Register("Bench", _ => { });
        var scene = _world.Scenes.LoadNow("Bench");
        // One delegate shared by the float tweens; its running sum is what the benchmark returns.
        Action<float> step = v => _sink += v;
        for (int i = 0; i < 100; i++)
        {
            var obj = scene.Add(new SceneObject("Tweened"));
            // The remainder deals the kinds out evenly: 17 tweens each for cases 0 to 3, 16 each
            // for the last two.
            Tween tween = (i % 6) switch
            {
                0 => _world.Tweens.Move(obj.Transform, new Vector3(i, 1f, 0f), 1f),
                1 => _world.Tweens.Scale(obj.Transform, 1.2f, 0.3f).SetEase(Ease.OutBack),
                2 => _world.Tweens.ShakePosition(obj.Transform, 0.5f, 1f),
                3 => _world.Tweens.FloatTo(obj, 0f, 1f, 0.4f, step),
                4 => _world.Tweens.ColorTo(obj, () => _colour, c => _colour = c, Color.Clear, 0.2f),
                _ => _world.Tweens.To(obj, () => _vector, v => _vector = v, Vector4.One, 0.6f).SetUnscaled(),
            };
            // Without endless loops the tweens would finish and later calls would measure an
            // emptier runner.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
    }

    [Benchmark]
    public float UpdateOneFrame()
    {
        _world.Tweens.Update(Frame, Frame);
        return _sink;
    }
}
