using System.Globalization;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The popup layer: shows one popup at a time (pause or game over) and runs continue, replay and
/// back-to-home. It also keeps the best score and the count of high-scoring games.
/// </summary>
public sealed class PopupController : PageBase
{
    public const string HighScoreBonusText = "You have bonus {0} rotate from high score!";
    public const int HighScoreBonusRotations = 2;
    public const int CountedGameScore = 1000;

    internal PausePopup _pausePopup = null!;
    internal GameoverPopup _gameoverPopup = null!;

    /// <summary>Best-score decoration on the game-over popup; only ever switched off here.</summary>
    internal SceneObject? _bestScoreEffect;

    /// <summary>New-record decoration on the game-over popup.</summary>
    internal SceneObject? _newRewordEffect;

    /// <summary>The stored "count_gameover": games that ended with 1000 points or more.</summary>
    private int _countGameover
    {
        get => World.Settings.GetInt(PrefKeys.count_gameover, 0);
        set => World.Settings.SetInt(PrefKeys.count_gameover, value);
    }

    public void ShowPausePopup()
    {
        World.Time.TimeScale = 0f;
        HideAll();
        _pausePopup.Show();
    }

    /// <summary>
    /// Ends the match on screen: a new best is stored (with fireworks and the new-best sound) before the
    /// game-over popup appears, so the popup shows it equal to the final score.
    /// </summary>
    public void ShowGameoverPopup()
    {
        if (GameController.Score >= CountedGameScore) _countGameover += 1;
        HideAll();
        if (GameController.BestScore < GameController.Score)
        {
            GameController.BestScore = GameController.Score;
            if (World.FindLive<SoundController>() is { } sound)
            {
                sound.PlaySoundEffect(GameSound.Firework);
                sound.PlaySoundEffect(GameSound.NewHighScore);
            }
        }
        else
        {
            _bestScoreEffect?.SetActive(false);
        }
        Show();
        _gameoverPopup.Show();
    }

    public void Dev_EnableDisableNewRecordEffect(bool bL) => _newRewordEffect?.SetActive(bL);

    private void HideAll()
    {
        Show();
        _pausePopup.SceneObject.SetActive(false);
        _gameoverPopup.SceneObject.SetActive(false);
    }

    /// <summary>Back to the home page; leaving a paused match with a new high score keeps it and rewards it.</summary>
    public void ButtonMenuClick()
    {
        World.Time.TimeScale = 1f;
        if (_pausePopup.SceneObject.ActiveInHierarchy) CheckHighScoreWhenReplay();
        World.FindLive<GameController>()?.StopGame();
        Hide();
        var manager = UiManager.Instance;
        manager.GamePage.Hide();
        manager.HomePage.Show();
        if (World.FindLive<SoundController>() is { } sound) sound.PlayBackgroundMusic(sound.MenuBackgroundSound);
    }

    public void ButtonContinueClick() => ContinueGame();

    private void ContinueGame()
    {
        World.Time.TimeScale = 1f;
        Hide();
    }

    public void ButtonReplayClick() => ReplayGame();

    /// <summary>Restarts in place; only a replay from the pause popup can earn the high-score bonus.</summary>
    public void ReplayGame()
    {
        World.Time.TimeScale = 1f;
        if (_pausePopup.SceneObject.ActiveInHierarchy) CheckHighScoreWhenReplay();
        var controller = World.FindLive<GameController>();
        controller?.StopGame();
        Hide();
        controller?.StartGame();
    }

    public void CheckHighScoreWhenReplay()
    {
        if (GameController.Score <= GameController.BestScore) return;
        GameController.BestScore = GameController.Score;
        if (World.FindLive<GameController>() is { } controller) controller.NumRotate += HighScoreBonusRotations;
        World.FindLive<NotifyController>()?.ShowNotify(string.Format(CultureInfo.InvariantCulture, HighScoreBonusText, HighScoreBonusRotations));
    }
}
