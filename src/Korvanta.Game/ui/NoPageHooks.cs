/*
 * Ends a chain of page hooks without null checks: ScenePageHooks falls back to the shared instance
 * when given no inner hooks, so its line and streak counts read 0.
 */
namespace Korvanta.Game;

/// <summary>A scene without the outside objects: no score, no sound, no match to start.</summary>
public sealed class NoPageHooks : IPageHooks
{
    public static readonly NoPageHooks Instance = new();

    private NoPageHooks() { }

    public int Score => 0;

    public int BestScore { get => 0; set { } }

    public int NumRotate { get => 0; set { } }

    /// <summary>
    /// The empty accessors store no handler, so this static instance never keeps a subscriber
    /// alive.
    /// </summary>
    public event Action? OnScoreChanged { add { } remove { } }

    public event Action? OnBestScoreChanged { add { } remove { } }

    public void StartGame() { }

    public void StopGame() { }

    public void PlayBackgroundMusic(GameSound sound) { }

    public void PlaySoundEffect(GameSound sound) { }

    public void ShowNotify(string content) { }

    public int lineDestroyCount => 0;

    public int streakCount => 0;

    public void SubmitScore() { }
}
