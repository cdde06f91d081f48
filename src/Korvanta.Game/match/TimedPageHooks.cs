using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The pages' view of the timed layer: the lines cleared and the best multi-line clear of the live
/// <see cref="Dev_GameManager"/>, read on each use (0 without one). Every other member goes to
/// <see cref="Inner"/>, so this can sit in a chain with the other subsystems' page hooks.
/// </summary>
public sealed class TimedPageHooks : IPageHooks
{
    private readonly World _world;

    public TimedPageHooks(World world, IPageHooks? inner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Inner = inner ?? NoPageHooks.Instance;
    }

    /// <summary>Where the members that are not the timed layer's go.</summary>
    public IPageHooks Inner { get; set; }

    public int lineDestroyCount => _world.FindLive<Dev_GameManager>()?.lineDestroyCount ?? 0;

    public int streakCount => _world.FindLive<Dev_GameManager>()?.streakCount ?? 0;

    // ---- everything else ----

    public int Score => Inner.Score;

    public int BestScore
    {
        get => Inner.BestScore;
        set => Inner.BestScore = value;
    }

    public int NumRotate
    {
        get => Inner.NumRotate;
        set => Inner.NumRotate = value;
    }

    public event Action? OnScoreChanged
    {
        add => Inner.OnScoreChanged += value;
        remove => Inner.OnScoreChanged -= value;
    }

    public event Action? OnBestScoreChanged
    {
        add => Inner.OnBestScoreChanged += value;
        remove => Inner.OnBestScoreChanged -= value;
    }

    public void StartGame() => Inner.StartGame();

    public void StopGame() => Inner.StopGame();

    public void PlayBackgroundMusic(PageSound sound) => Inner.PlayBackgroundMusic(sound);

    public void PlaySoundEffect(PageSound sound) => Inner.PlaySoundEffect(sound);

    public void ShowNotify(string content) => Inner.ShowNotify(content);

    public void SubmitScore() => Inner.SubmitScore();
}
