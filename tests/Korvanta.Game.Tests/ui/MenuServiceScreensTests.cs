using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MenuServiceScreensTests
{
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
        MatchServiceScreensBuilder.Install(world);
        var screens = world.Scenes.ActiveScene!.FindRoot(MatchServiceScreens.ObjectName)!.GetComponent<MatchServiceScreens>()!;
        var host = new HeadlessHost(world, 0.1f);
        host.RunFrame();
        return (host, screens);
    }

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
        Assert.Equal("2", screens.startingSecondsText.Text);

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
        Assert.Equal("MATCH #1\nSCORE 1234", screens.resultScoreText.Text);
        Assert.Equal("HISTORY\n#1   1234  BEST", screens.historyText.Text);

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
        MatchServiceScreensBuilder.Install(host.World);

        int count = 0;
        foreach (var root in host.World.Scenes.ActiveScene!.Roots)
        {
            if (root.Name == MatchServiceScreens.ObjectName) count++;
        }
        Assert.Equal(1, count);
    }

    public static TheoryData<int[], int, string> HistoryCases => new()
    {
        { [], 8, "NO MATCHES YET" },
        { [300, 900, 500], 8, "HISTORY\n#3   500\n#2   900  BEST\n#1   300" },
        { [300, 900, 500, 100], 2, "HISTORY\n#4   100\n#3   500" },
    };

    [Theory]
    [MemberData(nameof(HistoryCases))]
    public void History_lists_the_newest_matches_first_and_marks_the_best(int[] scores, int lines, string expected)
    {
        var history = new List<MatchResult>();
        for (int i = 0; i < scores.Length; i++) history.Add(new MatchResult(i + 1, 42UL, scores[i]));

        Assert.Equal(expected, MatchServiceScreens.HistoryText(history, lines));
    }
}
