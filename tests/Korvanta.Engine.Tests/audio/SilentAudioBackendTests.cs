/*
 * Checks a backend that makes no sound but keeps track of which voices are playing. The tests
 * start voices with Play and move time on only through Update, so a clip's end falls at an exact
 * moment without any real waiting. The id from Play is what the later calls take to name the
 * voice.
 */
namespace Korvanta.Engine.Tests;

public class SilentAudioBackendTests
{
    [Theory]
    [InlineData(1f, 1f, false, 0.99f, true)]
    [InlineData(1f, 1f, false, 1f, false)]
    [InlineData(1f, 2f, false, 0.49f, true)]
    [InlineData(1f, 2f, false, 0.5f, false)]
    [InlineData(1f, 0.5f, false, 1.99f, true)]
    [InlineData(1f, 0.5f, false, 2f, false)]
    [InlineData(1f, 2f, true, 10f, true)]
    [InlineData(1f, 0f, false, 10f, true)]
    public void A_voice_plays_for_the_clip_length_over_its_pitch(float length, float pitch, bool loop, float elapsed, bool playing)
    {
        // A one-second clip at pitch 2 lasts 0.5 s: still playing at 0.49, over at exactly 0.5. A
        // loop, or a pitch of zero, never reaches an end.
        var backend = new SilentAudioBackend();
        int voice = backend.Play(SceneHarness.Clip("c", length), 1f, pitch, loop);
        backend.Update(elapsed);
        Assert.Equal(playing, backend.IsPlaying(voice));
    }

    [Fact]
    public void Time_accumulates_over_updates_and_a_pitch_change_applies_from_then_on()
    {
        var backend = new SilentAudioBackend();
        int voice = backend.Play(SceneHarness.Clip("c", 1f), 1f, 1f, false);
        backend.Update(0.5f);
        // Half the clip is left and now runs at double speed, so it needs 0.25 s more: two updates
        // of 0.125.
        backend.SetPitch(voice, 2f);
        backend.Update(0.125f);
        Assert.True(backend.IsPlaying(voice));
        backend.Update(0.125f);
        Assert.False(backend.IsPlaying(voice));
    }

    [Fact]
    public void Stop_ends_a_voice_and_ids_are_not_reused()
    {
        var backend = new SilentAudioBackend();
        // Both voices loop, so time cannot end them and only Stop explains the first one's
        // silence.
        int first = backend.Play(SceneHarness.Clip("a", 1f), 1f, 1f, true);
        backend.Stop(first);
        int second = backend.Play(SceneHarness.Clip("b", 1f), 1f, 1f, true);
        Assert.False(backend.IsPlaying(first));
        Assert.True(backend.IsPlaying(second));
        Assert.NotEqual(first, second);
        Assert.False(backend.IsPlaying(0));
    }

    [Fact]
    public void Starts_are_recorded_and_the_history_keeps_the_latest()
    {
        var backend = new SilentAudioBackend(historyLimit: 3);
        // Five starts with room for three: 0 and 1 drop out, and 2 to 4 stay, oldest first.
        for (int i = 0; i < 5; i++) backend.Play(SceneHarness.Clip("c" + i, 1f), 0.1f * i, 1f + i, i % 2 == 0);
        Assert.Equal(
            [new("c2", 0.2f, 3f, true), new("c3", 0.3f, 4f, false), new AudioPlayRecord("c4", 0.4f, 5f, true)],
            backend.Played);
        backend.ClearHistory();
        Assert.Empty(backend.Played);
    }
}
