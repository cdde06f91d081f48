/*
 * Pins down when sequences resume, in scaled and real time, and what ends them early. A headless
 * host steps the world by a fixed amount per frame, and the Runner's sequences write marks into
 * its Steps list, so each test starts a sequence, runs frames and compares the marks and their
 * order. Two further tests cover the cap on frame time and the sharing of wait objects between
 * threads.
 */
using System.Collections;

namespace Korvanta.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// Each sequence adds a mark after a yield, so the content of Steps shows how far it has got
    /// and in which order things ran.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public List<string> Steps = [];

        public IEnumerator WaitThenMark(float seconds)
        {
            Steps.Add("begin");
            yield return Wait.Seconds(seconds);
            Steps.Add("after");
        }

        public IEnumerator FrameThenEnd()
        {
            yield return null;
            Steps.Add("frame");
            yield return Wait.EndOfFrame;
            Steps.Add("end-of-frame");
        }

        public IEnumerator Outer()
        {
            yield return Inner();
            Steps.Add("outer");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Seconds(0.1f);
            Steps.Add("inner");
        }
    }

    /// <summary>
    /// One frame runs before the pair is returned, so a test starts its sequences on an object that
    /// is already in a running world, and later frame counts leave that first frame out.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Build(float step = 0.1f)
    {
        var obj = new SceneObject("R");
        var runner = obj.AddComponent<Runner>();
        var host = TestWorld.Create(s => s.Add(obj), step);
        host.RunFrame();
        return (host, runner);
    }

    [Fact]
    public void A_scaled_wait_stands_still_at_time_scale_zero_while_an_unscaled_delayed_call_fires()
    {
        var (host, runner) = Build();
        host.World.Time.TimeScale = 0f;
        // Three seconds at time scale zero must add nothing to this wait. After the scale returns
        // to 1 it still needs its full second: 0.9 is too short, and the next 0.1 completes it.
        runner.StartSequence(runner.WaitThenMark(1f));
        var unscaled = runner.StartSequence(Unscaled(runner, 0.5f));

        host.RunSeconds(3f);
        Assert.Equal(["begin", "unscaled"], runner.Steps);
        Assert.False(unscaled.IsRunning);

        host.World.Time.TimeScale = 1f;
        host.RunSeconds(0.9f);
        Assert.DoesNotContain("after", runner.Steps);
        host.RunSeconds(0.1f);
        Assert.Contains("after", runner.Steps);
    }

    private static IEnumerator Unscaled(Runner runner, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        runner.Steps.Add("unscaled");
    }

    /// <summary>
    /// With steps of 0.1, a wait of 0.25 is still short after frames at 0.1 and 0.2 and resumes on
    /// the third, at 0.3. A wait of zero still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 3)]
    public void A_wait_resumes_on_the_first_frame_at_or_after_its_time_and_never_in_the_frame_it_was_yielded(float seconds, int frames)
    {
        var (host, runner) = Build();
        runner.StartSequence(runner.WaitThenMark(seconds));
        // The body runs up to its first yield inside StartSequence itself, so "begin" is there
        // before any further frame.
        Assert.Equal(["begin"], runner.Steps);
        host.RunFrames(frames - 1);
        Assert.Equal(["begin"], runner.Steps);
        host.RunFrame();
        Assert.Equal(["begin", "after"], runner.Steps);
    }

    [Fact]
    public void Frames_end_of_frame_and_nested_sequences_resume_in_order()
    {
        var (host, runner) = Build();
        host.World.Draw = _ => runner.Steps.Add("draw");
        runner.StartSequence(runner.FrameThenEnd());
        host.RunFrame();
        // All three marks come from a single frame: a null yield resumes before drawing, an
        // end-of-frame yield after it.
        Assert.Equal(["frame", "draw", "end-of-frame"], runner.Steps);

        runner.Steps.Clear();
        host.World.Draw = null;
        runner.StartSequence(runner.Outer());
        // One step of 0.1 ends the inner wait, and the outer sequence has to continue in that same
        // frame, not one later.
        host.RunFrame();
        Assert.Equal(["inner", "outer"], runner.Steps);
    }

    [Fact]
    public void Sequences_end_when_their_object_is_deactivated_or_destroyed_and_can_be_stopped()
    {
        var (host, runner) = Build();
        var a = runner.StartSequence(runner.WaitThenMark(0.2f));
        // Deactivating ends the sequence for good; activating the object again must not bring it
        // back to life.
        runner.SceneObject.SetActive(false);
        runner.SceneObject.SetActive(true);
        host.RunSeconds(1f);
        Assert.False(a.IsRunning);
        Assert.DoesNotContain("after", runner.Steps);

        var b = runner.StartSequence(runner.WaitThenMark(0.2f));
        runner.StopSequence(b);
        // b was stopped by hand while c is still waiting when its object is destroyed, so the two
        // end by different routes and neither may leave its mark.
        var c = runner.StartSequence(runner.WaitThenMark(0.2f));
        host.World.Destroy(runner.SceneObject);
        host.RunSeconds(1f);
        Assert.False(b.IsRunning);
        Assert.False(c.IsRunning);
        Assert.DoesNotContain("after", runner.Steps);
    }

    [Fact]
    public void Long_frames_are_capped_at_a_third_of_a_second()
    {
        var (host, _) = Build();
        // The host asks for a step of 5 seconds, but both the delta and the running clock may
        // advance only by MaxDelta.
        host.Step = 5f;
        float before = host.World.Time.Time;
        host.RunFrame();
        Assert.Equal(FrameTime.MaxDelta, host.World.Time.DeltaTime, 5);
        Assert.Equal(before + FrameTime.MaxDelta, host.World.Time.Time, 4);
    }

    // Threads meeting lengths nobody has asked for yet, all at once, must still end with one wait per
    // length: a wait that got lost would be made again on every later lookup.
    [Fact]
    public void Every_length_has_one_wait_whichever_thread_asks_first()
    {
        const int Threads = 6, Lengths = 200;
        var seen = new Wait[Threads][];
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // Even slots hold the scaled wait and odd slots the real-time wait for the same
            // length, which is how the checks below find them.
            seen[t] = new Wait[Lengths * 2];
            // The barrier holds every thread until all have arrived, so they ask for the same new
            // lengths at nearly the same moment.
            start.SignalAndWait();
            for (int i = 0; i < Lengths; i++)
            {
                seen[t][2 * i] = Wait.Seconds(7000.5f + i);
                seen[t][2 * i + 1] = Wait.RealSeconds(7000.5f + i);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < Lengths; i++)
        {
            var scaled = Wait.Seconds(7000.5f + i);
            var real = Wait.RealSeconds(7000.5f + i);
            Assert.NotSame(scaled, real);
            Assert.All(seen, s => Assert.Same(scaled, s[2 * i]));
            Assert.All(seen, s => Assert.Same(real, s[2 * i + 1]));
        }
        // Zero and minus zero differ in their bits, and so do the two NaNs, while NaN does not
        // even equal itself under ==. The lookup has to treat each pair as one length.
        Assert.Same(Wait.Seconds(0f), Wait.Seconds(-0f));
        Assert.Same(Wait.Seconds(float.NaN), Wait.Seconds(-float.NaN));
    }
}
