using System.Globalization;
using System.Text;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The local match service's own screens, drawn over the game's UI: "match starting" while a launched
/// match waits to begin, and the result screen with the reported score and the match history once a
/// score is in. Each screen carries a full-screen blocker, so nothing under it takes the pointer. The
/// close button hands the player back through the service's exit callback. With any other service (or
/// none) nothing shows.
/// </summary>
public sealed class MatchServiceScreens : Behaviour
{
    /// <summary>Name of the root object that carries the screens; one per scene.</summary>
    public const string ObjectName = "MatchServiceScreens";

    /// <summary>Sorting order of the screens' canvas: above every canvas of the game.</summary>
    public const int CanvasOrder = 1000;

    public const string StartingTitle = "MATCH STARTING";

    public const string ResultTitle = "MATCH RESULT";

    /// <summary>The "match starting" screen, blocker included.</summary>
    public SceneObject startingScreen = null!;

    /// <summary>Shows the match number on the starting screen.</summary>
    public UiText startingMatchText = null!;

    /// <summary>Whole seconds until the match begins, rounded up.</summary>
    public UiText startingSecondsText = null!;

    /// <summary>The result screen, blocker included.</summary>
    public SceneObject resultScreen = null!;

    /// <summary>The reported score of the match that just ended.</summary>
    public UiText resultScoreText = null!;

    /// <summary>The local match history, newest first.</summary>
    public UiText historyText = null!;

    public UiButton closeButton = null!;

    /// <summary>Whether the reported score verified: the service checks the match's replay after the report.</summary>
    public UiText verifiedText = null!;

    /// <summary>Opens the shown match's replay in a watch window.</summary>
    public UiButton watchButton = null!;

    public const string VerifiedLabel = "VERIFIED";

    public const string NotVerifiedLabel = "NOT VERIFIED";

    public const string VerifyingLabel = "VERIFYING";

    public const string WatchLabel = "WATCH";

    /// <summary>How many matches of the history the result screen lists.</summary>
    public int historyLines = 8;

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
                ShowResult(result, service.History);
                string verified = VerifiedText(result, service.Verifying);
                if (verified != verifiedText.Text && verified.Length > 0) World.Log.Write("Match result: " + verified);
                verifiedText.Text = verified;
                watchButton.SceneObject.SetActive(service.CanWatch(result));
            }
        }
    }

    private void ShowResult(MatchResult? result, IReadOnlyList<MatchResult> history)
    {
        resultScoreText.Text = result == null
            ? "SCORE -"
            : string.Create(CultureInfo.InvariantCulture, $"MATCH #{result.Id}\nSCORE {result.Score}");
        historyText.Text = HistoryText(history, historyLines);
    }

    /// <summary>The verification line of a result: checking, verified, not verified, or nothing without a replay.</summary>
    public static string VerifiedText(MatchResult? result, bool verifying) =>
        result?.Verified switch
        {
            true => VerifiedLabel,
            false => NotVerifiedLabel,
            null => verifying ? VerifyingLabel : "",
        };

    /// <summary>The last <paramref name="lines"/> matches of the history, newest first, one per line.</summary>
    public static string HistoryText(IReadOnlyList<MatchResult> history, int lines)
    {
        ArgumentNullException.ThrowIfNull(history);
        if (history.Count == 0) return "NO MATCHES YET";
        var text = new StringBuilder("HISTORY");
        int best = int.MinValue;
        for (int i = 0; i < history.Count; i++) best = Math.Max(best, history[i].Score);
        for (int i = history.Count - 1, n = 0; i >= 0 && n < lines; i--, n++)
        {
            var r = history[i];
            text.Append(CultureInfo.InvariantCulture, $"\n#{r.Id}   {r.Score}");
            if (r.Score == best) text.Append("  BEST");
        }
        return text.ToString();
    }

    private static string[] BuildSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
