using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Switches the sound effects or the background music on and off. The switch lives in the sound
/// controller's static flags and is not stored: every new sound controller turns it back on.
/// </summary>
public sealed class ButtonSound : Behaviour
{
    // Set by scene data only.
    internal UiImage _img = null!;
    internal Sprite? OnSprite;
    internal Sprite? OffSprite;

    /// <summary>true: switches the effects; false: switches the music.</summary>
    internal bool _isButtonSound;

    protected override void OnActivated()
    {
        if (GameController.Instance != null) UpdateState();
    }

    protected override void OnStart()
    {
        SceneObject.GetComponent<UiButton>()?.OnClick.AddListener(OnClick);
        UpdateState();
    }

    private void OnClick()
    {
        var controller = SoundController.Instance;
        if (_isButtonSound)
        {
            SoundController.IsSoundOn = !SoundController.IsSoundOn;
            // Effects already sounding play to their end; the switch only keeps new ones silent.
            if (!SoundController.IsSoundOn) controller?.StopAllSoundEffect();
        }
        else
        {
            SoundController.IsMusicOn = !SoundController.IsMusicOn;
            // With no entry the controller resumes the track asked for last, menu or match.
            if (SoundController.IsMusicOn) controller?.PlayBackgroundMusic();
            else controller?.StopBackgroundMusic();
        }
        UpdateState();
    }

    private void UpdateState() => SetState(_isButtonSound ? SoundController.IsSoundOn : SoundController.IsMusicOn);

    private void SetState(bool isOn)
    {
        _img.Sprite = isOn ? OnSprite : OffSprite;
        _img.SetNativeSize();
    }
}
