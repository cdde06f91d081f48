/*
 * Checks how much time a tween uses and which value it shows on a given frame. Tests set up tweens
 * on a TweenScene, advance it by whole frames of 0.1 s and often stop one frame before the
 * expected end to prove that it comes neither early nor late. Delays, speeds, loops, pauses and
 * the time scale each change how frames turn into progress. Where an exact value in mid-flight
 * matters, the tests mostly set a linear ease so that it can be worked out by hand.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class TweenTimingTests
{
    [Theory]
    [InlineData(0f, 10f, 5f, 20)]
    [InlineData(0f, -3f, 3f, 10)]
    [InlineData(4f, 10f, 2f, 30)]
    public void Speed_based_move_takes_distance_over_speed(float fromX, float toX, float speed, int frames)
    {
        var scene = new TweenScene();
        scene.Transform.Position = TweenScene.AtX(fromX);
        bool done = false;
        // With SetSpeedBased the third argument is a speed in units per second, not a duration.
        // From 4 to 10 at speed 2 takes 6 / 2 = 3 s, or 30 frames.
        var tween = scene.Tweens.Move(scene.Transform, TweenScene.AtX(toX), speed).SetSpeedBased()
            .SetEase(Ease.Linear).OnComplete(() => done = true);

        scene.Frames(frames - 1);
        Assert.False(done);
        Assert.True(tween.IsActive);
        Assert.Equal(MathF.Abs(toX - fromX) / speed, tween.Duration, 1e-5f);
        Assert.NotEqual(toX, scene.X);

        scene.Frames(1);
        Assert.True(done);
        Assert.Equal(toX, scene.X);
    }

    [Fact]
    public void Speed_based_duration_comes_from_the_position_when_the_delay_ends()
    {
        var scene = new TweenScene();
        var tween = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 5f).SetSpeedBased().SetDelay(0.5f);
        scene.Frames(2);
        // Moved during the delay, so the distance left is 5 and the duration 5 / 5 = 1 s; measured
        // from the old position it would be 2 s.
        scene.Transform.Position = TweenScene.AtX(5f);
        scene.Frames(3);
        Assert.Equal(1f, tween.Duration, 1e-5f);
        scene.Frames(9);
        Assert.True(tween.IsActive);
        scene.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, scene.X);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        var scene = new TweenScene();
        int starts = 0;
        var tween = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 1f).SetDelay(0.5f)
            .SetEase(Ease.Linear).OnStart(() => starts++);

        scene.Frames(3);
        Assert.Equal(0, starts);
        Assert.Equal(0f, scene.X);
        // Changing the position before the delay ends shows which value is used: the move must run
        // from 5, not from 0.
        scene.Transform.Position = TweenScene.AtX(5f);

        // The frame that ends the delay starts the tween with none of its own time spent yet.
        scene.Frames(2);
        Assert.Equal(1, starts);
        Assert.Equal(5f, scene.X, 1e-4f);

        scene.Frames(5);
        // Half of the 1 s has passed, so X is halfway from 5 to 10.
        Assert.Equal(7.5f, scene.X, 1e-4f);
        scene.Frames(5);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, scene.X);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Left_over_delay_time_counts_towards_the_tween()
    {
        var scene = new TweenScene();
        scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 1f).SetDelay(0.25f).SetEase(Ease.Linear);
        scene.Frames(3);
        // Three frames make 0.3 s, of which the delay takes 0.25 s. The remaining 0.05 s goes to
        // the move: 10 * 0.05 = 0.5.
        Assert.Equal(0.5f, scene.X, 1e-4f);
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1f)]
    public void Yoyo_scale_goes_there_and_back_and_ends_exactly(int loops, float endScale)
    {
        // Each loop is one leg of three frames, so an even count ends back at 1 and an odd count
        // ends at 1.2.
        var scene = new TweenScene();
        bool done = false;
        var tween = scene.Tweens.Scale(scene.Transform, 1.2f, 0.3f).SetLoops(loops, LoopType.Yoyo)
            .OnComplete(() => done = true);

        scene.Frames(3);
        Assert.Equal(1.2f, scene.Transform.LocalScale.X, 1e-4f);
        scene.Frames(1);
        float onWayBack = scene.Transform.LocalScale.X;
        Assert.InRange(onWayBack, 1.0001f, 1.1999f);

        // Four frames have run, so this brings the total to 3 * loops - 1, one frame short of the
        // end. For two loops that is one more frame.
        scene.Frames(3 * loops - 5);
        Assert.False(done);
        scene.Frames(1);
        Assert.True(done);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(endScale), scene.Transform.LocalScale);
    }

    [Fact]
    public void Yoyo_backward_half_mirrors_the_forward_half()
    {
        var scene = new TweenScene();
        scene.Tweens.MoveLocal(scene.Transform, TweenScene.AtX(10f), 1f).SetLoops(2, LoopType.Yoyo);
        scene.Frames(3);
        float forward = scene.Transform.LocalPosition.X;
        // The total is now 1.7 s, which is 0.3 s before the end of the way back. The value must
        // match the one 0.3 s after the start, so the backward leg retraces the same eased curve.
        scene.Frames(14);
        Assert.Equal(forward, scene.Transform.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void Restart_loops_jump_back_and_count_every_cycle()
    {
        var scene = new TweenScene();
        int completions = 0;
        var tween = scene.Tweens.FloatTo(null, 0f, 1f, 0.5f, _ => { }).SetLoops(3, LoopType.Restart)
            .SetEase(Ease.Linear).OnComplete(() => completions++);
        float value = -1f;
        // Gives no loop type, so this tween also checks that SetLoops restarts by default.
        scene.Tweens.FloatTo(null, 0f, 1f, 0.5f, v => value = v).SetLoops(3).SetEase(Ease.Linear);

        scene.Frames(7);
        // After 0.7 s the second cycle is 0.2 s old, and 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, value, 1e-4f);
        scene.Frames(7);
        Assert.Equal(0, completions);
        scene.Frames(1);
        Assert.Equal(1, completions);
        // The last cycle stays at its end value instead of jumping back to 0, and the elapsed time
        // below counts all three cycles of 0.5 s.
        Assert.Equal(1f, value);
        Assert.Equal(1.5f, tween.Elapsed, 1e-4f);
    }

    [Fact]
    public void Endless_loops_keep_running()
    {
        var scene = new TweenScene();
        var tween = scene.Tweens.Rotate(scene.Transform, new Vector3(0f, 0f, 90f), 0.2f).SetLoops(-1, LoopType.Yoyo);
        // Runs for 100 s, or 500 legs of 0.2 s, enough for any error that builds up per loop to
        // push the angle out of range.
        scene.Frames(1000);
        Assert.True(tween.IsPlaying);
        Assert.InRange(scene.Transform.LocalEulerAngles.Z, 0f, 90f);
    }

    [Fact]
    public void Unscaled_tweens_and_calls_run_at_time_scale_zero_while_scaled_ones_wait()
    {
        var scene = new TweenScene();
        scene.World.Time.TimeScale = 0f;
        float scaled = 0f;
        float unscaled = 0f;
        bool scaledCall = false;
        bool unscaledCall = false;
        var scaledTween = scene.Tweens.FloatTo(null, 0f, 1f, 0.5f, v => scaled = v);
        scene.Tweens.FloatTo(null, 0f, 1f, 0.5f, v => unscaled = v).SetUnscaled();
        scene.Tweens.DelayedCall(0.4f, () => scaledCall = true);
        // Unlike a tween, which is switched by SetUnscaled, a delayed call takes its clock as an
        // argument.
        scene.Tweens.DelayedCall(0.4f, () => unscaledCall = true, unscaled: true);

        scene.Frames(3);
        Assert.False(unscaledCall);
        scene.Frames(2);
        Assert.True(unscaledCall);
        Assert.Equal(1f, unscaled);
        Assert.False(scaledCall);
        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.IsActive);

        scene.World.Time.TimeScale = 1f;
        scene.Frames(4);
        Assert.True(scaledCall);
        // Only the four frames at time scale 1 count, so the tween is at 0.4 / 0.5 = 0.8 of its
        // time. No ease was set, and the default one gives 1 - 0.2 * 0.2 = 0.96 there.
        Assert.Equal(0.96f, scaled, 1e-4f);
    }

    [Fact]
    public void A_delayed_call_fires_once_on_the_frame_its_delay_is_reached()
    {
        var scene = new TweenScene();
        int calls = 0;
        scene.Tweens.DelayedCall(0.3f, () => calls++);
        scene.Frames(2);
        Assert.Equal(0, calls);
        scene.Frames(1);
        Assert.Equal(1, calls);
        // The further frames show that the call does not repeat, and the count below that it has
        // left the runner.
        scene.Frames(5);
        Assert.Equal(1, calls);
        Assert.Equal(0, scene.Tweens.PlayingCount);
    }

    [Fact]
    public void Colour_and_vector_tweens_reach_their_end_values()
    {
        var scene = new TweenScene();
        var colour = Color.White;
        var anchored = new Vector4(100f, 5f, 0f, 0f);
        scene.Tweens.ColorTo(scene.Object, () => colour, c => colour = c, Color.Clear, 0.2f).SetEase(Ease.Linear);
        scene.Tweens.To(scene.Other, () => anchored, v => anchored = v, new Vector4(0f, 5f, 0f, 0f), 0.3f);

        scene.Frames(1);
        // One of two frames has passed, so each channel is halfway from 1 to 0.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), colour);
        scene.Frames(2);
        Assert.Equal(Color.Clear, colour);
        Assert.Equal(new Vector4(0f, 5f, 0f, 0f), anchored);
    }

    [Fact]
    public void Paused_tweens_stand_still_until_played()
    {
        var scene = new TweenScene();
        var tween = scene.Tweens.Move(scene.Transform, TweenScene.AtX(1f), 0.5f).SetEase(Ease.Linear);
        scene.Frames(2);
        tween.Pause();
        scene.Frames(5);
        Assert.Equal(0.4f, scene.X, 1e-4f);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // A paused tween stays active and keeps its progress but is not counted as playing.
        Assert.Equal(0, scene.Tweens.PlayingCount);
        tween.Play();
        scene.Frames(3);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, scene.X);
    }
}
