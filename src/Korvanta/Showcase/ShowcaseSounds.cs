using Korvanta.Engine;

namespace Korvanta;

/// <summary>Two clips synthesised for the showcase: a short click and a gentle loop.</summary>
internal static class ShowcaseSounds
{
    private const int Rate = 44100;

    public static AudioClip Click()
    {
        int n = Rate / 12;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float envelope = MathF.Exp(-t * 45f);
            samples[i] = 0.6f * envelope * MathF.Sin(MathF.Tau * (880f + 440f * MathF.Exp(-t * 80f)) * t);
        }
        return new AudioClip("showcase-click", samples, Rate);
    }

    /// <summary>Four bars of a soft arpeggio; every note ends at zero, so the loop point is seamless.</summary>
    public static AudioClip Loop()
    {
        float[] notes = [261.63f, 329.63f, 392.00f, 523.25f, 392.00f, 329.63f, 293.66f, 349.23f];
        int noteLength = Rate / 4;
        var samples = new float[noteLength * notes.Length];
        for (int k = 0; k < notes.Length; k++)
        {
            for (int i = 0; i < noteLength; i++)
            {
                float t = (float)i / Rate;
                float envelope = MathF.Sin(MathF.PI * i / noteLength);
                float tone = MathF.Sin(MathF.Tau * notes[k] * t) + 0.3f * MathF.Sin(MathF.Tau * notes[k] * 2f * t);
                samples[k * noteLength + i] = 0.18f * envelope * tone;
            }
        }
        return new AudioClip("showcase-loop", samples, Rate);
    }
}
