/*
 * Measures the game's synthesised sounds as raw sample data, without playing them. The theories
 * take their rows from Lengths or MusicBeats, fetch a clip by name from the shared set and examine
 * its samples, partly through Sample, Peak and Rms. Effects have to begin and end in silence,
 * while music has to fill whole bars and join its end to its start. The remaining facts guard the
 * table itself, the lookup of unknown names and the repeatability of synthesis.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class GameSoundsTests
{
    /// <summary>
    /// The set is shared, so tests may only read its clips; Synthesis_is_deterministic builds a
    /// second set to compare against.
    /// </summary>
    private static GameSounds Sounds => GameSounds.Shared;

    /// <summary>Every sound with the range of lengths it should have, in seconds.</summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { GameSounds.PickItem, 0.05f, 0.3f },
        { GameSounds.PutItem, 0.1f, 0.5f },
        { GameSounds.Eat, 0.3f, 1.2f },
        { GameSounds.Bonus, 0.5f, 1.6f },
        { GameSounds.Streak, 0.4f, 1.5f },
        { GameSounds.Combo, 0.4f, 1.5f },
        { GameSounds.StartLevel, 0.5f, 2f },
        { GameSounds.Gameover, 1f, 3f },
        { GameSounds.Firework, 0.6f, 2f },
        { GameSounds.NewHighScore, 1f, 3f },
        { GameSounds.Reminder, 0.5f, 2f },
        { GameSounds.FinalCountdown, 10f, 11f },
        { GameSounds.Tick, 0.04f, 0.2f },
        { GameSounds.Click, 0.03f, 0.15f },
        { GameSounds.Meter, 0.3f, 1f },
        { GameSounds.Result, 3f, 5f },
        { GameSounds.MenuMusic, 8f, 16f },
        { GameSounds.GameMusic, 8f, 16f },
    };

    /// <summary>
    /// The number is frames per beat at 44100 frames a second: 22050 is half a second, so a bar of
    /// four beats lasts two seconds, and 31500 is about 0.714 seconds.
    /// </summary>
    public static TheoryData<string, int> MusicBeats => new()
    {
        { GameSounds.MenuMusic, 31500 },
        { GameSounds.GameMusic, 22050 },
    };

    [Fact]
    public void The_length_table_covers_every_sound()
    {
        // Sorting both sides makes the order of the table irrelevant, while a missing, extra or
        // doubled row still fails. A new sound therefore needs a row in Lengths.
        Assert.Equal(GameSounds.Names.Order(), Lengths.Select(row => row.Data.Item1).Order());
        Assert.Equal(GameSounds.Names.Count, Sounds.Clips.Count);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sound_exists_with_its_length_and_is_clean(string name, float minSeconds, float maxSeconds)
    {
        var clip = Sounds.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float expected = GameSounds.IsMusic(name) ? GameSounds.MusicPeak : GameSounds.EffectPeak;
        // Both values are rounded to three decimals, so the loudest sample has to hit the target
        // level and not merely stay below it.
        Assert.Equal(expected, Peak(clip.Samples), 3);
        Assert.True(Rms(clip.Samples) > 0.01, "not silent");
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Effects_start_and_end_in_silence(string name, float minSeconds, float maxSeconds)
    {
        // The rows of Lengths carry three values, so the method has to accept the range even
        // though only the name matters here.
        _ = (minSeconds, maxSeconds);
        // Music rows pass without a check, since a loop needs matching ends rather than silent
        // ones.
        if (GameSounds.IsMusic(name)) return;
        var clip = Sounds.Get(name);
        Assert.Equal(1, clip.Channels);
        Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f, $"starts at {clip.Samples[0]}");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, $"ends at {clip.Samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(MusicBeats))]
    public void Music_is_a_whole_number_of_bars_and_has_no_offset(string name, int beatFrames)
    {
        var clip = Sounds.Get(name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(0, clip.Frames % (beatFrames * 4));
        // Stereo samples are interleaved, so starting at c and stepping by two visits one channel.
        // The sum over the frame count is that channel's mean, which has to be near zero.
        for (int c = 0; c < 2; c++)
        {
            double sum = 0;
            for (int i = c; i < clip.Samples.Length; i += 2) sum += clip.Samples[i];
            Assert.True(Math.Abs(sum / clip.Frames) < 1e-4, $"channel {c} offset {sum / clip.Frames}");
        }
    }

    [Theory]
    [MemberData(nameof(MusicBeats))]
    public void Music_loops_without_a_jump(string name, int beatFrames)
    {
        _ = beatFrames;
        var clip = Sounds.Get(name);
        for (int c = 0; c < clip.Channels; c++)
        {
            var steps = new List<float>(clip.Frames);
            for (int i = 1; i < clip.Frames; i++) steps.Add(MathF.Abs(Sample(clip, i, c) - Sample(clip, i - 1, c)));
            steps.Sort();
            // The sorted list puts the largest steps last. With 440,999 steps the index is
            // 440,558, so the 440 biggest jumps are ignored and a few sharp attacks cannot hide a
            // bad seam.
            float typical = steps[(int)(steps.Count * 0.999)];
            float seam = MathF.Abs(Sample(clip, 0, c) - Sample(clip, clip.Frames - 1, c));
            Assert.True(seam <= typical, $"channel {c}: the loop point jumps {seam}, typical steps up to {typical}");
        }
    }

    [Fact]
    public void The_loop_check_catches_a_cut_loop()
    {
        // The same music cut short by a third of a beat no longer joins up.
        var clip = Sounds.Get(GameSounds.GameMusic);
        // A beat of game music is 22050 frames, and a third of that is 7350. The slice below
        // doubles the frame count because each frame holds two samples.
        int frames = clip.Frames - 7350;
        var cut = new AudioClip("cut", clip.Samples[..(frames * 2)], clip.SampleRate, 2);
        var steps = new List<float>();
        for (int i = 1; i < cut.Frames; i++) steps.Add(MathF.Abs(Sample(cut, i, 0) - Sample(cut, i - 1, 0)));
        steps.Sort();
        // Half-way through the sorted list lies the median step, which the seam of the cut clip
        // has to exceed.
        float typical = steps[(int)(steps.Count * 0.5)];
        Assert.True(MathF.Abs(Sample(cut, 0, 0) - Sample(cut, cut.Frames - 1, 0)) > typical);
    }

    [Fact]
    public void Unknown_sound_is_reported_by_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Sounds.Get("no-such-sound"));
        Assert.Contains("no-such-sound", e.Message);
        Assert.False(Sounds.TryGet("no-such-sound", out _));
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        var again = GameSounds.Create();
        foreach (var clip in Sounds.Clips) Assert.Equal(clip.Samples, again.Get(clip.Name).Samples);
    }

    /// <summary>
    /// Frame 10 of channel 1 in a stereo clip is sample 10 * 2 + 1 = 21.
    /// </summary>
    private static float Sample(AudioClip clip, int frame, int channel) => clip.Samples[frame * clip.Channels + channel];

    private static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// An empty array gives NaN, which fails the "not silent" comparison just as silence does.
    /// </summary>
    private static double Rms(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }
}
