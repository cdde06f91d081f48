/*
 * Checks the local match service through its whole cycle: Launch shows a starting screen, a pump
 * begins the match, ReportScore stores the result and CloseResult leads to the exit callback and
 * back to idle. The service moves on only when pumped, which the host's frames do once it is set
 * as the world's MatchService. A RecordingDelegate notes the callbacks and their frames. Seeds
 * come from a function the test passes in, so ids, seeds and random values can be compared
 * exactly. Calls made in the wrong state must change nothing.
 */
namespace Korvanta.Engine.Tests;

public sealed class LocalMatchServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Sets the service on the world so that each host frame pumps it. The seed is 42 for every
    /// launch, and the service logs to the list the tests read. Nothing is launched yet.
    /// </summary>
    private (HeadlessHost Host, LocalMatchService Service, RecordingDelegate Delegate) Running(float startingSeconds, float step, IMatchHistory? history = null)
    {
        var host = new HeadlessHost(step: step);
        var service = new LocalMatchService(() => 42, history, _log.Add) { StartingSeconds = startingSeconds };
        host.World.MatchService = service;
        return (host, service, new RecordingDelegate(host.World));
    }

    private static void PlayUntilBegun(HeadlessHost host, LocalMatchService service) =>
        host.RunUntil(() => service.State == MatchState.Playing, 1000, "match never began");

    /// <summary>
    /// The callback frame is the starting time divided by the step, rounded up: 1.5 / 0.25 = 6, and
    /// 0.3 / 0.25 gives 2. A zero time still needs one pump, and a time scale of zero changes
    /// nothing. In the capped case 1 s takes three frames, so each counts for less than half a
    /// second.
    /// </summary>
    public static TheoryData<float, float, int, float> StartingCases => new()
    {
        // starting seconds, frame step, frame of the callback, time scale
        { 1.5f, 0.25f, 6, 1f },
        { 1.5f, 0.125f, 12, 1f },
        { 1.5f, 0.25f, 6, 0f },
        { 0.3f, 0.25f, 2, 1f },
        { 0f, 0.25f, 1, 1f },
        // Frames longer than the engine's cap count only as long as the cap.
        { 1f, 1f, 3, 1f },
    };

    [Theory]
    [MemberData(nameof(StartingCases))]
    public void The_match_begins_after_the_starting_screen_in_unscaled_frame_time(float starting, float step, int frame, float timeScale)
    {
        var (host, service, recorder) = Running(starting, step);
        host.World.Time.TimeScale = timeScale;
        service.Launch(recorder);
        Assert.Equal(MatchState.Starting, service.State);
        Assert.Equal(starting, service.StartingSecondsLeft);

        // Stops one frame short of the callback, to show that it does not come early.
        host.RunFrames(frame - 1);
        Assert.Empty(recorder.Calls);
        Assert.Equal(MatchState.Starting, service.State);
        // With a starting time of zero nothing is left even now, though the state is still
        // Starting; hence the comparison in place of a plain check for more than zero.
        Assert.Equal(starting > 0f, service.StartingSecondsLeft > 0f);

        host.RunFrame();
        Assert.Equal(["begin"], recorder.Calls);
        Assert.Equal([(long)frame], recorder.Frames);
        Assert.Equal(MatchState.Playing, service.State);
        Assert.Equal(0f, service.StartingSecondsLeft);

        // Further pumps must not begin the match again.
        host.RunFrames(10);
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void Callbacks_come_only_from_inside_the_pump()
    {
        var world = new World();
        bool inside = false;
        // This service is not given to the world, so the test does the pumping itself and can
        // raise the flag around exactly that call. A callback at any other moment is recorded with
        // "outside pump" added, and the comparison fails.
        var service = new LocalMatchService(() => 1) { StartingSeconds = 0.5f };
        var recorder = new RecordingDelegate(world, () => inside);
        var host = new HeadlessHost(world, step: 0.25f);
        service.Launch(recorder);

        // Two pumps of 0.25 s would do for the 0.5 s screen; the others must add no callback.
        for (int i = 0; i < 4; i++)
        {
            host.RunFrame();
            inside = true;
            service.Pump(world);
            inside = false;
        }
        service.ReportScore(10);
        service.CloseResult();
        // CloseResult has only asked for the exit. The callback waits for the pump below.
        Assert.Equal(["begin"], recorder.Calls);
        inside = true;
        service.Pump(world);
        inside = false;

        Assert.Equal(["begin", "exit"], recorder.Calls);
    }

    [Fact]
    public void Play_again_from_the_result_launches_the_same_delegate_with_a_new_match_and_no_exit()
    {
        var world = new World();
        // Holds just the two seeds needed: a third draw would throw on the empty queue, so the
        // ignored PlayAgain at the end must not take a seed either.
        var seeds = new Queue<ulong>([11UL, 22UL]);
        var history = new MemoryMatchHistory();
        var service = new LocalMatchService(() => seeds.Dequeue(), history) { StartingSeconds = 0.5f };
        world.MatchService = service;
        var recorder = new RecordingDelegate(world);
        var host = new HeadlessHost(world, step: 0.25f);
        service.Launch(recorder);
        // Two frames cover the starting time, and the third leaves the match surely playing when
        // the score is reported.
        host.RunFrames(3);
        service.ReportScore(40);

        service.PlayAgain();

        Assert.Equal(MatchState.Starting, service.State);
        Assert.Equal(new MatchInfo(2, 22UL), service.CurrentMatch);
        Assert.Null(service.LastResult);
        host.RunFrames(3);
        Assert.Equal(["begin", "begin"], recorder.Calls);
        Assert.Equal(MatchState.Playing, service.State);
        // The first match stays in the history although LastResult was cleared for the new one.
        Assert.Equal([new MatchResult(1, 11UL, 40)], history.Records);

        // Outside the result screen it does nothing.
        service.PlayAgain();
        Assert.Equal(MatchState.Playing, service.State);
        Assert.Equal(2L, service.CurrentMatch!.Id);
    }

    [Fact]
    public void A_launch_within_a_frame_that_already_pumped_waits_a_full_starting_time()
    {
        var (host, service, recorder) = Running(0.5f, 0.25f);
        // These frames pump the idle service, so the launch comes after this frame's pump. The
        // frame's 0.25 s passed before the launch and must not shorten the 0.5 s screen, which
        // still takes two whole frames.
        host.RunFrames(3);
        service.Launch(recorder);

        // Pumping again in the frame of the launch credits no time.
        service.Pump(host.World);
        Assert.Equal(0.5f, service.StartingSecondsLeft);
        host.RunFrame();
        Assert.Empty(recorder.Calls);
        host.RunFrame();
        Assert.Equal(["begin"], recorder.Calls);
    }

    [Fact]
    public void The_same_seed_gives_the_same_stream_and_another_seed_another()
    {
        // Builds a new service for each call, so equal values can come only from the seed. Launch
        // is what starts the stream; no frame is needed before drawing.
        static float[] Draw(ulong seed)
        {
            var service = new LocalMatchService(() => seed);
            service.Launch(new RecordingDelegate(new World()));
            var values = new float[1000];
            for (int i = 0; i < values.Length; i++) values[i] = service.RandomValue();
            return values;
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void Each_launch_takes_a_fresh_seed_and_restarts_its_stream()
    {
        ulong next = 100;
        var service = new LocalMatchService(() => next++);
        var world = new World();
        var host = new HeadlessHost(world);
        world.MatchService = service;

        service.Launch(new RecordingDelegate(world));
        var first = service.CurrentMatch!;
        // Drawn while the match is still starting, so this is the first value of the stream for
        // seed 100.
        float firstDraw = service.RandomValue();
        PlayUntilBegun(host, service);
        service.ReportScore(1);
        service.CloseResult();
        // The exit is handled in this frame. Until then the service is not idle and would ignore
        // the second launch.
        host.RunFrame();
        service.Launch(new RecordingDelegate(world));
        var second = service.CurrentMatch!;

        Assert.Equal(new MatchInfo(1, 100), first);
        Assert.Equal(new MatchInfo(2, 101), second);
        // Equals the first value of a new generator seeded with 101, so the second match does not
        // carry on the first one's stream.
        Assert.Equal(new SeededRandom(101).NextFloat(), service.RandomValue());
        Assert.Equal(new SeededRandom(100).NextFloat(), firstDraw);
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(42UL)]
    [InlineData(ulong.MaxValue)]
    public void Random_values_stay_at_least_zero_and_below_one(ulong seed)
    {
        var service = new LocalMatchService(() => seed);
        service.Launch(new RecordingDelegate(new World()));
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 1_000_000; i++)
        {
            float v = service.RandomValue();
            if (v < min) min = v;
            if (v > max) max = v;
        }

        Assert.True(min >= 0f, $"min {min}");
        Assert.True(max < 1f, $"max {max}");
        // Truncated to a list index, the value must never reach the count.
        Assert.Equal(99, (int)(max * 100));
    }

    [Fact]
    public void A_reported_score_goes_to_the_history_file_and_survives_a_reopen()
    {
        var path = _folder.File("match-history.jsonl");
        var (host, service, recorder) = Running(0.25f, 0.25f, new FileMatchHistory(path, _log.Add));
        service.Launch(recorder);
        PlayUntilBegun(host, service);

        service.ReportScore(1234);

        Assert.Equal(MatchState.Result, service.State);
        Assert.Equal(new MatchResult(1, 42, 1234), service.LastResult);
        // No frame has run since the report, so the result is written within ReportScore itself.
        Assert.Equal(["{\"id\":1,\"seed\":42,\"score\":1234}"], File.ReadAllLines(path));

        var reopened = new LocalMatchService(() => 9, new FileMatchHistory(path, _log.Add), _log.Add);
        Assert.Equal([new MatchResult(1, 42, 1234)], reopened.History);
        // The id goes on from the highest in the file, so the first launch of a new service is
        // match 2.
        reopened.Launch(new RecordingDelegate(host.World));
        Assert.Equal(new MatchInfo(2, 9), reopened.CurrentMatch);
        Assert.Empty(_log);
    }

    public static TheoryData<string> IgnoredReports => new() { "idle", "starting", "second report" };

    [Theory]
    [MemberData(nameof(IgnoredReports))]
    public void A_report_while_no_match_is_playing_is_ignored_with_a_log_line(string when)
    {
        var history = new MemoryMatchHistory();
        var (host, service, recorder) = Running(0.5f, 0.25f, history);
        // Without further frames the launched service stays in Starting, which is the second case.
        // The third goes on to a real report, so the extra one arrives on the result screen.
        if (when != "idle") service.Launch(recorder);
        if (when == "second report")
        {
            PlayUntilBegun(host, service);
            service.ReportScore(500);
        }
        // Zero in the first two cases and one in the third, where the earlier report was stored.
        int before = history.Records.Count;

        service.ReportScore(900);

        Assert.Equal(before, history.Records.Count);
        Assert.Equal(["Match service: score 900 ignored, no match is playing"], _log);
        if (when == "second report") Assert.Equal(500, service.LastResult!.Score);
    }

    [Fact]
    public void Closing_the_result_screen_calls_the_exit_callback_on_the_next_pump()
    {
        var (host, service, recorder) = Running(0.25f, 0.25f);
        service.Launch(recorder);
        PlayUntilBegun(host, service);
        // Closing while the match is still playing is ignored: the three frames after it bring no
        // exit.
        service.CloseResult();
        host.RunFrames(3);
        Assert.Equal(["begin"], recorder.Calls);

        service.ReportScore(70);
        host.RunFrames(3);
        Assert.Equal(MatchState.Result, service.State);
        Assert.Equal(["begin"], recorder.Calls);

        // The callback and the change to Idle come with the next frame, not with this call.
        service.CloseResult();
        Assert.Equal(["begin"], recorder.Calls);
        host.RunFrame();
        Assert.Equal(["begin", "exit"], recorder.Calls);
        Assert.Equal(MatchState.Idle, service.State);

        host.RunFrames(3);
        Assert.Equal(2, recorder.Calls.Count);
        service.Launch(recorder);
        Assert.Equal(MatchState.Starting, service.State);
    }

    [Fact]
    public void A_launch_during_a_match_is_ignored_with_a_log_line()
    {
        var (host, service, recorder) = Running(0.25f, 0.25f);
        service.Launch(recorder);
        var other = new RecordingDelegate(host.World);
        // Comes while the first match is still on its starting screen. The second delegate must
        // neither replace the first nor be called later.
        service.Launch(other);
        PlayUntilBegun(host, service);

        Assert.Equal(["begin"], recorder.Calls);
        Assert.Empty(other.Calls);
        Assert.Equal(["Match service: launch ignored, match 1 is still Starting"], _log);
    }
}
