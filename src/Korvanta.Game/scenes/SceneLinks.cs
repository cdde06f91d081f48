using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Where the game scene's subsystems meet: the board, the effects and the pages each talk to the others
/// through their own small interface, and this one class answers all three from the live objects of the
/// scene — found on every use, as the timed-match manager is, so a scene without one of them simply skips
/// that step.
/// </summary>
public sealed class SceneLinks : IEffectHooks, IPageHooks
{
    private readonly World _world;

    public SceneLinks(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    private Dev_GameManager? Manager => _world.FindLive<Dev_GameManager>();

    private GameController? Controller => _world.FindLive<GameController>();

    private SoundController? Sound => SoundController.Instance is { } s && s.WorldOrNull == _world ? s : null;

    // ---- timed-match manager ----

    public bool HasTimedMatch => Manager != null;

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

    public void ShowNotify(string text)
    {
        if (NotifyController.Instance is { } notice && notice.WorldOrNull == _world) notice.ShowNotify(text);
    }

    // ---- sound controller ----

    public void PlaySoundEffect(GameSound sound) => Sound?.PlaySoundEffect(sound);

    public void PlayBackgroundMusic(GameSound sound) => Sound?.PlayBackgroundMusic(Sound.Entry(sound));

    // ---- pages ----

    public void SubmitScore() => _world.FindLive<Dev_GameUIManager>()?.SubmitScore();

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
