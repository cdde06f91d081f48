/*
 * Fills a sound controller's entries with clips fetched by name from GameSounds, wrapping each in
 * a new SoundInfor.
 */
namespace Korvanta.Game;

/// <summary>Scene data for the sound controller: binds every entry to our synthesised clips.</summary>
public static class SoundControllerData
{
    /// <summary>
    /// Call it before the controller's OnStart, which plays and remembers the menu entry it finds
    /// then; replacing the entry later does not change the music already chosen.
    /// </summary>
    public static void Bind(SoundController controller, GameSounds sounds)
    {
        controller.MenuBackgroundSound = Entry(sounds, GameSounds.MenuMusic);
        controller.InGameBackgroundSound = Entry(sounds, GameSounds.GameMusic);
        controller.PickItem = Entry(sounds, GameSounds.PickItem);
        controller.PutItem = Entry(sounds, GameSounds.PutItem);
        controller.Bonus = Entry(sounds, GameSounds.Bonus);
        controller.Firework = Entry(sounds, GameSounds.Firework);
        controller.NewHighScore = Entry(sounds, GameSounds.NewHighScore);
        controller.StartLevel = Entry(sounds, GameSounds.StartLevel);
        controller.Gameover = Entry(sounds, GameSounds.Gameover);
        controller.Dev_Streak = Entry(sounds, GameSounds.Streak);
        // One entry is enough, as PlayEatSound reads only Eats[0] and varies the pitch.
        controller.Eats = [Entry(sounds, GameSounds.Eat)];
    }

    private static SoundInfor Entry(GameSounds sounds, string name) => new() { Clip = sounds.Get(name) };
}
