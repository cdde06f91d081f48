/*
 * Creates the sound controller, fills its entries with clips looked up by name in GameSounds, and
 * puts it on a new scene object. The controller is returned because WholeGameScene later hands it
 * the audio channels that other builders make.
 */
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The sound controller's share of both scenes: its object, every entry bound to our synthesised clips.</summary>
public static class SoundSceneBuilder
{
    public static SoundController Build(Scene scene, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sounds);
        // Filled before it is attached, so the component already has its clips when the scene
        // object receives it.
        var controller = new SoundController
        {
            MenuBackgroundSound = Entry(sounds, GameSounds.MenuMusic),
            InGameBackgroundSound = Entry(sounds, GameSounds.GameMusic),
            PickItem = Entry(sounds, GameSounds.PickItem),
            PutItem = Entry(sounds, GameSounds.PutItem),
            Bonus = Entry(sounds, GameSounds.Bonus),
            Firework = Entry(sounds, GameSounds.Firework),
            NewHighScore = Entry(sounds, GameSounds.NewHighScore),
            StartLevel = Entry(sounds, GameSounds.StartLevel),
            Gameover = Entry(sounds, GameSounds.Gameover),
            Dev_Streak = Entry(sounds, GameSounds.Streak),
            Eats = [Entry(sounds, GameSounds.Eat)],
        };
        scene.Add(new SceneObject("SoundController")).AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// Makes a new SoundInfor per call, so no two entries share one; fields other than Clip keep
    /// their defaults.
    /// </summary>
    private static SoundInfor Entry(GameSounds sounds, string name) => new() { Clip = sounds.Get(name) };
}
