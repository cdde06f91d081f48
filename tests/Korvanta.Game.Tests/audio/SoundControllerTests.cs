/*
 * Drives a SoundController in a headless scene and judges it by the play records and the state of
 * its channels. Tests build a SoundScene, run one frame so that the controller starts its menu
 * music, then call it and compare. The first of OwnChannels carries the music, and later ones are
 * added for effects when no existing channel is idle. Volumes come from the settings, where
 * Dev_Sound governs the music and Dev_Music the effects. The switches IsSoundOn and IsMusicOn are
 * static and so outlive a scene.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class SoundControllerTests
{
    /// <summary>
    /// Pitches are compared with a small margin because a calculated float such as 1.1 may differ
    /// in its last bits.
    /// </summary>
    private const float Tolerance = 1e-6f;

    [Fact]
    public void A_first_run_plays_the_menu_music_looping_at_a_quarter_and_effects_at_three_quarters()
    {
        var s = new SoundScene();
        // Building the scene plays nothing; the music begins with the first frame, which is why it
        // is record 0 and the effect record 1.
        Assert.Empty(s.Played);

        s.Host.RunFrame();
        s.Controller.PlaySoundEffect(s.Controller.PickItem);

        Assert.Same(s.Controller, SoundController.Instance);
        Assert.Equal(new AudioPlayRecord("menu", 0.25f, 1f, true), s.Played[0]);
        Assert.Equal(new AudioPlayRecord("pick", 0.75f, 1f, false), s.Played[1]);
        Assert.True(s.Controller._backgroundSource.IsPlaying);
        Assert.Same(s.OwnChannels()[0], s.Controller._backgroundSource);
    }

    /// <summary>
    /// Each cleared line adds 0.1 to a pitch of 1, so three lines give 1.3.
    /// </summary>
    [Theory]
    [InlineData(1, 1.1f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 1.3f)]
    [InlineData(4, 1.4f)]
    public void The_line_clear_sound_is_the_first_eat_entry_at_a_pitch_rising_with_the_lines(int lines, float pitch)
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        // Changed after start-up, this shows that the effect volume is looked up when a sound is
        // played.
        s.World.Settings.SetFloat(PrefKeys.Dev_Music, 0.4f);

        s.Controller.PlayEatSound(lines);

        Assert.Equal("eat", s.LastPlayed.ClipName);
        Assert.Equal(0.4f, s.LastPlayed.Volume);
        Assert.Equal(pitch, s.LastPlayed.Pitch, Tolerance);
    }

    [Fact]
    public void The_clear_pitch_stays_on_its_channel_for_the_next_effect_there()
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        s.Controller.PlayEatSound(4);
        // Waiting twice the effect's length leaves its channel idle, so the next effect reuses it.
        // PlaySoundEffect does not reset the pitch, hence 1.4 again, and the two channels are one
        // for music and one for effects.
        s.Host.RunSeconds(SoundScene.EffectLength * 2);

        s.Controller.PlaySoundEffect(s.Controller.PutItem);

        Assert.Equal("put", s.LastPlayed.ClipName);
        Assert.Equal(1.4f, s.LastPlayed.Pitch, Tolerance);
        Assert.Equal(2, s.OwnChannels().Count);
    }

    [Fact]
    public void With_effects_off_no_effect_starts_and_no_channel_is_made_while_the_music_plays_on()
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        // A first effect creates a channel, so the counts taken below describe a controller
        // already in use.
        s.Controller.PlaySoundEffect(s.Controller.Bonus);
        s.Host.RunFrame();
        int channels = s.OwnChannels().Count;
        int played = s.Played.Count;

        SoundController.IsSoundOn = false;
        s.Controller.PlaySoundEffect(s.Controller.PickItem);
        s.Controller.PlaySoundEffect(s.Controller.PutItem);
        s.Controller.PlayEatSound(2);
        s.Host.RunFrames(5);

        Assert.Equal(played, s.Played.Count);
        Assert.Equal(channels, s.OwnChannels().Count);
        Assert.True(s.Controller._backgroundSource.IsPlaying);
    }

    [Fact]
    public void Music_off_then_on_resumes_the_music_asked_for_last_at_the_current_volume()
    {
        var s = new SoundScene();
        s.Host.RunFrame();

        // While music is off, a request is remembered but not started, so the last record is still
        // the menu clip.
        SoundController.IsMusicOn = false;
        s.Controller.StopBackgroundMusic();
        s.Controller.PlayBackgroundMusic(s.Controller.InGameBackgroundSound);
        s.Host.RunFrames(3);
        Assert.False(s.Controller._backgroundSource.IsPlaying);
        Assert.Equal("menu", s.LastPlayed.ClipName);

        s.World.Settings.SetFloat(PrefKeys.Dev_Sound, 0.6f);
        SoundController.IsMusicOn = true;
        // Called without an entry, it plays the one asked for last, here the in-game music, at the
        // volume set just above.
        s.Controller.PlayBackgroundMusic();

        Assert.Equal(new AudioPlayRecord("ingame", 0.6f, 1f, true), s.LastPlayed);
        Assert.True(s.Controller._backgroundSource.IsPlaying);
    }

    [Fact]
    public void Switching_music_restarts_the_channel_with_the_new_clip_and_sets_the_rotation_button_volume()
    {
        AudioChannel rotation = null!;
        // The callback adds to the scene while it is being built, so the button's channel is in
        // place before the controller's first frame.
        var s = new SoundScene(extra: (obj, controller) =>
        {
            var button = new SceneObject("RotateButton");
            rotation = button.AddComponent<AudioChannel>();
            obj.Add(button);
            controller._rotationButtonAS = rotation;
        });
        s.Host.RunFrame();
        Assert.Equal(0.75f, rotation.Volume);
        s.World.Settings.SetFloat(PrefKeys.Dev_Music, 0.2f);
        SoundController.IsMusicOn = false;

        // Even with music switched off, this call refreshes the rotation button's volume, which
        // follows the effect setting and not the music setting.
        s.Controller.PlayBackgroundMusic(s.Controller.InGameBackgroundSound);
        Assert.Equal(0.2f, rotation.Volume);

        SoundController.IsMusicOn = true;
        s.Controller.PlayBackgroundMusic(s.Controller.MenuBackgroundSound);
        s.Controller.PlayBackgroundMusic(s.Controller.InGameBackgroundSound);
        // The muted request leaves no record, so the list holds the start-up menu music followed
        // by the two later switches.
        Assert.Equal(["menu", "menu", "ingame"], [.. s.Played.Select(p => p.ClipName)]);
        Assert.Same(s.Controller.InGameBackgroundSound, s.Controller._curBackgroundMusic);
    }

    [Fact]
    public void Updating_the_volumes_reaches_every_channel_made_so_far_and_every_listed_channel()
    {
        var listed = new List<AudioChannel>();
        var s = new SoundScene(extra: (obj, controller) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var holder = new SceneObject($"Listed{i}");
                listed.Add(holder.AddComponent<AudioChannel>());
                obj.Add(holder);
            }
            controller.listOfMusicAudioSources = [.. listed];
        });
        s.Host.RunFrame();
        Assert.All(listed, c => Assert.Equal(0.75f, c.Volume));
        // No frame runs between these three effects, so each finds the earlier channels busy and
        // gets its own; with the music that makes four.
        s.Controller.PlaySoundEffect(s.Controller.PickItem);
        s.Controller.PlaySoundEffect(s.Controller.PutItem);
        s.Controller.PlayEatSound(3);
        Assert.Equal(4, s.OwnChannels().Count);

        s.World.Settings.SetFloat(PrefKeys.Dev_Sound, 0.9f);
        s.World.Settings.SetFloat(PrefKeys.Dev_Music, 0.3f);
        // Sounding channels keep their old volume until this call. It gives the music channel 0.9
        // and the effect channels, including the listed ones, 0.3.
        s.Controller.Dev_UpdateVolumeToAllSources();

        var own = s.OwnChannels();
        Assert.Equal(0.9f, own[0].Volume);
        Assert.All(own.Skip(1), c => Assert.Equal(0.3f, c.Volume));
        Assert.All(listed, c => Assert.Equal(0.3f, c.Volume));
        // Once the effects have ended, Bonus lands on an idle channel and has to play at the
        // updated volume.
        s.Host.RunSeconds(SoundScene.EffectLength * 2);
        s.Controller.PlaySoundEffect(s.Controller.Bonus);
        Assert.Equal(0.3f, s.LastPlayed.Volume);
    }

    [Fact]
    public void A_long_run_of_effects_reuses_idle_channels_and_keeps_their_number_bounded()
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        int afterWarmUp = 0;
        // One effect a frame, each lasting six frames: at most seven sound at once.
        for (int i = 0; i < 600; i++)
        {
            s.Controller.PlaySoundEffect(i % 2 == 0 ? s.Controller.PickItem : s.Controller.PutItem);
            s.Host.RunFrame();
            // By the sixtieth effect the pool has reached its working size, and the remaining 540
            // must not enlarge it.
            if (i == 59) afterWarmUp = s.OwnChannels().Count;
        }

        int total = s.OwnChannels().Count;
        Assert.Equal(afterWarmUp, total);
        // The upper bound is one music channel plus eight for effects. The music channel is not in
        // _audioSources, which explains the total - 1 below.
        Assert.InRange(total, 2, 1 + 8);
        Assert.Equal(total - 1, s.Controller._audioSources.Count);
    }

    [Fact]
    public void Effects_one_after_another_share_a_single_channel_and_scene_channels_are_used_first()
    {
        AudioChannel fromScene = null!;
        var s = new SoundScene(extra: (obj, controller) =>
        {
            var holder = new SceneObject("Fx");
            fromScene = holder.AddComponent<AudioChannel>();
            obj.Add(holder);
            // Handing the controller a channel up front means an idle one is there for the first
            // effect, so none has to be created.
            controller._audioSources = [fromScene];
        });
        s.Host.RunFrame();

        for (int i = 0; i < 20; i++)
        {
            s.Controller.PlaySoundEffect(s.Controller.Bonus);
            Assert.True(fromScene.IsPlaying);
            s.Host.RunSeconds(SoundScene.EffectLength * 2);
        }

        // The controller's own object still holds just the music channel, as all twenty effects
        // ran on the one from the scene.
        Assert.Single(s.OwnChannels());
        Assert.Equal([fromScene], s.Controller._audioSources);
    }

    [Fact]
    public void An_entry_without_a_clip_plays_nothing()
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        int played = s.Played.Count;

        s.Controller.PlaySoundEffect(new SoundInfor());
        // Asking for music without a clip adds no record, yet it does silence the menu music that
        // was playing.
        s.Controller.PlayBackgroundMusic(new SoundInfor());

        Assert.Equal(played, s.Played.Count);
        Assert.False(s.Controller._backgroundSource.IsPlaying);
    }

    [Fact]
    public void Stopping_the_music_leaves_effects_sounding_and_stop_all_effects_does_nothing()
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        s.Controller.PlaySoundEffect(s.Controller.Gameover);
        // Index 0 is the music, so index 1 is the channel created for the effect just started.
        var effect = s.OwnChannels()[1];

        s.Controller.StopBackgroundMusic();
        // This call has no effect on sounding channels: the effect is expected to be playing
        // still.
        s.Controller.StopAllSoundEffect();

        Assert.False(s.Controller._backgroundSource.IsPlaying);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Every_new_controller_switches_music_and_effects_back_on()
    {
        var s = new SoundScene();
        s.Host.RunFrame();
        SoundController.IsSoundOn = false;
        SoundController.IsMusicOn = false;

        // Loading the scene again builds a second controller, which turns the static switches back
        // on. Were they left off, its menu music would not start and the last assertion would
        // fail.
        s.World.Scenes.LoadNow("GameScene");
        s.Host.RunFrame();

        Assert.True(SoundController.IsSoundOn);
        Assert.True(SoundController.IsMusicOn);
        Assert.NotSame(s.Controller, SoundController.Instance);
        Assert.Equal(new AudioPlayRecord("menu", 0.25f, 1f, true), s.LastPlayed);
    }
}
