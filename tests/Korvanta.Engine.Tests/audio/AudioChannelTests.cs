/*
 * Tests how AudioChannel starts, changes and stops its voices, using a silent backend in place of
 * real sound. The backend lists every start in Played and counts the voices still sounding, so a
 * test can tell a restart from an overlap. Clips are 1 s long and end only as the host runs
 * frames, 8 of them to a second by default.
 */
namespace Korvanta.Engine.Tests;

public class AudioChannelTests
{
    /// <summary>
    /// The channel comes back loaded but without a clip. The cast makes a test fail at once if the
    /// world uses another backend.
    /// </summary>
    private static (HeadlessHost Host, AudioChannel Channel, SilentAudioBackend Backend) Setup(float step = 1f / 8f)
    {
        var obj = new SceneObject("Speaker");
        var channel = obj.AddComponent<AudioChannel>();
        var host = SceneHarness.Load(step, obj);
        return (host, channel, (SilentAudioBackend)host.World.Audio.Backend);
    }

    /// <summary>
    /// At pitch 1 the clip lasts 8 frames and at pitch 2 only 4, so each pair of rows checks the
    /// last sounding frame and the one that ends it. Forty frames would be ten passes of the loop.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 7, true)]
    [InlineData(1f, false, 8, false)]
    [InlineData(2f, false, 3, true)]
    [InlineData(2f, false, 4, false)]
    [InlineData(2f, true, 40, true)]
    public void Play_sounds_until_the_clip_ends_at_its_pitch(float pitch, bool loop, int frames, bool playing)
    {
        var (host, channel, _) = Setup();
        channel.Clip = SceneHarness.Clip("c", 1f);
        channel.Pitch = pitch;
        channel.Loop = loop;
        channel.Play();
        Assert.True(channel.IsPlaying);
        host.RunFrames(frames);
        Assert.Equal(playing, channel.IsPlaying);
    }

    [Fact]
    public void Play_while_playing_restarts_from_the_beginning()
    {
        var (host, channel, backend) = Setup();
        channel.Clip = SceneHarness.Clip("c", 1f);
        channel.Play();
        host.RunFrames(6);
        channel.Play();
        // Twelve frames in all outlast the clip, so it can still be playing only because the
        // second Play began again at zero. Two starts but one voice mean the first was cut off.
        host.RunFrames(6);
        Assert.True(channel.IsPlaying);
        Assert.Equal(2, backend.Played.Count);
        Assert.Equal(1, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Assigning_a_clip_stops_the_one_playing()
    {
        var (_, channel, backend) = Setup();
        channel.Clip = SceneHarness.Clip("menu", 1f);
        // Looping keeps the first clip from ending by itself; assigning the second stops it but
        // starts nothing until Play.
        channel.Loop = true;
        channel.Play();
        channel.Clip = SceneHarness.Clip("match", 1f);
        Assert.False(channel.IsPlaying);
        channel.Play();
        Assert.True(channel.IsPlaying);
        Assert.Equal("match", backend.Played[^1].ClipName);
        Assert.Equal(1, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Stop_ends_it_and_sound_keeps_real_time_while_play_is_paused()
    {
        var (host, channel, _) = Setup();
        channel.Clip = SceneHarness.Clip("c", 1f);
        channel.Play();
        channel.Stop();
        Assert.False(channel.IsPlaying);

        // Eight frames are the clip's full second, and it must run out even at time scale 0.
        host.World.Time.TimeScale = 0f;
        channel.Play();
        host.RunFrames(8);
        Assert.False(channel.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_or_destroying_the_object_stops_it(bool destroy)
    {
        var (host, channel, backend) = Setup();
        channel.Clip = SceneHarness.Clip("c", 1f);
        // A looping clip never runs out, so the silence can come only from the object, and it must
        // come before the next frame.
        channel.Loop = true;
        channel.Play();
        if (destroy) host.World.Destroy(channel.SceneObject);
        else channel.SceneObject.SetActive(false);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void A_channel_that_is_not_active_does_not_start()
    {
        var (_, channel, backend) = Setup();
        channel.Clip = SceneHarness.Clip("c", 1f);
        channel.Enabled = false;
        channel.Play();
        Assert.False(channel.IsPlaying);
        Assert.Empty(backend.Played);
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_the_playing_voice()
    {
        var (_, channel, backend) = Setup();
        channel.Clip = SceneHarness.Clip("c", 1f);
        channel.Volume = 0.5f;
        channel.Play();
        Assert.Equal(0.5f, backend.Played[^1].Volume);
        // These reach the voice already sounding, with no new Play.
        channel.Volume = 0.25f;
        channel.Pitch = 1.3f;
        Assert.Equal(0.25f, backend.VolumeOf(channel.Voice));
        Assert.Equal(1.3f, backend.PitchOf(channel.Voice));
        channel.Mute = true;
        Assert.Equal(0f, backend.VolumeOf(channel.Voice));
        // Volume is capped at 1 when set.
        channel.Volume = 3f;
        Assert.Equal(1f, channel.Volume);
    }

    [Fact]
    public void One_shots_play_beside_the_main_voice_and_stop_with_it()
    {
        var (_, channel, backend) = Setup();
        channel.Clip = SceneHarness.Clip("music", 1f);
        channel.Volume = 0.8f;
        channel.Play();
        channel.PlayOneShot(SceneHarness.Clip("pop", 1f), 0.5f);
        Assert.Equal(2, backend.ActiveVoiceCount);
        // The one-shot's volume is scaled by the channel's: 0.8 × 0.5 = 0.4.
        Assert.Equal(new AudioPlayRecord("pop", 0.4f, 1f, false), backend.Played[^1]);
        channel.Stop();
        Assert.Equal(0, backend.ActiveVoiceCount);
    }
}
