/*
 * Plays short made-up clips on a VoiceMixer and renders them into an array, so that the outcome
 * can be worked out by hand and compared with each sample. Each test makes its own mixer, starts
 * voices with Play, changes them by the number Play returned, and calls Render for as many frames
 * as it wants time to pass. Time moves only through Render, which makes the order of changes and
 * renders the whole timeline of a test.
 */
using Korvanta.Engine;

namespace Korvanta.Window.Tests;

/// <summary>
/// The mix the sound device plays, checked sample by sample without a device: no voice ever jumps, a
/// stopped one fades out, and voices end, hold and wait as the game expects.
/// </summary>
public sealed class VoiceMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame is one millisecond, which keeps the sums in the tests
    /// short.
    /// </summary>
    private const int Rate = 1000;
    /// <summary>
    /// Rounded up, so a fade that ends inside a frame counts that frame as well.
    /// </summary>
    private static readonly int FadeFrames = (int)MathF.Ceiling(VoiceMixer.FadeSeconds * Rate);

    /// <summary>A constant level is the hardest test for a click: any jump in gain shows as a jump in the output.</summary>
    private static AudioClip Level(float level, int frames = 4000, int channels = 1) =>
        new("level", Enumerable.Repeat(level, frames * channels).ToArray(), Rate, channels);

    /// <summary>
    /// The output is interleaved stereo: frame i has its left sample at 2 * i and its right one at
    /// 2 * i + 1. So [^2] is the last left sample and [^1] the last right one.
    /// </summary>
    private static float[] Render(VoiceMixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        mixer.Render(stereo);
        return stereo;
    }

    /// <summary>
    /// Takes the last sample of the previous render, because a jump may fall exactly between two
    /// buffers. The loop goes by twos and follows the left side only.
    /// </summary>
    private static float LargestStep(float[] stereo, float from)
    {
        float largest = MathF.Abs(stereo[0] - from);
        for (int i = 2; i < stereo.Length; i += 2) largest = MathF.Max(largest, MathF.Abs(stereo[i] - stereo[i - 2]));
        return largest;
    }

    public static TheoryData<string> Changes => new() { "start", "stop", "volume", "hold", "resume" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_a_sounding_voice_is_a_fade_not_a_jump(string change)
    {
        const float level = 0.8f;
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Play(Level(level), 1f, 1f, loop: true);
        float before = 0f;
        if (change != "start")
        {
            // Holding the voice before its first render makes the later change to pitch 1 start
            // from a voice at rest.
            if (change == "resume") mixer.SetPitch(voice, 0f);
            // Three fades are long enough for the first one to be over, so the change under test
            // starts from a settled level.
            before = Render(mixer, 3 * FadeFrames)[^2];
            switch (change)
            {
                case "stop":
                    mixer.Stop(voice);
                    break;
                case "volume":
                    mixer.SetVolume(voice, 0.1f);
                    break;
                case "hold":
                    mixer.SetPitch(voice, 0f);
                    break;
                default:
                    mixer.SetPitch(voice, 1f);
                    break;
            }
        }

        var after = Render(mixer, 3 * FadeFrames);

        float expected = change switch
        {
            "start" or "resume" => level,
            "volume" => level * 0.1f,
            _ => 0f,
        };
        Assert.Equal(expected, after[^2], 4);
        // A mono clip must come out the same on both sides, which also lets the step check look at
        // the left side alone.
        Assert.Equal(after[^2], after[^1]);
        // The whole change spread over the fade, a sample at a time.
        Assert.True(LargestStep(after, before) <= MathF.Abs(expected - before) / (FadeFrames - 1) + 1e-4f,
            $"{change}: a step of {LargestStep(after, before)} between samples");
        // Only a stopped voice is gone after its fade. A held one is silent too, but still counts
        // as playing.
        Assert.Equal(change is not "stop", mixer.IsPlaying(voice));
    }

    [Fact]
    public void A_clip_that_starts_at_silence_starts_at_once_with_its_own_attack()
    {
        // The clip begins at 0, so there is no click to hide and a fade-in would only blunt its
        // attack. At volume 0.5 the samples 0.5 and 1 come out as 0.25 and 0.5 from the first
        // frame on, each twice for the two sides.
        var attack = new float[] { 0f, 0.5f, 1f, 0.5f, 0f };
        var mixer = new VoiceMixer(Rate);
        mixer.Play(new AudioClip("tap", attack, Rate), 0.5f, 1f, loop: false);

        var stereo = Render(mixer, 8);

        Assert.Equal([0f, 0f, 0.25f, 0.25f, 0.5f, 0.5f, 0.25f, 0.25f, 0f, 0f, 0f, 0f], stereo[..12]);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void A_one_shot_plays_as_long_as_its_clip_at_its_pitch(float pitch, int frames)
    {
        var mixer = new VoiceMixer(Rate);
        // The clip is all zeros because only its length matters: 100 frames last 100 / pitch, so
        // 50 at pitch 2 and 200 at 0.5. The voice must still play one frame before that and be
        // gone exactly on it.
        int voice = mixer.Play(new AudioClip("blip", new float[100], Rate), 1f, pitch, loop: false);

        Render(mixer, frames - 1);
        Assert.True(mixer.IsPlaying(voice));
        Render(mixer, 1);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.SoundingVoices);
    }

    [Fact]
    public void A_held_voice_goes_on_from_where_it_was()
    {
        // Each sample is its own index divided by 1000, so at full gain an output value tells the
        // position in the clip. The last position read, 98 + 4 * FadeFrames, must stay below 400.
        var ramp = Enumerable.Range(0, 400).Select(i => i / 1000f).ToArray();
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Play(new AudioClip("ramp", ramp, Rate), 1f, 1f, loop: false);
        Render(mixer, 100);
        mixer.SetPitch(voice, 0f);
        var held = Render(mixer, 200);
        Assert.Equal(0f, held[^2]);
        Assert.True(mixer.IsPlaying(voice));

        mixer.SetPitch(voice, 1f);
        var resumed = Render(mixer, 3 * FadeFrames);

        // It moved on while it faded down (the fade's length less the frame that reached silence), rested,
        // and goes on from there.
        float expected = (100 + (FadeFrames - 1) + 3 * FadeFrames - 1) / 1000f;
        Assert.Equal(expected, resumed[^2], 4);
    }

    [Fact]
    public void A_voice_of_a_clip_not_made_yet_plays_for_the_game_and_sounds_once_made()
    {
        bool made = false;
        // Length, rate and channels are given up front, so the mixer can treat the voice as
        // playing before the samples exist.
        var clip = AudioClip.Deferred("later", 100, Rate, 1, () =>
        {
            made = true;
            return Enumerable.Repeat(0f, 50).Concat(Enumerable.Repeat(0.5f, 50)).ToArray();
        });
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Play(clip, 1f, 1f, loop: false);

        Assert.True(mixer.IsPlaying(voice));
        Assert.All(Render(mixer, 60), s => Assert.Equal(0f, s));
        // Rendering must not make the clip itself; that happens only in the explicit Make call
        // below.
        Assert.False(made);

        clip.Make();
        mixer.StartMade();
        var stereo = Render(mixer, 60);

        // The 60 silent frames did not use up the clip: it starts from its beginning after
        // StartMade. Frame 49 (index 98) is the last zero and frame 50 (index 100) the first 0.5.
        Assert.Equal(0f, stereo[98]);
        Assert.Equal(0.5f, stereo[100]);
    }

    [Fact]
    public void Voices_add_up()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Play(new AudioClip("a", [0f, 0.3f, 0.6f], Rate), 1f, 1f, loop: false);
        mixer.Play(new AudioClip("b", [0f, 0.3f, 0.6f], Rate), 0.5f, 1f, loop: false);
        mixer.Play(new AudioClip("c", [0f, 0.2f, 0.4f], Rate), 1f, 1f, loop: false);

        var stereo = Render(mixer, 3);

        // Frame 1 is 0.3 + 0.3 * 0.5 + 0.2 = 0.65, and frame 2 is 0.6 + 0.6 * 0.5 + 0.4 = 1.3.
        Assert.Equal(0.65f, stereo[2], 5);
        // Above 1 is left to the device's level: nothing is cut off here.
        Assert.Equal(1.3f, stereo[4], 5);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        var mixer = new VoiceMixer(Rate);
        // The samples are left and right in turn, and the first frame is silent so that no fade-in
        // changes the second.
        mixer.Play(new AudioClip("wide", [0f, 0f, 0.2f, -0.4f], Rate, channels: 2), 1f, 1f, loop: false);

        var stereo = Render(mixer, 2);

        Assert.Equal([0f, 0f, 0.2f, -0.4f], stereo);
    }
}
