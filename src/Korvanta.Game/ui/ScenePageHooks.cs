using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The pages' view of the game scene's objects: the match controller's static score and best score with
/// their notifications and the live controller's rotation budget, start and stop; the live sound
/// controller's music and effects; the notice; the sound-panel manager's score submission. Each is
/// looked up on use and skipped when the scene lacks it. The timed layer's counts go to
/// <see cref="Inner"/>, so its page hooks can sit behind this one.
/// </summary>
public sealed class ScenePageHooks : IPageHooks
{
    private readonly World _world;

    public ScenePageHooks(World world, IPageHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoPageHooks.Instance;
    }

    /// <summary>Where the timed layer's counts go.</summary>
    public IPageHooks Inner { get; set; }

    private GameController? Controller => _world.FindLive<GameController>();

    private SoundController? Sound => _world.FindLive<SoundController>();

    // ---- match controller ----

    public int Score => GameController.Score;

    public int BestScore
    {
        get => GameController.BestScore;
        set => GameController.BestScore = value;
    }

    public int NumRotate
    {
        get => Controller?.NumRotate ?? _world.Settings.GetInt(PrefKeys.num_rotate, 0);
        set
        {
            if (Controller is { } controller) controller.NumRotate = value;
            else _world.Settings.SetInt(PrefKeys.num_rotate, value);
        }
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

    public void StartGame() => Controller?.StartGame();

    public void StopGame() => Controller?.StopGame();

    // ---- sound controller ----

    public void PlayBackgroundMusic(PageSound sound)
    {
        if (Sound is { } controller) controller.PlayBackgroundMusic(EntryOf(controller, sound));
    }

    public void PlaySoundEffect(PageSound sound)
    {
        if (Sound is { } controller) controller.PlaySoundEffect(EntryOf(controller, sound));
    }

    // ---- notice and sound-panel manager ----

    public void ShowNotify(string content)
    {
        if (NotifyController.Instance is { } notice && notice.WorldOrNull == _world) notice.ShowNotify(content);
    }

    public void SubmitScore() => _world.FindLive<Dev_GameUIManager>()?.SubmitScore();

    // ---- timed layer ----

    public int lineDestroyCount => Inner.lineDestroyCount;

    public int streakCount => Inner.streakCount;

    private static SoundInfor EntryOf(SoundController controller, PageSound sound) => sound switch
    {
        PageSound.MenuBackgroundSound => controller.MenuBackgroundSound,
        PageSound.InGameBackgroundSound => controller.InGameBackgroundSound,
        PageSound.Firework => controller.Firework,
        _ => controller.NewHighScore,
    };
}
