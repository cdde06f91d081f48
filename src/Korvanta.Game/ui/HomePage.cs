using System.Collections;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The page before the match: a ready-and-go sequence, then the match starts.</summary>
public sealed class HomePage : PageBase
{
    /// <summary>Play the ready and go signs before the match starts.</summary>
    public bool showReadyGo;

    /// <summary>Carries the animator whose "Play" state shows the ready sign.</summary>
    public SceneObject? readyObject;

    /// <summary>Carries the animator whose "Play" state shows the go sign.</summary>
    public SceneObject? goObject;

    /// <summary>The page's play button: hidden while ready-and-go runs, since nothing needs pressing then.</summary>
    public SceneObject? playButton;

    // Whenever the page comes back (the pause popup's menu button), its play button is the way on.
    protected override void OnActivated() => playButton?.SetActive(true);

    protected override void OnStart()
    {
        var gamePage = World.FindLive<GamePage>();
        if (gamePage != null) gamePage.TxtScore.Text = "0";
        StartSequence(Dev_ShowReadyGo());
    }

    /// <summary>With <see cref="showReadyGo"/> the match starts 3.3 s of scaled time after the first frame.</summary>
    public IEnumerator Dev_ShowReadyGo()
    {
        if (showReadyGo)
        {
            playButton?.SetActive(false);
            readyObject?.GetComponent<Animator>()?.Play("Play");
            yield return Wait.Seconds(1.5f);
            goObject?.GetComponent<Animator>()?.Play("Play");
            yield return Wait.Seconds(1.8f);
            ButtonPlayClick();
        }
        else
        {
            yield return Wait.Seconds(0f);
            ButtonPlayClick();
        }
    }

    public void ButtonPlayClick()
    {
        Hide();
        UiManager.Instance.GamePage.Show();
        PlayGame();
    }

    public void PlayGame()
    {
        World.FindLive<GameController>()?.StartGame();
        if (World.FindLive<SoundController>() is { } sound) sound.PlayBackgroundMusic(sound.InGameBackgroundSound);
    }

    public void ButtonMoregameClick() { }

    public void ButtonRateClick() { }
}
