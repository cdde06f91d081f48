using System.Globalization;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The local match service's own screens, drawn over the game's UI in the game's own look: "match
/// starting" with its countdown while a launched match waits to begin, and the result screen once a
/// score is in, with the score, the local history's figures (matches played, best, average) and a bar
/// chart of its latest scores. Each screen carries a full-screen blocker, so nothing under it takes the
/// pointer. Play again launches the next match at once; close hands the player back through the
/// service's exit callback. With any other service (or none) nothing shows.
/// </summary>
public sealed class MatchServiceScreens : Behaviour
{
    /// <summary>Name of the root object that carries the screens; one per scene.</summary>
    public const string ObjectName = "MatchServiceScreens";

    /// <summary>The "match starting" screen, blocker included.</summary>
    public SceneObject startingScreen = null!;

    /// <summary>Shows the match number on the starting screen.</summary>
    public UiText startingMatchText = null!;

    /// <summary>Whole seconds until the match begins, rounded up.</summary>
    public UiText startingSecondsText = null!;

    /// <summary>The result screen, blocker included.</summary>
    public SceneObject resultScreen = null!;

    /// <summary>The number of the match that just ended.</summary>
    public UiText resultMatchText = null!;

    /// <summary>The reported score of the match that just ended.</summary>
    public UiText resultScoreText = null!;

    /// <summary>Matches in the local history.</summary>
    public UiText playedText = null!;

    /// <summary>The best score of the local history.</summary>
    public UiText bestText = null!;

    /// <summary>The mean score of the local history, rounded.</summary>
    public UiText averageText = null!;

    /// <summary>One bar per recent match, oldest on the left; bars without a match are hidden.</summary>
    public List<UiImage> chartBars = [];

    /// <summary>Tallest a bar grows, in canvas units: the best of the recent scores.</summary>
    public float chartHeight = 280f;

    /// <summary>Fill of the bars, and of the bar of the match that just ended.</summary>
    public Color barColour = Color.White;

    public Color latestBarColour = Color.White;

    /// <summary>Starts the next match at once, through the service's launch.</summary>
    public UiButton playAgainButton = null!;

    public UiButton closeButton = null!;

    /// <summary>Whether the reported score verified: the service checks the match's replay after the report.</summary>
    public UiText verifiedText = null!;

    /// <summary>Opens the shown match's replay in a watch window.</summary>
    public UiButton watchButton = null!;

    public const string VerifiedLabel = "VERIFIED";

    public const string NotVerifiedLabel = "NOT VERIFIED";

    public const string VerifyingLabel = "VERIFYING";

    public const string WatchLabel = "WATCH";

    private static readonly string[] SecondsTexts = BuildSecondsTexts(100);

    private MatchState _shownState = MatchState.Idle;
    private int _shownSeconds = -1;
    private MatchResult? _shownResult;
    private int _shownHistoryCount = -1;
    private bool _shownVerifying;

    /// <summary>The service whose screens show, or null when it is not the local one.</summary>
    public LocalMatchService? Service => WorldOrNull?.MatchService as LocalMatchService;

    /// <summary>Closes the result screen through the service; the exit callback follows on its next pump.</summary>
    public void CloseResult() => Service?.CloseResult();

    /// <summary>Watches the shown match's replay.</summary>
    public void WatchResult()
    {
        if (Service is { } service) service.Watch(service.LastResult);
    }

    /// <summary>From the result screen straight into the next match: "match starting", then the game scene.</summary>
    public void PlayAgain() => Service?.PlayAgain();

    protected override void OnCreated()
    {
        startingScreen.SetActive(false);
        resultScreen.SetActive(false);
        _shownState = MatchState.Idle;
        Refresh();
    }

    protected override void OnStart()
    {
        closeButton.OnClick.AddListener(CloseResult);
        playAgainButton.OnClick.AddListener(PlayAgain);
        watchButton.OnClick.AddListener(WatchResult);
    }

    // Late, after every handler and sequence of the frame, so a launch or report made anywhere in a
    // frame is covered before the next frame's pointer dispatch and before drawing.
    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        var service = Service;
        var state = service?.State ?? MatchState.Idle;
        if (state != _shownState)
        {
            _shownState = state;
            startingScreen.SetActive(state == MatchState.Starting);
            resultScreen.SetActive(state == MatchState.Result);
            _shownSeconds = -1;
            _shownResult = null;
            _shownHistoryCount = -1;
            if (state == MatchState.Starting && service?.CurrentMatch is { } match)
                startingMatchText.Text = string.Create(CultureInfo.InvariantCulture, $"MATCH #{match.Id}");
        }
        if (service == null) return;
        if (state == MatchState.Starting)
        {
            int seconds = (int)MathF.Ceiling(service.StartingSecondsLeft);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                startingSecondsText.Text = seconds >= 0 && seconds < SecondsTexts.Length
                    ? SecondsTexts[seconds]
                    : seconds.ToString(CultureInfo.InvariantCulture);
            }
        }
        else if (state == MatchState.Result)
        {
            var result = service.LastResult;
            if (!ReferenceEquals(result, _shownResult) || service.History.Count != _shownHistoryCount || service.Verifying != _shownVerifying)
            {
                _shownResult = result;
                _shownHistoryCount = service.History.Count;
                _shownVerifying = service.Verifying;
                ShowResult(result, service);
                string verified = VerifiedText(result, service.Verifying);
                if (verified != verifiedText.Text && verified.Length > 0) World.Log.Write("Match result: " + verified);
                verifiedText.Text = verified;
                watchButton.SceneObject.SetActive(service.CanWatch(result));
            }
        }
    }

    private void ShowResult(MatchResult? result, LocalMatchService service)
    {
        var history = service.History;
        var (count, best, sum) = service.HistoryTotals;
        resultMatchText.Text = result == null ? "" : string.Create(CultureInfo.InvariantCulture, $"MATCH #{result.Id}");
        resultScoreText.Text = result == null ? "-" : result.Score.ToString(CultureInfo.InvariantCulture);
        var stats = MatchStatistics.From(history, count, best, sum);
        playedText.Text = stats.Played.ToString(CultureInfo.InvariantCulture);
        bestText.Text = stats.Played == 0 ? "-" : stats.Best.ToString(CultureInfo.InvariantCulture);
        averageText.Text = stats.Played == 0 ? "-" : stats.Average.ToString(CultureInfo.InvariantCulture);
        // By id: a verification replaces the stored record with a marked copy.
        ShowChart(stats.Recent, result != null && history.Count > 0 && history[^1].Id == result.Id);
    }

    /// <summary>The verification line of a result: checking, verified, not verified, or nothing without a replay.</summary>
    public static string VerifiedText(MatchResult? result, bool verifying) =>
        result?.Verified switch
        {
            true => VerifiedLabel,
            false => NotVerifiedLabel,
            null => verifying ? VerifyingLabel : "",
        };

    /// <summary>Bars in proportion to the best recent score; a score of 0 or less keeps a sliver so the bar is seen.</summary>
    private void ShowChart(IReadOnlyList<int> recent, bool lastIsThisMatch)
    {
        int top = 1;
        for (int i = 0; i < recent.Count; i++) top = Math.Max(top, recent[i]);
        for (int i = 0; i < chartBars.Count; i++)
        {
            var bar = chartBars[i];
            bool shown = i < recent.Count;
            bar.SceneObject.SetActive(shown);
            if (!shown) continue;
            float height = MathF.Max(8f, chartHeight * Math.Max(0, recent[i]) / top);
            var rect = bar.RectTransform!;
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
            bar.Color = lastIsThisMatch && i == recent.Count - 1 ? latestBarColour : barColour;
        }
    }

    private static string[] BuildSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
