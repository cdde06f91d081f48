using System.Collections;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The match's result screen. Every showing lights the fireworks one by one, plays the result sound and
/// rolls the figures in: submit button, lines, streak, a rolling counter until the sound's flag is up,
/// then the final and best scores and the new-record decoration.
/// </summary>
public sealed class GameoverPopup : PageBase
{
    /// <summary>The audio channel on the popup's own object, looked up when the result sound starts.</summary>
    public AudioChannel? aSource;

    /// <summary>Raised 4 s after the result sound starts, whatever the clip's length; never lowered again.</summary>
    public bool isSoundComplete;

    public UiText TxtBestScore = null!;
    public UiText TxtScore = null!;
    public UiText lineDestroyText = null!;
    public UiText streakCountText = null!;
    public SceneObject? scoreCountObj;
    public SceneObject submitScoreButton = null!;
    public Tween _scoreTween;
    public List<SceneObject> listOfFireworks = [];

    /// <summary>Step of the rolling counter, from the final score.</summary>
    public int kCounter;

    // The fireworks' order is not play (no match value depends on it): one clock-seeded generator serves
    // every showing instead of a new one each time.
#pragma warning disable RS0030 // a clock-seeded generator is the point here: this is not play
    private readonly Random _shuffle = new();
#pragma warning restore RS0030

    // The routines' waits, looked up when the popup is built: the first showing of a process would otherwise
    // add each length to the shared table of waits (a copy of it) as it is first yielded.
    private readonly Wait _noWait = Wait.Seconds(0f);
    private readonly Wait _soundFlagWait = Wait.Seconds(4f);
    private readonly Wait _figureWait = Wait.Seconds(0.1f);
    private readonly Wait _streakWait = Wait.Seconds(0.03f);
    private readonly Wait _counterWait = Wait.Seconds(0.001f);
    private readonly Wait _finalWait = Wait.Seconds(0.5f);

    // A showing's three routines, made before it: when the popup is built, and for the next showing when it
    // closes. Nothing of them runs until they are started, so the frame the popup opens on makes nothing.
    private IEnumerator? _fireworks, _sound, _figures;

    public GameoverPopup() => MakeRoutines();

    // A copy's routines must be its own: the copied ones would run the original's.
    protected override void OnCloned()
    {
        _fireworks = _sound = _figures = null;
        MakeRoutines();
    }

    private void MakeRoutines()
    {
        _fireworks ??= EnableFireworks();
        _sound ??= PlayScoreScreenSound();
        _figures ??= ShowScoreStepByStep();
    }

    protected override void OnActivated()
    {
        listOfFireworks.Shuffle(_shuffle);
        MakeRoutines();
        // Nobody stops these by handle, so their bookkeeping is the runner's reusable one.
        RunSequence(_fireworks!);
        RunSequence(_sound!);
        RunSequence(_figures!);
        _fireworks = _sound = _figures = null;
        World.FindLive<PopupController>()?.Dev_EnableDisableNewRecordEffect(false);
    }

    protected override void OnDeactivated()
    {
        if (_scoreTween.IsPlaying) _scoreTween.Kill();
        MakeRoutines();
    }

    public IEnumerator EnableFireworks()
    {
        yield return _noWait;
        for (int i = 0; i < listOfFireworks.Count; i++)
        {
            float r = RandomValue();
            // Counted frame by frame: cached waits would keep one entry per random length.
            float pause = r * 0.4f + 0.1f;
            float waited = 0f;
            do
            {
                yield return Wait.Frame;
                waited += World.Time.DeltaTime;
            }
            while (waited < pause);
            // Under reduced motion the looping bursts stay off; the draws above still happen, so the
            // match's random values run the same either way.
            if (!MotionPreference.IsReduced(World)) listOfFireworks[i].SetActive(true);
        }
    }

    private IEnumerator PlayScoreScreenSound()
    {
        yield return _noWait;
        aSource = SceneObject.GetComponent<AudioChannel>();
        aSource?.Play();
        yield return _soundFlagWait;
        isSoundComplete = true;
        World.Log.Write("Sound COmplekeeke");
    }

    public IEnumerator ShowScoreStepByStep()
    {
        submitScoreButton.SetActive(true);
        yield return _figureWait;

        int lines = World.FindLive<Dev_GameManager>()?.lineDestroyCount ?? 0;
        lineDestroyText.Content.SetNumber(Math.Max(lines, 0));
        yield return _figureWait;

        for (int j = 0; j < StreakCount(); j++)
        {
            yield return _streakWait;
            streakCountText.Content.SetNumber(j + 1);
        }
        int streak = StreakCount();
        streakCountText.Content.SetNumber(Math.Max(streak, 0));
        yield return _figureWait;

        int finalScore = GameController.Score;
        kCounter = CounterStep(finalScore);

        int counter = 0;
        while (true)
        {
            if (isSoundComplete)
            {
                World.Log.Write("Break Here");
                TxtBestScore.Content.SetNumber(GameController.BestScore);
                break;
            }
            yield return _counterWait;
            TxtScore.Content.SetNumber(counter);
            counter += kCounter;
            // The counter stops at a million even before the sound's flag is up.
            if (counter >= 1_000_000) break;
        }

        TxtScore.Content.SetNumber(finalScore);
        yield return _finalWait;

        TxtBestScore.Content.SetNumber(GameController.BestScore);
        // A new best was stored before the popup opened, so a new best and a tie both land here as equal.
        if (finalScore < GameController.BestScore)
        {
            World.FindLive<PopupController>()?.Dev_EnableDisableNewRecordEffect(false);
            World.Log.Write("13");
        }
        else
        {
            World.Log.Write("12");
            World.FindLive<PopupController>()?.Dev_EnableDisableNewRecordEffect(true);
        }
    }

    public void ButtonMenuClick() => UiManager.Instance.Popup.ButtonMenuClick();

    public void ButtonReplayClick() => UiManager.Instance.Popup.ReplayGame();

    /// <summary>The rolling counter's step for a final score.</summary>
    public static int CounterStep(int finalScore) => finalScore switch
    {
        <= 1500 => 2,
        <= 3000 => 7,
        <= 8000 => 16,
        _ => 24,
    };

    // Read from the live manager at every test: the streak can still grow while it rolls.
    private int StreakCount() => World.FindLive<Dev_GameManager>()?.streakCount ?? 0;

    private float RandomValue() => World.MatchService?.RandomValue() ?? 0f;
}
