/*
 * Builds each sound by layering synthesised notes, drums and noise bursts into a new mono Mixer,
 * placed by start time in seconds. Sounds made of notes alone go through Notes, which plays a list
 * of Hits; the others call Mono and add their layers themselves. Pitches are written as MIDI keys
 * and converted by Synth.Midi, while the noise seeds are fixed numbers. The only shared state is
 * the set of readonly tones, which a method varies with a "with" copy, so the sounds can be built
 * in any order.
 */
namespace Korvanta.Game;

/// <summary>The short sounds of play. Each is laid into a mono mixer and left to the caller to normalise.</summary>
internal static class EffectSounds
{
    private static readonly Tone Blip = new(Waveform.Triangle, Attack: 0.003f, Decay: 0.045f, Release: 0.02f, Cutoff: 5000f);
    private static readonly Tone Glass = new(Waveform.Bell, Attack: 0.002f, Decay: 0.25f, Release: 0.12f);
    private static readonly Tone Chime = new(Waveform.Bell, Attack: 0.004f, Decay: 0.6f, Release: 0.3f);
    private static readonly Tone Pluck = new(Waveform.SoftSaw, Attack: 0.004f, Decay: 0.18f, Release: 0.1f, Unison: 2, DetuneCents: 8f, Cutoff: 1400f, CutoffBoost: 3500f);
    private static readonly Tone Pad = new(Waveform.SoftSaw, Attack: 0.08f, Decay: 0.6f, Sustain: 0.5f, Release: 0.35f, Unison: 3, DetuneCents: 12f, Cutoff: 1500f);
    private static readonly Tone Whoop = new(Waveform.Triangle, Attack: 0.03f, Decay: 0.25f, Sustain: 0.2f, Release: 0.08f, GlideFrom: 0.5f, GlideTime: 0.08f, Cutoff: 3000f);
    private static readonly Tone Soft = new(Waveform.Triangle, Attack: 0.01f, Decay: 0.5f, Sustain: 0.4f, Release: 0.3f, Cutoff: 2200f);

    /// <summary>
    /// The second note is seven semitones up and starts at 0.035 s, before the first has been held
    /// its 0.05 s, so the two run together as one quick upward flick.
    /// </summary>
    public static Mixer Pick() => Notes(0.16f,
        new(0f, Blip with { GlideFrom = 0.7f, GlideTime = 0.02f }, 79, 0.05f, 0.8f),
        new(0.035f, Blip, 86, 0.04f, 0.45f));

    public static Mixer Put()
    {
        var m = Mono(0.3f);
        m.Drum(0, 260f, 120f, 0.025f, 0.05f, 1f);
        m.Note(0, new Tone(Waveform.Sine, Attack: 0.002f, Decay: 0.04f, Release: 0.03f), Synth.Midi(72), 0.03f, 0.25f);
        m.Noise(0, 3, 0.001f, 0.012f, 300f, 2500f, 0.35f);
        return m;
    }

    /// <summary>A bright rising sparkle; the game raises its pitch with the number of lines.</summary>
    public static Mixer Clear()
    {
        var m = Mono(0.9f);
        int[] notes = [72, 76, 79, 84];
        // Adding 12 lifts the listed keys an octave, so 72 is played as 84. Starts step by 0.045 s
        // while gains fall from 0.55 to 0.40, so the run fades as it climbs.
        for (int i = 0; i < notes.Length; i++) m.Note(i * 0.045f, Glass, Synth.Midi(notes[i] + 12), 0.1f, 0.55f - i * 0.05f);
        m.Note(0, Pluck, Synth.Midi(72), 0.12f, 0.3f);
        m.Noise(0.02f, 5, 0.02f, 0.12f, 6000f, 0f, 0.12f);
        return m;
    }

    public static Mixer Bonus()
    {
        var m = Mono(1.2f);
        int[] notes = [67, 71, 74, 79, 83];
        for (int i = 0; i < notes.Length; i++) m.Note(i * 0.06f, Glass, Synth.Midi(notes[i] + 12), 0.12f, 0.5f);
        // These keys are not raised by 12 as the run's are, so the chord lies an octave below it.
        foreach (int n in (int[])[67, 71, 74]) m.Note(0.05f, Pad, Synth.Midi(n), 0.35f, 0.22f);
        m.Noise(0.3f, 7, 0.05f, 0.15f, 7000f, 0f, 0.08f);
        return m;
    }

    public static Mixer Streak() => Notes(1f,
        new(0f, Whoop, 79, 0.22f, 0.5f),
        new(0.18f, Glass, 91, 0.15f, 0.45f),
        new(0.26f, Glass, 96, 0.15f, 0.35f));

    public static Mixer Combo()
    {
        var m = Mono(1f);
        foreach (int n in (int[])[72, 76, 79, 84]) m.Note(0, Pluck, Synth.Midi(n), 0.2f, 0.3f);
        m.Note(0.08f, Glass, Synth.Midi(96), 0.1f, 0.4f);
        m.Note(0.16f, Glass, Synth.Midi(100), 0.1f, 0.3f);
        return m;
    }

    public static Mixer Start()
    {
        var m = Mono(1.4f);
        m.Note(0, Pluck, Synth.Midi(67), 0.1f, 0.45f);
        m.Note(0, Glass, Synth.Midi(79), 0.1f, 0.3f);
        // The pad's usual 0.08 s attack is cut to 0.02 s so the chord lands with the chime and
        // drum that share its 0.16 s start.
        foreach (int n in (int[])[72, 76, 79]) m.Note(0.16f, Pad with { Attack = 0.02f }, Synth.Midi(n), 0.45f, 0.25f);
        m.Note(0.16f, Chime, Synth.Midi(84), 0.3f, 0.35f);
        m.Drum(0.16f, 140f, 60f, 0.03f, 0.09f, 0.5f);
        return m;
    }

    public static Mixer GameOver()
    {
        var m = Mono(2.4f);
        int[] notes = [67, 64, 60];
        for (int i = 0; i < notes.Length; i++) m.Note(i * 0.22f, Soft, Synth.Midi(notes[i]), 0.2f, 0.5f);
        // The chord enters at 0.66 s, which is 3 × 0.22, the next step after the three falling
        // notes. Changing the note spacing means moving this start too. Key 63 gives it a minor
        // third above 48.
        foreach (int n in (int[])[48, 55, 60, 63]) m.Note(0.66f, Pad with { Attack = 0.05f, Release = 0.4f, Cutoff = 900f }, Synth.Midi(n), 0.8f, 0.28f);
        return m;
    }

    public static Mixer Firework()
    {
        var m = Mono(1.6f);
        m.Drum(0, 90f, 45f, 0.04f, 0.12f, 0.8f);
        m.Noise(0, 11, 0.004f, 0.18f, 200f, 3000f, 0.6f);
        uint seed = 17;
        float t = 0.12f;
        for (int i = 0; i < 26; i++)
        {
            // A small generator that relies on uint arithmetic wrapping. It starts from a
            // constant, so the crackle pattern is the same every time.
            seed = seed * 1664525u + 1013904223u;
            // The top byte, 0 to 255, scales to 0 to 1, so gaps between crackles run from 0.015 to
            // 0.06 s.
            t += 0.015f + (seed >> 24) / 255f * 0.045f;
            // With long gaps, 26 crackles could run to about 1.68 s, past the 1.6 s buffer;
            // stopping at 1.3 s also leaves room for the tail.
            if (t > 1.3f) break;
            // The changing seed gives each crackle its own noise, and the gain decays with time:
            // about 0.41 at 0.12 s, 0.06 at 1.3 s.
            m.Noise(t, seed, 0.001f, 0.006f, 2500f, 0f, 0.5f * MathF.Exp(-t * 1.6f));
        }

        return m;
    }

    public static Mixer NewBest()
    {
        var m = Mono(2.4f);
        int[] notes = [60, 64, 67, 72, 76, 79];
        for (int i = 0; i < notes.Length; i++) m.Note(i * 0.08f, Pluck, Synth.Midi(notes[i]), 0.1f, 0.35f);
        foreach (int n in (int[])[72, 76, 79, 84]) m.Note(0.5f, Pad with { Attack = 0.03f }, Synth.Midi(n), 0.8f, 0.2f);
        m.Note(0.5f, Chime, Synth.Midi(88), 0.5f, 0.3f);
        m.Note(0.62f, Chime, Synth.Midi(91), 0.4f, 0.22f);
        m.Noise(0.5f, 13, 0.2f, 0.3f, 8000f, 0f, 0.05f);
        return m;
    }

    public static Mixer Reminder() => Notes(1.5f,
        new(0f, Chime, 81, 0.25f, 0.5f),
        new(0.14f, Chime, 88, 0.25f, 0.4f));

    /// <summary>
    /// Passed to Mixer.Sound as a delegate along with a MIDI key, so Tick and Countdown share one
    /// timbre at different pitches.
    /// </summary>
    private static float[] TickSound(float note) =>
        Sum(Synth.Note(new Tone(Waveform.Sine, Attack: 0.001f, Decay: 0.018f, Release: 0.01f), Synth.Midi(note), 0.02f),
            Synth.Noise(19, 0.0005f, 0.003f, 1500f, 0f), 0.3f);

    public static Mixer Tick()
    {
        var m = Mono(0.12f);
        m.Sound(0, TickSound, 91, 1f);
        return m;
    }

    /// <summary>The last ten seconds: a tick each second, the final three higher, closing on a soft bell.</summary>
    public static Mixer Countdown()
    {
        var m = Mono(10.6f);
        for (int i = 0; i < 10; i++)
        {
            // Counting starts at 0, so this picks the ticks at 7, 8 and 9 s.
            bool last = i >= 7;
            m.Sound(i * 1f, TickSound, last ? 96 : 91, last ? 1f : 0.75f);
            // A lower, much quieter tick on the half second keeps the main beat clear.
            m.Sound(i * 1f + 0.5f, TickSound, 84, 0.3f);
        }

        return m;
    }

    public static Mixer Click()
    {
        var m = Mono(0.08f);
        m.Note(0, new Tone(Waveform.Sine, Attack: 0.001f, Decay: 0.015f, Release: 0.008f, GlideFrom: 1.5f, GlideTime: 0.006f), Synth.Midi(81), 0.012f, 0.8f);
        m.Noise(0, 23, 0.0005f, 0.004f, 2000f, 9000f, 0.3f);
        return m;
    }

    public static Mixer Meter() => Notes(0.7f,
        new(0f, Glass with { GlideFrom = 0.75f, GlideTime = 0.03f }, 88, 0.08f, 0.5f),
        new(0.07f, Glass, 95, 0.08f, 0.35f));

    /// <summary>The result screen: a warm rising arpeggio over a pad that settles on a major chord.</summary>
    public static Mixer Result()
    {
        var m = Mono(4.2f);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [65, 69, 72], [67, 71, 74]];
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (int n in chords[c]) m.Note(c * 0.75f, Pad with { Attack = 0.1f, Cutoff = 1100f }, Synth.Midi(n), 0.65f, 0.14f);
            for (int k = 0; k < 6; k++)
            {
                // k % 3 walks the chord and k / 3 raises the second pass by another octave: the
                // first chord gives 72, 76, 79, 84, 88, 91. Six steps of 0.125 s fill the 0.75 s
                // until the next chord.
                int n = chords[c][k % 3] + 12 * (1 + k / 3);
                m.Note(c * 0.75f + k * 0.125f, Pluck with { Cutoff = 2000f }, Synth.Midi(n), 0.06f, 0.2f);
            }
        }

        // Four chords of 0.75 s end at 3 s, where this closing chord starts; adding a chord means
        // moving it and lengthening the buffer.
        foreach (int n in (int[])[60, 64, 67, 72]) m.Note(3f, Pad with { Attack = 0.03f }, Synth.Midi(n), 0.5f, 0.18f);
        m.Note(3f, Chime, Synth.Midi(84), 0.4f, 0.3f);
        return m;
    }

    /// <summary>A mono buffer that does not wrap, long enough for the effect's tail.</summary>
    private static Mixer Mono(float seconds) => new(Synth.Frames(seconds), 1, false);

    /// <summary>One note of a sound made of notes alone: when it starts, its tone, its MIDI key, how long it is held and how loud.</summary>
    private readonly record struct Hit(float At, Tone Tone, float Key, float Length, float Gain);

    /// <summary>A sound made of notes alone, written as its score: one <see cref="Hit"/> a note.</summary>
    private static Mixer Notes(float seconds, params ReadOnlySpan<Hit> hits)
    {
        // The length is not worked out from the hits, so it must cover the last one's start, hold
        // and release: Reminder's ends at 0.14 + 0.25 + 0.3 = 0.69 s, within 1.5.
        var m = Mono(seconds);
        foreach (var hit in hits) m.Note(hit.At, hit.Tone, Synth.Midi(hit.Key), hit.Length, hit.Gain);
        return m;
    }

    private static float[] Sum(float[] a, float[] b, float gainB)
    {
        // Sized to the longer input and zeroed at first, so the shorter one simply stops
        // contributing. Only b is scaled, and the sum is not clamped.
        var sum = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < a.Length; i++) sum[i] += a[i];
        for (int i = 0; i < b.Length; i++) sum[i] += b[i] * gainB;
        return sum;
    }
}
