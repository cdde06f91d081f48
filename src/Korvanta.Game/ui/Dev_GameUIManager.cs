using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The sound settings panel with its two sliders and step buttons, the loading overlay and the score
/// submission of the game-over popup. The slider named <see cref="musicSlider"/> edits "Dev_Music", the
/// effects volume, and <see cref="soundSlider"/> edits "Dev_Sound", the music volume. Every handler
/// stores first and re-applies second, so the sound controller always reads the new value.
/// </summary>
public sealed class Dev_GameUIManager : Behaviour
{
    public const float Step = 0.1f;

    public SceneObject soundPanel = null!;

    public SceneObject loadingPanel = null!;

    /// <summary>Kept for the scene's authors; nothing reads it.</summary>
    public SceneObject? boardObject;

    /// <summary>Edits "Dev_Music", the volume of the sound effects.</summary>
    public UiSlider musicSlider = null!;

    /// <summary>Edits "Dev_Sound", the volume of the background music.</summary>
    public UiSlider soundSlider = null!;

    // The time scale the panel found when it opened; closing gives it back, so a panel opened over the
    // pause popup leaves the match paused.
    private float _timeScaleBeforePanel = 1f;

    public void UniversalMusicSliderChanges()
    {
        World.Settings.SetFloat(PrefKeys.Dev_Music, musicSlider.Value);
        UpdateVolumes();
    }

    public void IncreaseMusicValue()
    {
        musicSlider.Value = StepUp(musicSlider.Value);
        UniversalMusicSliderChanges();
    }

    public void DecreaseMusicValue()
    {
        musicSlider.Value = StepDown(musicSlider.Value);
        UniversalMusicSliderChanges();
    }

    public void UniversalSoundSliderChanges()
    {
        World.Settings.SetFloat(PrefKeys.Dev_Sound, soundSlider.Value);
        UpdateVolumes();
    }

    public void IncreaseSoundValue()
    {
        soundSlider.Value = StepUp(soundSlider.Value);
        UniversalSoundSliderChanges();
    }

    public void DecreaseSoundValue()
    {
        soundSlider.Value = StepDown(soundSlider.Value);
        UniversalSoundSliderChanges();
    }

    /// <summary>Shows the panel with the stored volumes (0 when missing) and stops scaled time.</summary>
    public void OpenSoundPanel()
    {
        bool wasOpen = soundPanel.ActiveSelf;
        soundPanel.SetActive(true);
        var store = World.Settings;
        musicSlider.Value = store.GetFloat(PrefKeys.Dev_Music);
        soundSlider.Value = store.GetFloat(PrefKeys.Dev_Sound);
        if (!wasOpen) _timeScaleBeforePanel = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
    }

    /// <summary>
    /// Gives back the time scale found at opening, stores both slider values and hides the panel. The
    /// volumes are not re-applied here: every change already did that.
    /// </summary>
    public void CloseSoundPanel()
    {
        World.Time.TimeScale = soundPanel.ActiveSelf ? _timeScaleBeforePanel : 1f;
        var store = World.Settings;
        store.SetFloat(PrefKeys.Dev_Music, musicSlider.Value);
        store.SetFloat(PrefKeys.Dev_Sound, soundSlider.Value);
        soundPanel.SetActive(false);
    }

    /// <summary>
    /// The submit button of the game-over popup: shows the loading overlay and reports the final score.
    /// The service answers later with its exit callback, which loads the menu.
    /// </summary>
    public void SubmitScore()
    {
        loadingPanel.SetActive(true);
        Dev_GameController.ReportScore(World, GameController.Score);
    }

    /// <summary>0.1 up, at most 1.</summary>
    public static float StepUp(float value)
    {
        float v = value + Step;
        return v > 1f ? 1f : v;
    }

    /// <summary>0.1 down, at least 0.</summary>
    public static float StepDown(float value)
    {
        float v = value - Step;
        return v < 0f ? 0f : v;
    }

    // Without a live sound controller the value is stored and waits for the next sound to start.
    private void UpdateVolumes() => World.FindLive<SoundController>()?.Dev_UpdateVolumeToAllSources();
}
