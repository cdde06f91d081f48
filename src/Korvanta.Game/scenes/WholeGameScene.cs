using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The whole "GameScene", one subsystem after another. Each builder adds only its own objects and takes
/// what it needs of the others as its inputs; the objects update in the order they are added here.
/// </summary>
public static class WholeGameScene
{
    public static void Build(Scene scene) => Build(scene, GameArt.Shared, GameSounds.Shared);

    public static GameController Build(Scene scene, GameArt art, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(sounds);

        // First: the first-run defaults are in the store before anything reads them.
        scene.Add(new SceneObject("Dev_PlayerPrefsManager")).AddComponent<Dev_PlayerPrefsManager>();
        var sound = SoundSceneBuilder.Build(scene, sounds);

        // The board's controller before the pages: its update runs first in every frame.
        var controller = GameSceneBuilder.Build(scene, art, ShapeCatalogue.LoadEmbedded());
        var pages = GamePagesSceneBuilder.Build(scene, art, sounds);
        GameSceneBuilder.UseHud(controller, pages.Hud);

        // The timed-match manager before the tutorial of the menu's parts: its time-scale reset runs first.
        var (manager, _) = TimedLayerSceneBuilder.Build(scene, art, sounds, pages.TimerText);
        var effects = EffectsSceneBuilder.Build(scene, art, sounds, pages.RotationHud);
        GameSceneBuilder.UseEffects(controller, effects);
        TimedLayerSceneBuilder.UseEffects(manager, effects);

        // The channels that play outside the sound controller's own effects still follow the effects volume.
        sound._rotationButtonAS = effects.RotationMeter.SceneObject.GetComponent<AudioChannel>();
        sound.listOfMusicAudioSources.Add(manager.timerReminderAudioSource);
        if (manager.comboAudioSource != null) sound.listOfMusicAudioSources.Add(manager.comboAudioSource);

        MenuPartsSceneBuilder.Build(scene, art, pages.LoadingPanel, pages.SoundPanelButton, pages.SubmitButton);
        return controller;
    }
}
