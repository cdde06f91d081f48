/*
 * Drives Animator and AnimationClipPlayer through a headless host stepped in eighths of a second,
 * so a frame count turns directly into playback time: 4 frames are 0.5 s. Most tests hand their
 * states to Setup, start one with Play, run frames, then compare the pose, the playing flag or the
 * events seen with values worked out from the keys. Poses are checked right after Play or an
 * activation too, because the first pose must be there before any frame runs.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class AnimatorTests
{
    // Eighths of a second add up exactly in floats, so event times fall cleanly between frames.
    private const float Step = 1f / 8f;

    /// <summary>
    /// Animation events find these methods by name, so "Hit" and "StopAnimator" in the states below
    /// must match them exactly.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;

        /// <summary>
        /// Runs inside the animator's own playback, and needs the receiver to sit on the same
        /// object as the animator.
        /// </summary>
        public void StopAnimator() => SceneObject.GetComponent<Animator>()!.Enabled = false;
    }

    /// <summary>
    /// States are added before the scene loads, but nothing plays until a test calls Play. The name
    /// "Animated" is part of the log messages that two tests count.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Setup(params AnimationState[] states)
    {
        var obj = new SceneObject("Animated");
        var animator = obj.AddComponent<Animator>();
        foreach (var s in states) animator.AddState(s);
        obj.Add(new SceneObject("Child"));
        return (SceneHarness.Load(Step, obj), animator);
    }

    /// <summary>
    /// The keys lie at 0 s and 1 s, so 2 frames (0.25 s) give scale 0.25. Frame 8 reaches the last
    /// key, and 12 frames show that the pose neither overshoots nor resets.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0.25f)]
    [InlineData(4, 0.5f)]
    [InlineData(8, 1f)]
    [InlineData(12, 1f)]
    public void A_state_blends_between_its_keys_and_holds_the_last_pose(int frames, float scale)
    {
        var (host, animator) = Setup(new AnimationState("Show", 1f).Scale(0f, 0f).Scale(1f, 1f));
        animator.Play("Show");
        host.RunFrames(frames);
        Assert.Equal(new Vector3(scale, scale, 1f), animator.Transform.LocalScale);
        // Playback ends on the frame that reaches the state's length, yet the finished state stays
        // the current one.
        Assert.Equal(frames < 8, animator.IsPlaying);
        Assert.Equal("Show", animator.CurrentStateName);
    }

    [Fact]
    public void Play_from_a_normalized_time_poses_at_once_and_only_the_timed_overload_restarts()
    {
        var (host, animator) = Setup(new AnimationState("Play", 2f).Position(0f, Vector3.Zero).Position(2f, new Vector3(4f, 0f, 0f)));
        // Half of 2 s is 1 s, midway from 0 to 4, so X is 2 before a frame has run.
        animator.Play("Play", 0.5f);
        Assert.Equal(2f, animator.Transform.LocalPosition.X);

        // Four frames move the time from 1 s to 1.5 s, which is 0.75 of the state; a plain Play of
        // the state already playing leaves it there.
        host.RunFrames(4);
        animator.Play("Play");
        Assert.Equal(0.75f, animator.NormalizedTime);
        animator.Play("Play", 0, 0f);
        Assert.Equal(0f, animator.NormalizedTime);

        // Sixteen frames play the full 2 s. Once the state has finished, a plain Play does start
        // it over, and X drops from 4 to 0 at once.
        host.RunFrames(16);
        Assert.False(animator.IsPlaying);
        animator.Play("Play");
        Assert.True(animator.IsPlaying);
        Assert.Equal(0f, animator.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The event at 0.25 s falls on frame 2 of every 8, so a loop passes it on frames 2, 10 and 18:
    /// 17 frames give 2 hits, 18 give 3, and 24 still give 3.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 1)]
    [InlineData(true, 18, 3)]
    [InlineData(true, 17, 2)]
    [InlineData(true, 24, 3)]
    public void Events_fire_once_each_time_playback_passes_them(bool loop, int frames, int hits)
    {
        var state = new AnimationState("Play", 1f) { Loop = loop }.Event(0.25f, "Hit");
        var (host, animator) = Setup(state);
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        animator.Play("Play");
        host.RunFrames(frames);
        Assert.Equal(hits, receiver.Hits);
        Assert.Equal(loop, animator.IsPlaying);
    }

    [Fact]
    public void An_event_fires_on_the_first_frame_that_reaches_its_time_and_at_the_very_end()
    {
        // Frame 2 stands at 0.25 s and frame 3 at 0.375 s, so the 0.3 s event reports 0.375, the
        // animator's time and not its own. The end event fires once at 1 s, though the frames run
        // on past it.
        var times = new List<float>();
        var state = new AnimationState("Play", 1f)
            .Event(0.3f, "early", o => times.Add(o.GetComponent<Animator>()!.Time))
            .Event(1f, "end", o => times.Add(o.GetComponent<Animator>()!.Time));
        var (host, animator) = Setup(state);
        animator.Play("Play");
        host.RunFrames(2);
        Assert.Empty(times);
        host.RunFrame();
        Assert.Equal([0.375f], times);
        host.RunFrames(10);
        Assert.Equal([0.375f, 1f], times);
    }

    [Fact]
    public void An_event_that_disables_the_animator_stops_it_in_its_pose()
    {
        // Frame 4 reaches 0.5 s, where the rotation is half of 80 degrees. The later "Hit" would
        // be counted if playback went on, as 16 frames cover the whole state.
        var state = new AnimationState("Play", 1f).Rotation(0f, 0f).Rotation(1f, 80f).Event(0.5f, "StopAnimator").Event(0.75f, "Hit");
        var (host, animator) = Setup(state);
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        animator.Play("Play");
        host.RunFrames(16);
        Assert.False(animator.Enabled);
        Assert.Equal(0, receiver.Hits);
        Assert.Equal(40f, animator.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_missing_receiver_is_logged_once()
    {
        // Twelve frames take the half-second loop round three times, yet the message may appear
        // only once.
        var (host, animator) = Setup(new AnimationState("Play", 0.5f) { Loop = true }.Event(0f, "Nobody"));
        host.World.Log.Capture = true;
        animator.Play("Play");
        host.RunFrames(12);
        Assert.Equal(1, host.World.Log.CountOf("Animation event 'Nobody' has no receiver on 'Animated'"));
    }

    /// <summary>
    /// Four frames are 0.5 s of unscaled time, hence alpha 0.5; the scaled animator stays on its
    /// first key, alpha 0. Red must stay 1, since an alpha track leaves the other channels alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void At_time_scale_0_only_an_unscaled_animator_moves(bool unscaled, float alpha)
    {
        var (host, animator) = Setup(new AnimationState("Show", 1f).Alpha(0f, 0f).Alpha(1f, 1f));
        var renderer = animator.SceneObject.AddComponent<SpriteRenderer>();
        animator.UnscaledTime = unscaled;
        host.World.Time.TimeScale = 0f;
        animator.Play("Show");
        host.RunFrames(4);
        Assert.Equal(alpha, renderer.Color.A);
        Assert.Equal(1f, renderer.Color.R);
    }

    [Fact]
    public void Tracks_drive_children_by_path_and_copies_animate_their_own_children()
    {
        // Active keys switch instead of blending: the child is still on after 3 frames (0.375 s)
        // and goes off on the fourth.
        var state = new AnimationState("Play", 1f).Active(0f, true, "Child").Active(0.5f, false, "Child");
        var template = new SceneObject("Template");
        template.AddComponent<Animator>().AddState(state);
        var templateChild = template.Add(new SceneObject("Child"));
        var host = SceneHarness.Load(Step, new SceneObject("Root"));

        var copy = host.World.Instantiate(template);
        var animator = copy.GetComponent<Animator>()!;
        animator.Play("Play");
        host.RunFrames(3);
        Assert.True(copy.FindChild("Child")!.ActiveSelf);
        host.RunFrame();
        Assert.False(copy.FindChild("Child")!.ActiveSelf);
        // The template's child stays on, which shows that the copy resolved the path under its own
        // object.
        Assert.True(templateChild.ActiveSelf);
    }

    [Fact]
    public void A_default_state_plays_on_every_activation()
    {
        var (host, animator) = Setup(new AnimationState("Idle", 1f).Scale(0f, 2f).Scale(1f, 3f));
        // The object is already active when the default state is set, so it has to go off and on
        // again to start it.
        animator.DefaultState = "Idle";
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.True(animator.IsPlaying);
        host.RunFrames(4);
        Assert.Equal(2.5f, animator.Transform.LocalScale.X);
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal(2f, animator.Transform.LocalScale.X);
    }

    [Fact]
    public void The_clip_player_plays_on_activation_freezes_when_disabled_and_starts_over_when_enabled()
    {
        var obj = new SceneObject("Clip");
        var player = obj.AddComponent<AnimationClipPlayer>();
        player.Clip = new AnimationState("Spin", 1f).Rotation(0f, 0f).Rotation(1f, 360f);
        var host = SceneHarness.Load(Step, obj);
        Assert.True(player.IsPlaying);
        host.RunFrames(2);
        player.Enabled = false;
        host.RunFrames(4);
        // Two frames turn 90 of the 360 degrees, and the four frames while disabled add nothing.
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Z);
        player.Enabled = true;
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Z);
        host.RunFrame();
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Z);
        // The ninth frame since enabling lies past the end, where the angle holds at 360 and does
        // not wrap to 0.
        host.RunFrames(8);
        Assert.False(player.IsPlaying);
        Assert.Equal(360f, obj.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        var (host, animator) = Setup(new AnimationState("Show", 1f));
        host.World.Log.Capture = true;
        animator.Play("Nope");
        // Nothing had played before, so the failed call must leave no current state.
        Assert.Null(animator.CurrentState);
        Assert.Equal(1, host.World.Log.CountOf("Animator on 'Animated' has no state 'Nope'"));
    }
}
