using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The outside objects as the pages see them, kept in the world's settings store the way the match
/// controller keeps them ("best_score", "num_rotate"), with every call written down in order.
/// </summary>
internal sealed class PageTestHooks(World world) : IPageHooks
{
    private int _score;

    public List<string> Calls { get; } = [];

    public List<string> Notices { get; } = [];

    public List<GameSound> Effects { get; } = [];

    public List<GameSound> Music { get; } = [];

    /// <summary>The loading overlay that submitting shows.</summary>
    public SceneObject? LoadingPanel { get; set; }

    public int ScoreSubscribers { get; private set; }

    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            OnScoreChangedRaw?.Invoke();
        }
    }

    public int BestScore
    {
        get => world.Settings.GetInt("best_score", 0);
        set
        {
            world.Settings.SetInt("best_score", value);
            OnBestScoreChanged?.Invoke();
        }
    }

    public int NumRotate
    {
        get => world.Settings.GetInt("num_rotate", 0);
        set => world.Settings.SetInt("num_rotate", value);
    }

    private event Action? OnScoreChangedRaw;

    public event Action? OnScoreChanged
    {
        add
        {
            OnScoreChangedRaw += value;
            ScoreSubscribers++;
        }
        remove
        {
            OnScoreChangedRaw -= value;
            ScoreSubscribers--;
        }
    }

    public event Action? OnBestScoreChanged;

    public int lineDestroyCount { get; set; }

    public int streakCount { get; set; }

    /// <summary>As the match controller does it: a match start zeroes the score.</summary>
    public void StartGame()
    {
        Calls.Add("StartGame");
        Score = 0;
    }

    public void StopGame() => Calls.Add("StopGame");

    public void PlayBackgroundMusic(GameSound sound)
    {
        Calls.Add("Music " + sound);
        Music.Add(sound);
    }

    public void PlaySoundEffect(GameSound sound)
    {
        Calls.Add("Effect " + sound);
        Effects.Add(sound);
    }

    public void ShowNotify(string content)
    {
        Calls.Add("Notify");
        Notices.Add(content);
    }

    /// <summary>The sound-panel manager's submit: the overlay goes up, then the score is reported.</summary>
    public void SubmitScore()
    {
        Calls.Add("SubmitScore");
        LoadingPanel?.SetActive(true);
        world.MatchService?.ReportScore(Score);
    }
}
