using System.Globalization;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The timed-match manager: the countdown with its display and reminders, the streak and combo
/// bookkeeping with the bonus points, and the watch that ends a match in which the player is stuck.
/// The match controller counts the timer down; the manager has no per-frame work of its own. Callers
/// look the live one up on every use.
/// </summary>
public sealed partial class Dev_GameManager : Behaviour
{
    /// <summary>Set when the game-over sequence has started; the watch does nothing more after that.</summary>
    public bool iCalledGameOver;

    public Canvas? uiCanvas;
    public bool showingContinueDestroyEffect;

    /// <summary>A multi-line bonus is waiting for its points to be added.</summary>
    public bool showingComboEffect;

    /// <summary>Consecutive drops that each cleared at least one line.</summary>
    public int continueRowDestroyed;

    /// <summary>Most lines cleared by one drop in this match (recorded from 2 on).</summary>
    public int streakCount;

    /// <summary>Lines cleared in this match.</summary>
    public int lineDestroyCount;

    /// <summary>The latest multi-line bonus, shown on score popups.</summary>
    public int currentBonusScore;

    public AudioChannel? comboAudioSource;
    public SceneObject starFlyEffect_RowClear = null!;

    /// <summary>Single-line popups are allowed; the line clearing writes it before each clear.</summary>
    public bool showRowClearBonusEffect = true;

    /// <summary>A single-line popup is on screen.</summary>
    public bool isRowClearEffectActive;

    public SceneObject starFlyEffect_BlockApply = null!;
    public SceneObject starFlyEffect_ContinueDestroy = null!;

    /// <summary>Seconds left in the match; the scene data gives the match length. May end below zero.</summary>
    public float gameTimer;

    public UiText? timerText;

    /// <summary>Warning overlay of the last ten seconds.</summary>
    public SceneObject? warnObject;

    /// <summary>Reminder banner: a UI image and an animator with a state "Play".</summary>
    public SceneObject timerReminderText = null!;

    public AudioChannel timerReminderAudioSource = null!;

    /// <summary>Entry 0: the reminder sound; entry 1: the final-countdown sound.</summary>
    public List<AudioClip> listOfTimeReminderAudioClips = [];

    /// <summary>One face per reminder, first (the full match length) to last (ten seconds).</summary>
    public List<Sprite> listOfTimeReminderSprites = [];

    /// <summary>Tint of the combo banners, taken from the colour of the latest cleared tiles.</summary>
    public Color streakSpriteColor;

    public List<Sprite> listOfStreakSprites = [];
    public List<Sprite> listOfContrinueDestroySprites = [];

    /// <summary>Indexed by a tile colour's number minus one.</summary>
    public List<Color> listOfComboSpriteColors = [];

    /// <summary>The live pieces, rebuilt by the block-change poll and the watch.</summary>
    public List<SceneObject> listOfBlocks = [];

    /// <summary>One entry per live piece found stuck; only its length is read.</summary>
    public List<bool> listOfBlockBool = [];

    private int score;
    private int continueScore;

    private static readonly Color TimerRed = new(1f, 0f, 0f, 1f);

    private const int NoReminder = -1;

    private int _shownReminder = NoReminder;
    private int _shownTimerKey = int.MinValue;
    private string[] _timerTexts = [];

    protected override void OnCreated()
    {
        if (World.Time.TimeScale < 1f) World.Time.TimeScale = 1f;
        BuildTimerTexts();
    }

    protected override void OnStart()
    {
        // The star popups come from the scene's effect pool, filled past the most ever shown at once.
        var pool = EffectPool.Pool;
        if (pool != null && pool.WorldOrNull == WorldOrNull)
        {
            if (starFlyEffect_BlockApply != null) pool.Prewarm(starFlyEffect_BlockApply, 6);
            if (starFlyEffect_RowClear != null) pool.Prewarm(starFlyEffect_RowClear, 4);
            if (starFlyEffect_ContinueDestroy != null) pool.Prewarm(starFlyEffect_ContinueDestroy, 4);
        }
        WarmPendingPoints();
        // A reminder looks every banner of both kinds up.
        _banners.EnsureCapacity(BonusEffect.WarmBothKinds);
        // The watch lists hold at most every live piece, and the pieces are the pool's shells.
        _liveBlocks.EnsureCapacity(GameController.PieceShells);
        listOfBlocks.EnsureCapacity(GameController.PieceShells);
        listOfBlockBool.EnsureCapacity(GameController.PieceShells);
        // A match length chosen after the scene was built (MatchLength) gets its texts now, before play.
        BuildTimerTexts();
        StartSequence(CheckForBlockChanges());
        StartSequence(CheckForGameOver());
    }

    /// <summary>Redraws the countdown as minutes and seconds, turns it red near the end, then the reminders.</summary>
    public void UpdateCounter()
    {
        if (timerText == null)
        {
            World.Log.Write("Timer Text Reference Missing");
            return;
        }
        // The remainder keeps the timer's sign: a negative timer gives minutes -1 and negative seconds.
        int minutes = (int)MathF.Floor(gameTimer / 60f);
        int seconds = (int)MathF.Floor(gameTimer % 60f);
        if (minutes >= 0)
        {
            int key = minutes * 60 + seconds;
            if (key != _shownTimerKey)
            {
                _shownTimerKey = key;
                // A countdown lengthened during the scene gets its texts once, on its first redraw.
                if (key >= _timerTexts.Length) BuildTimerTexts();
                timerText.Text = TimerText(minutes, seconds);
            }
        }
        if (minutes <= 0 && seconds <= 10) timerText.Color = TimerRed;
        ShowTimeReminder();
    }

    private readonly List<BonusEffect> _banners = [];

    /// <summary>
    /// Shows the reminder whose window holds the timer. A window's steps run once, on the first frame
    /// the countdown is inside it: run on every frame they would restart the reminder sound each frame.
    /// </summary>
    public void ShowTimeReminder()
    {
        int window = ReminderWindow(gameTimer);
        if (window == _shownReminder) return;
        _shownReminder = window;
        if (window == NoReminder) return;

        BannerStage.MakeRoomForTimed(World, _banners);
        var image = timerReminderText.GetComponent<UiImage>();
        if (image != null) image.Sprite = listOfTimeReminderSprites[window];
        timerReminderText.GetComponent<Animator>()?.Play("Play");
        switch (window)
        {
            case 1:
            case 2:
            case 3:
                PlayReminderClip(0);
                break;
            case 4:
                warnObject?.SetActive(true);
                // The scene's own controller, never a static left by an earlier world.
                World.FindLive<SoundController>()?.StopBackgroundMusic();
                PlayReminderClip(1);
                break;
        }
    }

    /// <summary>
    /// Which reminder a number of seconds left falls in: 0 around the full three minutes (no sound),
    /// then 2 minutes, 1 minute, 30 and 10 seconds; -1 outside every window.
    /// </summary>
    internal static int ReminderWindow(float t)
    {
        if (t > 179f && t < 181f) return 0;
        if (t > 120f && t <= 121f) return 1;
        if (t > 60f && t <= 61f) return 2;
        if (t > 30f && t <= 31f) return 3;
        if (t > 10f && t <= 11f) return 4;
        return NoReminder;
    }

    private void PlayReminderClip(int index)
    {
        timerReminderAudioSource.Clip = listOfTimeReminderAudioClips[index];
        timerReminderAudioSource.Play();
    }

    // The texts of every second of the match are made once, so the countdown allocates nothing per frame.
    private void BuildTimerTexts()
    {
        int count = gameTimer > 0f ? (int)MathF.Floor(gameTimer) + 1 : 0;
        if (count <= _timerTexts.Length) return;
        _timerTexts = new string[count];
        for (int i = 0; i < count; i++) _timerTexts[i] = FormatTimer(i / 60, i % 60);
    }

    private string TimerText(int minutes, int seconds)
    {
        int key = minutes * 60 + seconds;
        return key >= 0 && key < _timerTexts.Length ? _timerTexts[key] : FormatTimer(minutes, seconds);
    }

    private static string FormatTimer(int minutes, int seconds) =>
        minutes.ToString("0", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);
}
