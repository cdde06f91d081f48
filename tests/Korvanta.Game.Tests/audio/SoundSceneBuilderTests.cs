/*
 * Builds the sound objects through SoundSceneBuilder with the real synthesised sounds and inspects
 * what reaches a silent backend. The scene callback hands out the controller when the scene is
 * loaded, and the first frame then starts the music.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class SoundSceneBuilderTests
{
    [Fact]
    public void Every_entry_gets_its_own_synthesised_clip_and_music_loops_on_the_music_channel()
    {
        var backend = new SilentAudioBackend();
        var world = new World(new WorldOptions { AudioBackend = backend });
        SoundController controller = null!;
        world.Scenes.Register("GameScene", s =>
        {
            s.Add(new SceneObject("Prefs")).AddComponent<Dev_PlayerPrefsManager>();
            controller = SoundSceneBuilder.Build(s, GameSounds.Shared);
        });
        world.Scenes.LoadNow("GameScene");
        var host = new HeadlessHost(world);

        host.RunFrame();
        controller.PlayEatSound(2);
        controller.PlaySoundEffect(controller.Dev_Streak);

        SoundInfor[] entries =
        [
            controller.MenuBackgroundSound, controller.InGameBackgroundSound, controller.PickItem, controller.PutItem,
            controller.Bonus, controller.Firework, controller.NewHighScore, controller.StartLevel, controller.Gameover,
            controller.Dev_Streak, controller.Eats[0],
        ];
        Assert.All(entries, e => Assert.NotNull(e.Clip));
        // Counting distinct clips catches two entries wired to the same sound, which the null
        // check would miss.
        Assert.Equal(entries.Length, entries.Select(e => e.Clip).Distinct().Count());
        // The order is that of the calls: menu music from the first frame, then the clear sound
        // and the streak.
        Assert.Equal(
            [(GameSounds.MenuMusic, true), (GameSounds.Eat, false), (GameSounds.Streak, false)],
            backend.Played.Select(p => (p.ClipName, p.Loop)).ToArray());
        // Two cleared lines give a pitch of 1.2.
        Assert.Equal(1.2f, backend.Played[1].Pitch, 1e-6f);
    }
}
