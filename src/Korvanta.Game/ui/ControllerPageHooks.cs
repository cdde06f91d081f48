using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The pages' view of the match controller and the sound controller: the static score and best score
/// with their notifications, and the live controller's rotation budget, start and stop; the music and
/// the effects go to the live sound controller. Whatever the scene lacks is skipped. The notice, the
/// timed layer's counts and the submission go to <see cref="Inner"/>, so the other subsystems' page
/// hooks can sit behind this one.
/// </summary>
public sealed class ControllerPageHooks : IPageHooks
{
    private readonly World _world;

    public ControllerPageHooks(World world, IPageHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoPageHooks.Instance;
    }

    /// <summary>Where the members that are not the two controllers' go.</summary>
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

    // ---- everything else ----

    public void ShowNotify(string content) => Inner.ShowNotify(content);

    public int lineDestroyCount => Inner.lineDestroyCount;

    public int streakCount => Inner.streakCount;

    public void SubmitScore() => Inner.SubmitScore();

    private static SoundInfor EntryOf(SoundController controller, PageSound sound) => sound switch
    {
        PageSound.MenuBackgroundSound => controller.MenuBackgroundSound,
        PageSound.InGameBackgroundSound => controller.InGameBackgroundSound,
        PageSound.Firework => controller.Firework,
        _ => controller.NewHighScore,
    };
}
