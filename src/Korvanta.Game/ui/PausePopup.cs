namespace Korvanta.Game;

/// <summary>The pause popup; its buttons hand over to the popup layer.</summary>
public sealed class PausePopup : PageBase
{
    public void ButtonMenuClick() => UiManager.Instance.Popup.ButtonMenuClick();

    public void ButtonContinueClick()
    {
        World.Time.TimeScale = 1f;
        UiManager.Instance.Popup.Hide();
    }

    public void ButtonReplayClick() => UiManager.Instance.Popup.ReplayGame();
}
