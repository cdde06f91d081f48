/*
 * Tests the screens that the local match service shows over a scene, and the statistics behind the
 * result page. Build installs the screens into a plain scene and steps time by 0.1 s per frame;
 * the tests launch matches, report scores and read the texts, while a Recorder notes the callbacks
 * in order. The screens follow the service's state when a frame runs, so a frame has to pass
 * between a change and its check. The statistics tests call MatchStatistics.From directly and need
 * no world.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MenuServiceScreensTests
{
    /// <summary>
    /// Keeps begin and exit in one list, so a test can check their order and also that an exit did
    /// not happen.
    /// </summary>
    private sealed class Recorder : IMatchDelegate
    {
        public List<string> Calls { get; } = [];

        public void OnMatchWillBegin() => Calls.Add("begin");

        public void OnMatchServiceWillExit() => Calls.Add("exit");
    }

    private static (HeadlessHost Host, MatchServiceScreens Screens) Build(IMatchService? service)
    {
        var world = new World();
        world.MatchService = service;
        world.Scenes.Register("Plain", static scene => UiBuild.Canvas(scene, "Canvas", 0));
        world.Scenes.LoadNow("Plain");
        // Installed after the scene has loaded, and the screens are then found as a root of that
        // active scene.
        MatchServiceScreensSceneBuilder.Install(world, GameArt.Shared);
        var screens = world.Scenes.ActiveScene!.FindRoot(MatchServiceScreens.ObjectName)!.GetComponent<MatchServiceScreens>()!;
        var host = new HeadlessHost(world, 0.1f);
        host.RunFrame();
        return (host, screens);
    }

    /// <summary>
    /// A start time of 0 lets the match begin on the next frame, so a test can report a score right
    /// after it.
    /// </summary>
    private static LocalMatchService Service(float startingSeconds = 1.5f) =>
        new(static () => 42UL) { StartingSeconds = startingSeconds };

    private static void Click(HeadlessHost host, UiButton button)
    {
        var at = button.RectTransform!.ScreenRect.Center;
        host.Press(at);
        host.RunFrame();
        host.Release(at);
        host.RunFrame();
    }

    [Fact]
    public void A_launch_shows_match_starting_with_the_seconds_left_and_blocks_the_pointer()
    {
        var service = Service();
        var (host, screens) = Build(service);
        Assert.False(screens.startingScreen.ActiveSelf);

        var recorder = new Recorder();
        service.Launch(recorder);
        host.RunFrame();

        Assert.True(screens.startingScreen.ActiveSelf);
        Assert.False(screens.resultScreen.ActiveSelf);
        Assert.Equal("MATCH #1", screens.startingMatchText.Text);
        // With 0.1 s frames, the 1.5 s countdown still reads "2" after the first frame. Some eight
        // frames in, with about 0.7 s left, it reads "1".
        Assert.Equal("2", screens.startingSecondsText.Text);

        // This point lies on the blocker and not on a button, so the screen takes presses over its
        // empty area too.
        host.Press(new Vector2(540f, 300f));
        host.RunFrame();
        Assert.True(host.World.Input.PressTakenByUi);
        Assert.Equal("Blocker", host.World.Ui.HitTest(new Vector2(540f, 300f))?.Name);
        host.Release();
        host.RunFrames(6);
        Assert.Equal("1", screens.startingSecondsText.Text);

        host.RunUntil(() => recorder.Calls.Count > 0, 20, "the match never began");
        Assert.Equal(["begin"], recorder.Calls);
        Assert.False(screens.startingScreen.ActiveSelf);
    }

    [Fact]
    public void A_reported_score_shows_the_result_and_close_exits_through_the_delegate()
    {
        var service = Service(0f);
        var (host, screens) = Build(service);
        var recorder = new Recorder();
        service.Launch(recorder);
        host.RunFrame();
        service.ReportScore(1234);
        host.RunFrame();

        Assert.True(screens.resultScreen.ActiveSelf);
        Assert.Equal("MATCH #1", screens.resultMatchText.Text);
        Assert.Equal("1234", screens.resultScoreText.Text);
        // After a single match the best and the average both equal its score.
        Assert.Equal(["1", "1234", "1234"], new[] { screens.playedText.Text, screens.bestText.Text, screens.averageText.Text });

        Click(host, screens.closeButton);
        host.RunFrame();

        Assert.Equal(["begin", "exit"], recorder.Calls);
        Assert.Equal(MatchState.Idle, service.State);
        Assert.False(screens.resultScreen.ActiveSelf);
    }

    [Fact]
    public void Nothing_shows_for_another_service_or_none()
    {
        var (host, screens) = Build(new ScriptedMatchService(0f));
        host.World.MatchService!.Launch(new Recorder());
        host.RunFrames(3);
        Assert.False(screens.startingScreen.ActiveSelf);
        Assert.False(screens.resultScreen.ActiveSelf);
        // Besides the hidden screens, no invisible blocker may be left to catch the pointer.
        Assert.Null(host.World.Ui.HitTest(new Vector2(540f, 960f)));

        host.World.MatchService = null;
        host.RunFrame();
        Assert.False(screens.startingScreen.ActiveSelf);
    }

    [Fact]
    public void Every_loaded_scene_gets_the_screens_once()
    {
        var (host, _) = Build(Service());
        host.World.Scenes.Load("Plain");
        host.RunFrame();
        // Installing again after a scene change must not add a second set; both the repeated call
        // and the new load could otherwise double it.
        MatchServiceScreensSceneBuilder.Install(host.World, GameArt.Shared);

        int count = 0;
        foreach (var root in host.World.Scenes.ActiveScene!.Roots)
        {
            if (root.Name == MatchServiceScreens.ObjectName) count++;
        }
        Assert.Equal(1, count);
    }

    /// <summary>
    /// Averages round to the nearest whole number, halves upwards: 1700 / 3 = 566.67 gives 567, 3 /
    /// 2 gives 2, and 5550 / 12 = 462.5 gives 463. Of the twelve scores, the chart drops the first
    /// two, 0 and 100. An empty history gives zeros instead of a division by zero.
    /// </summary>
    public static TheoryData<int[], int, int, int, int[]> StatisticsCases => new()
    {
        { [], 0, 0, 0, [] },
        { [300, 900, 500], 3, 900, 567, [300, 900, 500] },
        { [1, 2], 2, 2, 2, [1, 2] },
        { [0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 50], 12, 1000, 463, [200, 300, 400, 500, 600, 700, 800, 900, 1000, 50] },
    };

    [Theory]
    [MemberData(nameof(StatisticsCases))]
    public void The_figures_count_every_match_and_the_chart_keeps_the_latest_ten_oldest_first(int[] scores, int played, int best, int average, int[] recent)
    {
        var history = new List<MatchResult>();
        for (int i = 0; i < scores.Length; i++) history.Add(new MatchResult(i + 1, 42UL, scores[i]));

        var stats = MatchStatistics.From(history);

        Assert.Equal(((long)played, best, average), (stats.Played, stats.Best, stats.Average));
        Assert.Equal(recent, stats.Recent);
    }

    [Fact]
    public void A_history_longer_than_what_is_kept_in_memory_still_counts_every_match_in_the_figures()
    {
        string dir = Directory.CreateTempSubdirectory("korvanta-stats-").FullName;
        try
        {
            string file = Path.Combine(dir, "match-history.jsonl");
            // Fifty more records than memory keeps, so figures taken from the kept list alone
            // would come out wrong.
            int total = FileMatchHistory.KeptRecords + 50;
            // Scores 1 … total: the best is the last, the mean is (total + 1) / 2.
            File.WriteAllLines(file, Enumerable.Range(1, total).Select(i => $"{{\"id\":{i},\"seed\":7,\"score\":{i}}}"));
            var history = new FileMatchHistory(file);
            var service = new LocalMatchService(static () => 1UL, history);

            // The totals cover the whole file while History holds only the latest records, so From
            // needs both: totals for the figures, the list for the chart.
            var (count, best, sum) = service.HistoryTotals;
            var stats = MatchStatistics.From(service.History, count, best, sum);

            Assert.Equal(FileMatchHistory.KeptRecords, service.History.Count);
            Assert.Equal(((long)total, total, (int)Math.Round((total + 1) / 2.0, MidpointRounding.AwayFromZero)), (stats.Played, stats.Best, stats.Average));
            Assert.Equal(Enumerable.Range(total - 9, 10), stats.Recent);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary directory stays behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_chart_draws_one_bar_per_recent_match_in_proportion_and_marks_this_match()
    {
        var service = Service(0f);
        var (host, screens) = Build(service);
        var recorder = new Recorder();
        foreach (int score in new[] { 400, 800, 200 })
        {
            service.Launch(recorder);
            host.RunFrame();
            service.ReportScore(score);
            host.RunFrame();
            // Play again already starts the next match, so the launch at the top of the next pass
            // adds none and three matches are counted. It is skipped after the last score to keep
            // the result on screen.
            if (score != 200) service.PlayAgain();
        }

        var shown = screens.chartBars.Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        float tallest = screens.chartHeight;
        // Heights are relative to the best score shown: 400 of 800 gives half, 800 the full height
        // and 200 a quarter.
        Assert.Equal([tallest / 2f, tallest, tallest / 4f], shown.Select(b => b.RectTransform!.SizeDelta.Y));
        Assert.Equal(screens.latestBarColour, shown[^1].Color);
        Assert.All(shown.Take(2), b => Assert.Equal(screens.barColour, b.Color));
        Assert.Equal(["3", "800", "467"], new[] { screens.playedText.Text, screens.bestText.Text, screens.averageText.Text });
    }

    [Fact]
    public void Play_again_launches_the_next_match_at_once_without_the_exit_callback()
    {
        // Half a second keeps the starting screen visible after the two frames that the click
        // takes.
        var service = Service(0.5f);
        var (host, screens) = Build(service);
        var recorder = new Recorder();
        service.Launch(recorder);
        host.RunUntil(() => recorder.Calls.Count > 0, 20, "the match never began");
        service.ReportScore(10);
        host.RunFrame();

        Click(host, screens.playAgainButton);

        Assert.True(screens.startingScreen.ActiveSelf);
        Assert.Equal("MATCH #2", screens.startingMatchText.Text);
        host.RunUntil(() => recorder.Calls.Count > 1, 20, "the next match never began");
        // Two begins with no exit between them show that the delegate was kept for the next match
        // and was not told to leave.
        Assert.Equal(["begin", "begin"], recorder.Calls);
        Assert.Equal(MatchState.Playing, service.State);
    }
}
