namespace Korvanta.Game;

/// <summary>
/// The two music loops. Each is a whole number of bars whose beat is a whole number of samples, laid
/// into a wrapping stereo mixer, so every note and echo tail that runs past the end continues at the start.
/// </summary>
internal static class MusicTracks
{
    private static readonly Tone PadTone = new(Waveform.SoftSaw, Attack: 0.7f, Decay: 1.5f, Sustain: 0.7f, Release: 0.6f, Unison: 3, DetuneCents: 14f, Cutoff: 900f);
    private static readonly Tone PluckTone = new(Waveform.Triangle, Attack: 0.004f, Decay: 0.28f, Release: 0.2f, Cutoff: 3200f);
    private static readonly Tone BellTone = new(Waveform.Bell, Attack: 0.004f, Decay: 0.5f, Release: 0.35f);
    private static readonly Tone BassTone = new(Waveform.Triangle, Attack: 0.02f, Decay: 0.6f, Sustain: 0.6f, Release: 0.15f, Cutoff: 420f);

    /// <summary>Calm: 84 beats a minute (31 500 samples a beat), four bars of Cmaj7, Am7, Fmaj7, G6.</summary>
    public static Mixer Menu()
    {
        const int beat = 31500;
        const int bars = 4;
        var m = new Mixer(beat * 4 * bars, 2, true);
        int[][] chords = [[60, 64, 67, 71], [60, 64, 67, 69], [60, 64, 65, 69], [59, 62, 64, 67]];
        int[] roots = [36, 33, 29, 31];
        float beatSeconds = beat / (float)Synth.Rate;

        for (int bar = 0; bar < bars; bar++)
        {
            int at = bar * 4 * beat;
            var chord = chords[bar];
            for (int i = 0; i < chord.Length; i++)
                m.Note(at, PadTone, Synth.Midi(chord[i]), beatSeconds * 3.6f, 0.11f, i * 0.4f - 0.6f);

            m.Note(at, BassTone, Synth.Midi(roots[bar] + 12), beatSeconds * 1.8f, 0.42f);
            m.Note(at + 2 * beat, BassTone, Synth.Midi(roots[bar] + 12), beatSeconds * 0.9f, 0.32f);
            m.Note(at + 3 * beat, BassTone, Synth.Midi(roots[bar] + 19), beatSeconds * 0.9f, 0.28f);

            int[] order = [0, 1, 2, 3, 2, 1, 3, 2];
            for (int k = 0; k < 8; k++)
            {
                float gain = k % 2 == 0 ? 0.2f : 0.14f;
                m.Note(at + k * beat / 2, PluckTone, Synth.Midi(chord[order[k]] + 12), beatSeconds * 0.3f, gain, k % 2 == 0 ? -0.35f : 0.35f);
            }

            // A few bell notes on the off-bars, an answer to the arpeggio.
            if (bar % 2 == 1)
            {
                m.Note(at + 2 * beat, BellTone, Synth.Midi(chord[3] + 12), beatSeconds * 0.5f, 0.13f, 0.2f);
                m.Note(at + 3 * beat, BellTone, Synth.Midi(chord[2] + 12), beatSeconds * 0.5f, 0.1f, -0.2f);
            }

            m.Drum(at, 95f, 48f, 0.03f, 0.12f, 0.3f);
            for (int k = 0; k < 8; k++)
            {
                if (k % 2 == 1) m.Noise(at + k * beat / 2, (uint)(bar * 8 + k + 1), 0.008f, 0.035f, 5000f, 0f, 0.05f, 0.3f);
            }
        }

        m.Echo(beat * 3 / 4, 0.3f, 4, true);
        return m;
    }

    /// <summary>Lively: 120 beats a minute (22 050 samples a beat), eight bars of Am, F, C, G; a melody joins in the second half.</summary>
    public static Mixer Match()
    {
        const int beat = 22050;
        const int bars = 8;
        var m = new Mixer(beat * 4 * bars, 2, true);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [33, 29, 36, 31];
        float beatSeconds = beat / (float)Synth.Rate;
        var pad = PadTone with { Attack = 0.25f, Decay = 0.8f, Sustain = 0.55f, Release = 0.5f, Cutoff = 1300f };
        var bass = BassTone with { Wave = Waveform.SoftSaw, Attack = 0.005f, Decay = 0.16f, Sustain = 0.35f, Release = 0.06f, Cutoff = 520f, CutoffBoost = 600f };
        var pluck = PluckTone with { Decay = 0.16f, Release = 0.12f };

        // Melody for bars 5 to 8, in beats from the start of bar 5: (beat, note, length in beats).
        (float Beat, int Note, float Length)[] melody =
        [
            (0f, 76, 1f), (1f, 74, 0.5f), (1.5f, 72, 0.5f), (2f, 69, 1.5f),
            (4f, 72, 1f), (5f, 74, 0.5f), (5.5f, 76, 0.5f), (6f, 77, 1.5f),
            (8f, 79, 1f), (9f, 76, 0.5f), (9.5f, 74, 0.5f), (10f, 72, 1.5f),
            (12f, 74, 1f), (13f, 71, 0.5f), (13.5f, 74, 0.5f), (14f, 76, 2f),
        ];

        for (int bar = 0; bar < bars; bar++)
        {
            int at = bar * 4 * beat;
            int step = bar % 4;
            var chord = chords[step];
            for (int i = 0; i < chord.Length; i++)
                m.Note(at, pad, Synth.Midi(chord[i]), beatSeconds * 3.7f, 0.1f, i * 0.5f - 0.5f);

            int[] pattern = [0, 0, 12, 0, 0, 12, 0, 7];
            for (int k = 0; k < 8; k++)
                m.Note(at + k * beat / 2, bass, Synth.Midi(roots[step] + 12 + pattern[k]), beatSeconds * 0.35f, k == 0 ? 0.36f : 0.28f);

            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int k = 0; k < 8; k++)
                m.Note(at + k * beat / 2, pluck, Synth.Midi(chord[order[k]] + 12), beatSeconds * 0.25f, k % 2 == 0 ? 0.17f : 0.12f, k % 2 == 0 ? -0.4f : 0.4f);

            // Drums: kick on one and three, a soft clap on two and four, hats on the off-beats.
            for (int b = 0; b < 4; b++)
            {
                int hit = at + b * beat;
                if (b % 2 == 0) m.Drum(hit, 120f, 46f, 0.035f, 0.11f, 0.55f);
                else m.Noise(hit, (uint)(bar * 4 + b + 101), 0.002f, 0.06f, 900f, 6000f, 0.16f, 0.1f);
                m.Noise(hit + beat / 2, (uint)(bar * 4 + b + 301), 0.001f, 0.025f, 7000f, 0f, 0.09f, 0.3f);
                m.Noise(hit + beat / 4 * 3, (uint)(bar * 4 + b + 501), 0.001f, 0.015f, 8000f, 0f, 0.035f, -0.3f);
            }
        }

        foreach (var (b, note, length) in melody)
            m.Note(4 * 4 * beat + (int)(b * beat), BellTone, Synth.Midi(note + 12), beatSeconds * length * 0.8f, 0.16f, 0.15f);

        m.Echo(beat * 3 / 4, 0.25f, 3, true);
        return m;
    }
}
