using System.Globalization;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The head-up display: the score counts up to every new value, beside the best score.</summary>
public sealed class GamePage : PageBase
{
    public const float ScoreCountDuration = 0.3f;

    /// <summary>The score counter; it only ever holds a decimal integer.</summary>
    public UiText TxtScore = null!;

    public UiText? TxtBestScore;

    /// <summary>The score count-up that is running, if any.</summary>
    public Tween _scoreTween;

    /// <summary>The score line on the pause popup (editor-set).</summary>
    internal UiText? pauseScoreText;

    private Action? _onScore;
    private Action? _onBestScore;
    private Action<float>? _countStep;
    private Action? _countEnd;
    private int _countTo;
    private int _shown;

    protected override void OnStart()
    {
        TxtScore.Text = Format(GameController.Score);
        if (TxtBestScore != null) TxtBestScore.Text = Format(GameController.BestScore);
        // Made here, not at construction, so each page's handlers point at that page.
        _onScore = ScoreChanged;
        _onBestScore = BestScoreChanged;
        _countStep = CountStep;
        _countEnd = CountEnd;
        if (TxtBestScore != null) GameController.OnBestScoreChanged += _onBestScore;
        GameController.OnScoreChanged += _onScore;
    }

    // The score's events are static: a page of an unloaded scene must not go on hearing them.
    protected override void OnDestroyed()
    {
        if (_onScore == null) return;
        GameController.OnScoreChanged -= _onScore;
        GameController.OnBestScoreChanged -= _onBestScore;
        _onScore = null;
    }

    public void ButtonPauseClick()
    {
        UiManager.Instance.Popup.ShowPausePopup();
        if (pauseScoreText != null) pauseScoreText.Text = "SCORE : " + Format(GameController.Score);
        else World.Log.Write("Pause Score Text Reference Missing - " + SceneObject.Name);
    }

    // The events are static and the score is the latest match's: a page left in another world (several
    // worlds live side by side in one process when matches run headless) shows none of it, and starts no
    // count-up in a world that may never be stepped again.
    private bool ShowsTheLatestMatch =>
        GameController.Instance is not { } latest || latest.WorldOrNull is not { } world || world == WorldOrNull;

    private void BestScoreChanged()
    {
        if (!ShowsTheLatestMatch) return;
        TxtBestScore?.Content.SetNumber(GameController.BestScore);
    }

    /// <summary>Counts from the value on display (possibly mid-way through an earlier count) to the new score.</summary>
    private void ScoreChanged()
    {
        if (!ShowsTheLatestMatch) return;
        _scoreTween.Kill();
        int from = int.TryParse(TxtScore.Content.Span, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        _shown = from;
        _countTo = GameController.Score;
        _scoreTween = World.Tweens.FloatTo(TxtScore, from, _countTo, ScoreCountDuration, _countStep!)
            .SetEase(Ease.Linear)
            .OnComplete(_countEnd);
    }

    private void CountStep(float value)
    {
        int whole = (int)value;
        if (whole == _shown) return;
        _shown = whole;
        TxtScore.Content.SetNumber(whole);
    }

    private void CountEnd()
    {
        _shown = _countTo;
        TxtScore.Content.SetNumber(_countTo);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
