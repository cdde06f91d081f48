namespace Korvanta.Game;

/// <summary>Oscillators, envelopes, filters and noise: the building blocks of every sound.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    private const float TailLength = 4f;

    /// <summary>One note, held for duration seconds, followed by its release tail.</summary>
    public static float[] Note(in Tone tone, float frequency, float duration)
    {
        int held = Frames(duration);
        int tail = Math.Max(1, Frames(tone.Release * TailLength));
        var output = new float[held + tail];
        int voices = Math.Max(1, tone.Unison);
        Span<double> phase = stackalloc double[voices];
        Span<double> ratio = stackalloc double[voices];
        SpreadVoices(tone, phase, ratio);

        // Exponentials advance by one multiplication a sample.
        var envelope = new Envelope(tone, held, output.Length);
        var filter = new SweepingLowPass(tone);
        float glideStep = Step(tone.GlideTime), glide = tone.GlideFrom - 1f;
        float norm = 1f / MathF.Sqrt(voices);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)Rate;
            float env = envelope.Next(i);
            double f = frequency * (1f + glide);
            glide *= glideStep;
            if (tone.Vibrato > 0f) f *= 1f + tone.Vibrato * MathF.Sin(MathF.Tau * 5.2f * t) * MathF.Min(1f, t * 2f);
            float sample = Unison(tone.Wave, phase, ratio, f, t) * norm;
            output[i] = filter.Next(sample, i) * env;
        }

        return output;
    }

    /// <summary>Unison voices detuned evenly across the tone's spread, their phases staggered.</summary>
    private static void SpreadVoices(in Tone tone, Span<double> phase, Span<double> ratio)
    {
        int voices = phase.Length;
        for (int v = 0; v < voices; v++)
        {
            float spread = voices == 1 ? 0f : (v / (float)(voices - 1) * 2f - 1f) * tone.DetuneCents;
            ratio[v] = Math.Pow(2.0, spread / 1200.0);
            phase[v] = v * 0.318309886;
        }
    }

    /// <summary>One sample of every voice at the base frequency f, each voice's phase advanced.</summary>
    private static float Unison(Waveform wave, Span<double> phase, ReadOnlySpan<double> ratio, double f, float t)
    {
        float sample = 0f;
        for (int v = 0; v < phase.Length; v++)
        {
            double inc = f * ratio[v] / Rate;
            sample += Oscillate(wave, phase[v], inc, t);
            phase[v] += inc;
        }

        return sample;
    }

    /// <summary>A raised-cosine attack, a decay to the sustain level while held, then the release tail.</summary>
    private struct Envelope(in Tone tone, int held, int length)
    {
        private readonly int _attack = Math.Max(1, Frames(tone.Attack));
        private readonly float _sustain = tone.Sustain, _decayStep = Step(tone.Decay), _releaseStep = Step(tone.Release);
        private float _level, _decayed = 1f;

        public float Next(int i)
        {
            if (i < held)
            {
                if (i < _attack)
                {
                    _level = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / _attack);
                }
                else
                {
                    _level = _sustain + (1f - _sustain) * _decayed;
                    _decayed *= _decayStep;
                }

                return _level;
            }

            // The last fifth of the tail fades to an exact zero, so a cut-off tail never clicks.
            _level *= _releaseStep;
            return _level * Math.Clamp((length - 1 - i) / ((length - held) * 0.2f), 0f, 1f);
        }
    }

    /// <summary>A one-pole low-pass whose cutoff starts raised by the tone's boost and falls with the decay.</summary>
    private struct SweepingLowPass(in Tone tone)
    {
        private readonly float _cutoff = tone.Cutoff, _decayStep = Step(tone.Decay);
        private float _boost = tone.CutoffBoost, _lowPass;
        private float _coefficient = tone.Cutoff > 0f ? OnePole(tone.Cutoff + tone.CutoffBoost) : 1f;

        public float Next(float sample, int i)
        {
            if (_cutoff <= 0f) return sample;
            if (_boost > 0f && (i & 15) == 0) _coefficient = OnePole(_cutoff + _boost);
            _boost *= _decayStep;
            _lowPass += _coefficient * (sample - _lowPass);
            return _lowPass;
        }
    }

    private static float Step(float seconds) => seconds > 0f ? MathF.Exp(-1f / (seconds * Rate)) : 0f;

    /// <summary>cycles is the unwrapped phase, so inharmonic partials stay continuous.</summary>
    private static float Oscillate(Waveform wave, double cycles, double increment, float t)
    {
        double phase = cycles - Math.Floor(cycles);
        float p = (float)phase;
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(MathF.Tau * p);
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.SoftSaw:
                float saw = 2f * p - 1f;
                return (saw - PolyBlep(phase, increment)) * 0.6f;
            default:
                // Inharmonic partials that die away faster the higher they are: a small glass bell.
                return MathF.Sin(MathF.Tau * p)
                    + 0.45f * Partial(cycles, 2.0) * MathF.Exp(-t * 6f)
                    + 0.3f * Partial(cycles, 2.76) * MathF.Exp(-t * 9f)
                    + 0.15f * Partial(cycles, 5.4) * MathF.Exp(-t * 16f);
        }
    }

    private static float Partial(double cycles, double ratio)
    {
        double c = cycles * ratio;
        return MathF.Sin(MathF.Tau * (float)(c - Math.Floor(c)));
    }

    private static float PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            double x = t / dt;
            return (float)(x + x - x * x - 1.0);
        }

        if (t > 1.0 - dt)
        {
            double x = (t - 1.0) / dt;
            return (float)(x * x + x + x + 1.0);
        }

        return 0f;
    }

    public static float OnePole(float cutoff) => 1f - MathF.Exp(-MathF.Tau * MathF.Min(cutoff, Rate * 0.45f) / Rate);

    /// <summary>Filtered noise with an attack and an exponential decay (percussion, sparkle, air).</summary>
    public static float[] Noise(uint seed, float attack, float decay, float lowCut, float highCut, float length = 0f)
    {
        int total = Frames(length > 0f ? length : attack + decay * 6f);
        var output = new float[total];
        uint state = seed * 2654435761u + 12345u;
        float low = 0f, high = 0f;
        float aLow = lowCut > 0f ? OnePole(lowCut) : 0f, aHigh = highCut > 0f ? OnePole(highCut) : 1f;
        for (int i = 0; i < total; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            high += aHigh * (white - high);
            low += aLow * (high - low);
            float band = high - low;
            float t = i / (float)Rate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            float fade = Math.Clamp((total - i) / (total * 0.15f), 0f, 1f);
            output[i] = band * env * fade;
        }

        return output;
    }

    /// <summary>A drum hit: a sine that falls in pitch, with a fast decay.</summary>
    public static float[] Drum(float from, float to, float drop, float decay)
    {
        int total = Frames(decay * 6f);
        var output = new float[total];
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)Rate;
            float f = to + (from - to) * MathF.Exp(-t / drop);
            phase += f / Rate;
            float attack = MathF.Min(1f, t / 0.0015f);
            float fade = Math.Clamp((total - i) / (total * 0.2f), 0f, 1f);
            output[i] = MathF.Sin(MathF.Tau * (float)(phase % 1.0)) * MathF.Exp(-t / decay) * attack * fade;
        }

        return output;
    }
}
