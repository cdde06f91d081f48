using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Where the game scene's subsystems meet: the board, the effects and the pages each talk to the others
/// through their own small interface, and this one class answers all three from the live objects of the
/// scene — found on every use, as the timed-match manager is, so a scene without one of them simply skips
/// that step.
/// </summary>
public sealed class SceneLinks : IMatchHooks, IEffectHooks, IPageHooks
{
    private readonly World _world;

    public SceneLinks(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    private Dev_GameManager? Manager => _world.FindLive<Dev_GameManager>();

    private Dev_NotificationManager? Notices => _world.FindLive<Dev_NotificationManager>();

    private GameController? Controller => _world.FindLive<GameController>();

    private SoundController? Sound => SoundController.Instance is { } s && s.WorldOrNull == _world ? s : null;

    // ---- timed-match manager ----

    public bool HasTimedMatch => Manager != null;

    public float gameTimer
    {
        get => Manager?.gameTimer ?? 0f;
        set
        {
            if (Manager is { } manager) manager.gameTimer = value;
        }
    }

    public void UpdateCounter() => Manager?.UpdateCounter();

    public void StopTimedMatchAudio() => Manager?.SceneObject.GetComponent<AudioChannel>()?.Stop();

    public void MarkGameOverCalled()
    {
        if (Manager is not { } manager) return;
        manager.iCalledGameOver = true;
        manager.warnObject?.SetActive(false);
    }

    public int continueRowDestroyed
    {
        get => Manager?.continueRowDestroyed ?? 0;
        set
        {
            if (Manager is { } manager) manager.continueRowDestroyed = value;
        }
    }

    public bool showRowClearBonusEffect
    {
        get => Manager?.showRowClearBonusEffect ?? false;
        set
        {
            if (Manager is { } manager) manager.showRowClearBonusEffect = value;
        }
    }

    public bool showingComboEffect => Manager?.showingComboEffect ?? false;

    public void ShowBonusScoreEffect(int index) => Manager?.ShowBonusScoreEffect(index);

    public void ShowContinueRowDestroyBonus() => Manager?.ShowContinueRowDestroyBonus();

    public void ShowScorePopupOnBlockApply(Vector3 position, int score) => Manager?.ShowScorePopupOnBlockApply(position, score);

    public void ShowScorePopupOnRowClear(Vector3 position) => Manager?.ShowScorePopupOnRowClear(position);

    public void SetStreakColorFromSpriteNumber(int number)
    {
        if (Manager is not { } manager) return;
        // A sprite name that is not a colour number leaves the streak colour as it is.
        if (number < 1 || number > manager.listOfComboSpriteColors.Count) return;
        manager.streakSpriteColor = manager.listOfComboSpriteColors[number - 1];
    }

    public int listOfBlocksCount => Manager?.listOfBlocks.Count ?? 0;

    public int listOfBlockBoolCount => Manager?.listOfBlockBool.Count ?? 0;

    public int streakCount => Manager?.streakCount ?? 0;

    public int lineDestroyCount => Manager?.lineDestroyCount ?? 0;

    public int currentBonusScore => Manager?.currentBonusScore ?? 0;

    public bool isRowClearEffectActive
    {
        get => Manager?.isRowClearEffectActive ?? false;
        set
        {
            if (Manager is { } manager) manager.isRowClearEffectActive = value;
        }
    }

    public IReadOnlyList<Sprite>? listOfStreakSprites => Manager?.listOfStreakSprites;

    public IReadOnlyList<Sprite>? listOfContrinueDestroySprites => Manager?.listOfContrinueDestroySprites;

    public Color streakSpriteColor => Manager?.streakSpriteColor ?? Color.White;

    // ---- notices ----

    public void PlayTimeUpNotification() => Notices?.PlayTimeUpNotification();

    public void PlayOutOfMovesNotification() => Notices?.PlayOutOfMovesNotification();

    public void ShowNotify(string text)
    {
        if (NotifyController.Instance is { } notice && notice.WorldOrNull == _world) notice.ShowNotify(text);
    }

    // ---- sound controller ----

    public void PlaySoundEffect(GameSound sound) => Sound?.PlaySoundEffect(sound);

    public void PlayBackgroundMusic(GameSound sound) => Sound?.PlayBackgroundMusic(Sound.Entry(sound));

    public void PlayEatSound(int numberline) => Sound?.PlayEatSound(numberline);

    public void StopBackgroundMusic() => Sound?.StopBackgroundMusic();

    // ---- pages ----

    public void ShowGameoverPopup()
    {
        if (UiManager.Instance is { } manager && manager.WorldOrNull == _world) manager.Popup?.ShowGameoverPopup();
    }

    public bool IsGameoverPopupShown => _world.FindLive<GameoverPopup>() != null;

    public void SubmitScore() => _world.FindLive<Dev_GameUIManager>()?.SubmitScore();

    // ---- effects ----

    public void CheckParticleEffect() => _world.FindLive<ButtonRotateProgress>()?.CheckParticleEffect();

    public ObjectPool? EffectPool => Game.EffectPool.Pool is { } pool && pool.WorldOrNull == _world ? pool : null;

    // ---- match controller ----

    public int Score => GameController.Score;

    public int BestScore
    {
        get => GameController.BestScore;
        set => GameController.BestScore = value;
    }

    public event Action? OnScoreChanged
    {
        add => GameController.OnScoreChanged += value;
        remove => GameController.OnScoreChanged -= value;
    }

    public event Action? OnBestScoreChanged
    {
        add => GameController.OnBestScoreChanged += value;
        remove => GameController.OnBestScoreChanged -= value;
    }

    public int NumRotate
    {
        get => Controller?.NumRotate ?? 0;
        set
        {
            if (Controller is { } controller) controller.NumRotate = value;
        }
    }

    public void StartGame() => Controller?.StartGame();

    public void StopGame() => Controller?.StopGame();

    public void AddMoreRotate(int number) => Controller?.AddMoreRotate(number);

    public void ShowTabTheBlockToRotate() => Controller?.ShowTabTheBlockToRotate();

    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_) =>
        Controller?.Dev_CreateBonusScoreEffectLikeStars(position, index_);
}
