/*
 * Covers the ways a tween can end early: by its handle, by its target, by killing everything, by
 * destroying its object or by reloading the scene. The tests start tweens on a TweenScene, run a
 * few frames, end some of them and then run past the time when they would have finished, so a late
 * completion would show. They also fix what a handle may still do after its tween has ended, since
 * tween state is pooled and reused.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class TweenKillTests
{
    /// <summary>
    /// Selects which call ends the tween in the theory below; the four must leave the same state
    /// behind.
    /// </summary>
    public enum KillWay
    {
        Handle,
        RunnerByHandle,
        RunnerByTarget,
        AllTweens,
    }

    [Theory]
    [InlineData(KillWay.Handle)]
    [InlineData(KillWay.RunnerByHandle)]
    [InlineData(KillWay.RunnerByTarget)]
    [InlineData(KillWay.AllTweens)]
    public void A_killed_tween_stops_where_it_is_and_never_completes(KillWay way)
    {
        var scene = new TweenScene();
        bool completed = false;
        var tween = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed = true);
        scene.Frames(3);

        switch (way)
        {
            case KillWay.Handle: Assert.True(tween.Kill()); break;
            case KillWay.RunnerByHandle: Assert.True(scene.Tweens.Kill(tween)); break;
            // Killing by target returns the number of tweens killed, while killing by handle
            // returns whether that tween was still active.
            case KillWay.RunnerByTarget: Assert.Equal(1, scene.Tweens.Kill(scene.Transform)); break;
            case KillWay.AllTweens: scene.Tweens.KillAll(); break;
        }
        scene.Frames(20);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.False(scene.Tweens.IsTweening(scene.Transform));
        // Three frames of a linear move over 1 s cover 0.3 of the distance to 10, so X stays at 3.
        // The dead handle still reports its elapsed time, as no other tween has taken the slot.
        Assert.Equal(3f, scene.X, 1e-4f);
        Assert.Equal(0.3f, tween.Elapsed, 1e-4f);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        var scene = new TweenScene();
        int completed = 0;
        var tween = scene.Tweens.Scale(scene.Transform, 2f, 1f).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed++);
        scene.Frames(2);
        Assert.True(tween.Kill(complete: true));
        Assert.Equal(1, completed);
        // Two yoyo loops go to 2 and back, so the end of the whole tween is the starting scale of
        // 1, not the target value.
        Assert.Equal(Vector3.One, scene.Transform.LocalScale);
        // The second kill finds the tween gone, so it returns false and must not run the
        // completion again.
        Assert.False(tween.Kill(complete: true));
        scene.Frames(20);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens_and_counts_them()
    {
        var scene = new TweenScene();
        var move = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 1f);
        var scale = scene.Tweens.Scale(scene.Transform, 2f, 1f);
        var other = scene.Tweens.Move(scene.Other.Transform, TweenScene.AtX(10f), 1f);
        var onObject = scene.Tweens.FloatTo(scene.Object, 0f, 1f, 1f, _ => { });
        scene.Frames(1);

        // Only the move and the scale have the transform as their target. The float tween targets
        // the scene object that owns the transform, and killing by transform does not reach up to
        // it.
        Assert.Equal(2, scene.Tweens.Kill(scene.Transform));
        Assert.Equal(0, scene.Tweens.Kill(scene.Transform));
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(other.IsActive);
        Assert.True(onObject.IsActive);
        Assert.True(scene.Tweens.IsTweening(scene.Other.Transform));
        Assert.True(scene.Tweens.IsTweening(scene.Object));
        Assert.False(scene.Tweens.IsTweening(scene.Transform));
        Assert.Equal(2, scene.Tweens.PlayingCount);
    }

    [Fact]
    public void Kill_by_a_scene_object_stops_everything_animating_it_and_nothing_else()
    {
        var scene = new TweenScene();
        var sprite = scene.Object.AddComponent<SpriteRenderer>();
        var otherSprite = scene.Other.AddComponent<SpriteRenderer>();
        var fade = scene.Tweens.ColorTo(sprite, () => sprite.Color, c => sprite.Color = c, new Color(0f, 0f, 0f, 0f), 1f);
        var move = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 1f);
        var onObject = scene.Tweens.FloatTo(scene.Object, 0f, 1f, 1f, _ => { });
        var otherFade = scene.Tweens.ColorTo(otherSprite, () => otherSprite.Color, c => otherSprite.Color = c, new Color(0f, 0f, 0f, 0f), 1f);
        scene.Frames(2);
        var faded = sprite.Color;

        Assert.True(scene.Tweens.IsTweening(scene.Object));
        // Killing by scene object reaches further than killing by transform: it takes the fade on
        // the sprite component, the move on the transform and the tween on the object itself,
        // three in all.
        Assert.Equal(3, scene.Tweens.Kill(scene.Object));
        scene.Frames(20);

        Assert.False(fade.IsActive || move.IsActive || onObject.IsActive);
        Assert.False(scene.Tweens.IsTweening(scene.Object));
        Assert.Equal(faded, sprite.Color);
        // The other object's fade ran to its end.
        Assert.Equal(0f, otherSprite.Color.A);
        Assert.False(otherFade.IsActive);
    }

    [Fact]
    public void Kill_by_handle_leaves_other_tweens_on_the_same_target()
    {
        var scene = new TweenScene();
        var first = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 0.5f);
        var second = scene.Tweens.Scale(scene.Transform, 2f, 0.5f);
        scene.Frames(1);
        Assert.True(scene.Tweens.Kill(first));
        Assert.False(scene.Tweens.Kill(first));
        Assert.True(second.IsActive);
        // With the frame above this makes five frames, the full 0.5 s of the scale, which shows
        // that it ran on undisturbed.
        scene.Frames(4);
        Assert.Equal(new Vector3(2f), scene.Transform.LocalScale);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var scene = new TweenScene();
        var old = scene.Tweens.FloatTo(null, 0f, 1f, 0.1f, _ => { });
        scene.Frames(2);
        Assert.False(old.IsActive);

        // The finished tween's pooled state is handed to the next tween.
        bool completed = false;
        var fresh = scene.Tweens.Move(scene.Transform, TweenScene.AtX(1f), 0.3f).OnComplete(() => completed = true);
        Assert.False(old.Kill());
        // Each call would spoil the new tween if it got through: the delay or the endless loops
        // would keep it from completing in three frames, and the callback would throw.
        old.SetDelay(5f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException("stale"));
        scene.Frames(3);

        Assert.True(completed);
        Assert.False(fresh.IsActive);
        Assert.Equal(1f, scene.X);
        // The old handle has lost its slot and gives no target, whereas the finished new tween
        // still owns its slot and keeps its target readable.
        Assert.Null(old.Target);
        Assert.Same(scene.Transform, fresh.Target);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_without_completing()
    {
        var scene = new TweenScene();
        bool completed = false;
        var tween = scene.Tweens.Move(scene.Transform, TweenScene.AtX(10f), 0.5f).OnComplete(() => completed = true);
        scene.Frames(2);
        scene.World.Destroy(scene.Object);
        // Seven frames in all pass the 0.5 s duration, so a tween that was still running would
        // have completed by now.
        scene.Frames(5);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, scene.Tweens.PlayingCount);
    }

    [Fact]
    public void Unloading_the_scene_kills_every_tween()
    {
        var scene = new TweenScene();
        bool fired = false;
        scene.Tweens.DelayedCall(0.2f, () => fired = true, unscaled: true);
        scene.Tweens.FloatTo(null, 0f, 1f, 1f, _ => { });
        // Loading the scene again replaces the current one. Neither tween has a target, so they
        // must be dropped with the scene and not through an object, and this happens at once,
        // before another frame runs.
        scene.World.Scenes.LoadNow("S");
        Assert.Equal(0, scene.Tweens.PlayingCount);
        scene.Frames(5);
        Assert.False(fired);
    }
}
