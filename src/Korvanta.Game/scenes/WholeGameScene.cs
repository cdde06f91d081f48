using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The whole "GameScene": the board and its controller, the timed layer, the pages, the effects, the
/// sound controller, the stored-settings component and the menu's parts that also live here. Each part
/// finds the live objects of the others when it needs them; only anchors and templates are handed over here.
/// </summary>
public static class WholeGameScene
{
    public static void Build(Scene scene) => Build(scene, GameArt.Shared, GameSounds.Shared);

    public static GameController Build(Scene scene, GameArt art, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(scene);

        scene.Add(new SceneObject("Dev_PlayerPrefsManager")).AddComponent<Dev_PlayerPrefsManager>();
        var sound = new SoundController();
        SoundControllerData.Bind(sound, sounds);
        scene.Add(new SceneObject("SoundController")).AddComponent(sound);

        // The board's controller before the pages: its update runs first in every frame.
        var controller = GameSceneBuilder.Build(scene, SceneSprites.From(art), ShapeCatalogue.LoadEmbedded());
        var pages = GamePagesSceneBuilder.Build(scene, art, sounds, withGauge: true);
        // The head-up display carries the score and the rotation control the board uses.
        GameSceneBuilder.UseHud(controller, pages.Hud);

        // The timed-match manager comes before the tutorial: its time-scale reset must run first.
        var (manager, _) = TimedLayerSceneBuilder.Build(scene, TimedLayerArt.FromGameArt(art, sounds), pages.TimerText);
        // The meter goes behind the head-up display's own gauge, ring, count and get-more button.
        var (effects, meter) = EffectsSceneBuilder.AddToGameScene(scene, controller, EffectArt.FromGameArt(art, sounds), pages);
        TimedLayerSceneBuilder.UseEffects(manager, effects);

        // The channels that play outside the sound controller's own effects still follow the effects volume.
        sound._rotationButtonAS = meter.Sound;
        sound.listOfMusicAudioSources.Add(manager.timerReminderAudioSource);
        if (manager.comboAudioSource != null) sound.listOfMusicAudioSources.Add(manager.comboAudioSource);

        MenuPartsSceneBuilder.Build(scene, art, pages.LoadingPanel, pages.SoundPanelButton, pages.SubmitButton);
        return controller;
    }
}
