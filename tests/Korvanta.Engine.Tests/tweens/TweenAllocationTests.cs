/*
 * Measures the bytes allocated on the current thread to show that tweens create no garbage once
 * they are set up. One test updates running tweens and the other starts and kills them through a
 * warm pool. Both do their allocating work first, read the counter, repeat the work 200 times and
 * expect a difference of zero.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class TweenAllocationTests
{
    [Fact]
    public void Updating_a_hundred_running_tweens_allocates_nothing()
    {
        var scene = new TweenScene();
        float sink = 0f;
        var colour = Color.White;
        var vector = Vector4.Zero;
        // The delegates are made once, before the measurement, because a capturing lambda
        // allocates when it is created.
        Action<float> step = v => sink += v;
        Action onUpdate = () => sink += 1f;
        for (int i = 0; i < 100; i++)
        {
            var obj = scene.World.Scenes.ActiveScene!.Add(new SceneObject("T" + i));
            Tween tween = (i % 7) switch
            {
                0 => scene.Tweens.Move(obj.Transform, new Vector3(i, 1f, 0f), 1f),
                1 => scene.Tweens.Scale(obj.Transform, 2f, 0.7f).SetEase(Ease.OutBack),
                2 => scene.Tweens.Rotate(obj.Transform, new Vector3(0f, 0f, 90f), 0.5f),
                3 => scene.Tweens.ShakePosition(obj.Transform, 1f, 1f),
                4 => scene.Tweens.FloatTo(obj, 0f, 1f, 0.3f, step).SetEase(Ease.InOutSine),
                5 => scene.Tweens.ColorTo(obj, () => colour, c => colour = c, Color.Clear, 0.4f),
                _ => scene.Tweens.To(obj, () => vector, v => vector = v, Vector4.One, 0.6f).SetUnscaled(),
            };
            // Seven kinds against two loop types gives every kind both: i = 0 and i = 7 are both
            // moves, one yoyo and one restart. Endless loops keep all 100 playing through the 3.2
            // s of updates.
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart).OnUpdate(onUpdate);
        }
        scene.Tweens.Update(0.016f, 0.016f);
        scene.Tweens.Update(0.016f, 0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) scene.Tweens.Update(0.016f, 0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, scene.Tweens.PlayingCount);
        Assert.NotEqual(0f, sink);
    }

    [Fact]
    public void Starting_configuring_and_killing_tweens_once_the_pool_is_warm_allocates_nothing()
    {
        var scene = new TweenScene();
        Action<float> step = _ => { };
        Action done = () => { };
        // Leaves nothing running: the move dies by its handle, the float tween by its target, and
        // the delayed call, which has no target, fires within the 0.2 s update. Round is only
        // called directly and never becomes a delegate, so the calls themselves allocate nothing.
        void Round()
        {
            var move = scene.Tweens.Move(scene.Transform, new Vector3(1f, 0f, 0f), 0.1f).SetEase(Ease.OutBack).SetDelay(0.05f);
            scene.Tweens.FloatTo(scene.Transform, 0f, 1f, 0.1f, step).SetSpeedBased().OnComplete(done);
            scene.Tweens.DelayedCall(0.05f, done, unscaled: true);
            if (!move.IsActive) throw new InvalidOperationException("a new tween is active");
            move.Kill();
            scene.Tweens.Kill(scene.Transform);
            scene.Tweens.Update(0.2f, 0.2f);
        }
        for (int i = 0; i < 10; i++) Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, scene.Tweens.PlayingCount);
    }
}
