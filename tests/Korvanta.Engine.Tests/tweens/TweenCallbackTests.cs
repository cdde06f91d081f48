/*
 * Pins down when tween callbacks run and what they may do to the tweens around them. Most tests
 * append to a log or set a flag from a callback, step the TweenScene by frames of 0.1 s and
 * compare the result. The later tests kill or start tweens from inside an update, where the runner
 * is still working through its tweens.
 */
namespace Korvanta.Engine.Tests;

public class TweenCallbackTests
{
    [Fact]
    public void Callbacks_run_start_then_every_update_then_complete()
    {
        var scene = new TweenScene();
        var log = new List<string>();
        // The delay ends on frame 2, which gives the start and the first update; frames 3 to 5
        // give three more updates, and the last of them completes. The other five frames must add
        // nothing.
        scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 0.3f).SetDelay(0.2f)
            .OnStart(() => log.Add($"start {scene.X}"))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add($"complete {scene.X}"));

        scene.Frames(10);

        // The frame that ends the delay also updates once, at the start value.
        Assert.Equal(["start 0", "update", "update", "update", "update", "complete 10"], log);
    }

    [Fact]
    public void Callbacks_set_after_a_delay_in_any_order_still_run()
    {
        var scene = new TweenScene();
        var log = new List<string>();
        var colour = Color.White;
        scene.Tweens.ColorTo(scene.Object, () => colour, c => colour = c, Color.Clear, 0.2f)
            .OnComplete(() => log.Add("complete"))
            .SetDelay(0.1f)
            .OnStart(() => log.Add("start"));
        scene.Frames(1);
        Assert.Equal(["start"], log);
        scene.Frames(2);
        Assert.Equal(["start", "complete"], log);
    }

    [Fact]
    public void A_tween_killed_by_its_own_update_on_the_last_frame_does_not_complete()
    {
        var scene = new TweenScene();
        bool completed = false;
        // Assigned before the real tween exists because the lambda below captures the variable and
        // kills through it.
        Tween tween = default;
        tween = scene.Tweens.FloatTo(null, 0f, 5f, 0.2f, v =>
        {
            if (v >= 5f) tween.Kill();
        }).OnComplete(() => completed = true);
        scene.Frames(3);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tweens_started_by_a_callback_begin_on_the_next_frame()
    {
        var scene = new TweenScene();
        var log = new List<string>();
        scene.Tweens.DelayedCall(0.1f, () =>
        {
            log.Add("first");
            // Even a delay of zero waits for the next frame, so a callback that keeps starting
            // calls cannot trap the runner in one update.
            scene.Tweens.DelayedCall(0f, () => log.Add("second"));
            scene.Tweens.Move(scene.Transform, TweenScene.AtX(1f), 0.1f).OnComplete(() => log.Add("move"));
        });
        scene.Frames(1);
        Assert.Equal(["first"], log);
        Assert.Equal(0f, scene.X);
        scene.Frames(1);
        Assert.Equal(["first", "second", "move"], log);
    }

    [Fact]
    public void A_callback_may_kill_a_tween_later_in_the_same_update()
    {
        var scene = new TweenScene();
        bool victimCompleted = false;
        Tween victim = default;
        // Both calls fall due on frame 1, and the killer is created first so that it runs before
        // its victim.
        scene.Tweens.DelayedCall(0.1f, () => scene.Tweens.Kill(victim));
        victim = scene.Tweens.DelayedCall(0.1f, () => victimCompleted = true);
        scene.Frames(3);
        Assert.False(victimCompleted);
    }

    [Fact]
    public void A_completion_that_restarts_its_target_kills_nothing_but_the_new_tween_on_kill()
    {
        var scene = new TweenScene();
        int rounds = 0;
        void Round()
        {
            // The first completion starts a move to 1, the second a move to 2, and the third only
            // kills, so X ends at 2.
            rounds++;
            scene.Tweens.Kill(scene.Transform);
            if (rounds < 3) scene.Tweens.Move(scene.Transform, TweenScene.AtX(rounds), 0.1f).OnComplete(Round);
        }
        scene.Tweens.Move(scene.Transform, TweenScene.AtX(0f), 0.1f).OnComplete(Round);
        scene.Frames(10);
        Assert.Equal(3, rounds);
        Assert.Equal(2f, scene.X);
    }
}
