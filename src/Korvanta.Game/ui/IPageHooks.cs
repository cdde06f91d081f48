namespace Korvanta.Game;

/// <summary>
/// What the pages and popups use of the match controller, the sound controller, the notice, the
/// timed-match manager and the sound-panel manager. The scene's implementation looks each object up on
/// use; the pages themselves only know this seam.
/// </summary>
public interface IPageHooks
{
    /// <summary>The match score (GameController.Score).</summary>
    int Score { get; }

    /// <summary>The stored best score (GameController.BestScore); setting it stores and notifies.</summary>
    int BestScore { get; set; }

    /// <summary>The stored rotation budget (GameController.NumRotate).</summary>
    int NumRotate { get; set; }

    /// <summary>Raised after every change of <see cref="Score"/> (GameController.OnScoreChanged).</summary>
    event Action? OnScoreChanged;

    /// <summary>Raised after every change of <see cref="BestScore"/> (GameController.OnBestScoreChanged).</summary>
    event Action? OnBestScoreChanged;

    /// <summary>GameController.StartGame on the live controller.</summary>
    void StartGame();

    /// <summary>GameController.StopGame on the live controller.</summary>
    void StopGame();

    /// <summary>SoundController.PlayBackgroundMusic with the named entry.</summary>
    void PlayBackgroundMusic(GameSound sound);

    /// <summary>SoundController.PlaySoundEffect with the named entry.</summary>
    void PlaySoundEffect(GameSound sound);

    /// <summary>NotifyController.Instance.ShowNotify.</summary>
    void ShowNotify(string content);

    /// <summary>Lines cleared in the match, from the live timed-match manager (0 without one).</summary>
    int lineDestroyCount { get; }

    /// <summary>The match's streak count, from the live timed-match manager (0 without one).</summary>
    int streakCount { get; }

    /// <summary>
    /// Dev_GameUIManager.SubmitScore on the live sound-panel manager: shows the loading overlay, then
    /// reports the score to the match service.
    /// </summary>
    void SubmitScore();
}
