using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What the pages ask of the match controller, the sound controller, the notice, the timed-match manager
/// and the sound-panel manager, answered from the live objects of the scene on every use, so a scene
/// without one of them simply skips that step.
/// </summary>
public sealed class SceneLinks : IPageHooks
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

    public int streakCount => Manager?.streakCount ?? 0;

    public int lineDestroyCount => Manager?.lineDestroyCount ?? 0;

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
}
