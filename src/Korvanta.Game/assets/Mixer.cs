namespace Korvanta.Game;

/// <summary>
/// A buffer that sounds are laid into. A looping mixer wraps everything that runs past its end back to
/// the start, so release tails flow over the loop point and the loop has no seam.
/// </summary>
internal sealed class Mixer
{
    private readonly bool _wrap;

    public Mixer(int frames, int channels, bool wrap)
    {
        Frames = frames;
        Channels = channels;
        _wrap = wrap;
        Data = new float[frames * channels];
    }

    public int Frames { get; }

    public int Channels { get; }

    public float[] Data { get; }

    /// <summary>Adds a mono sound at a frame, with gain and pan (-1 left to 1 right, equal power).</summary>
    public void Add(int start, float[] sound, float gain, float pan = 0f)
    {
        float left = gain, right = gain;
        if (Channels == 2)
        {
            float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            left = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
            right = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        }

        for (int i = 0; i < sound.Length; i++)
        {
            int frame = start + i;
            if (_wrap) frame = ((frame % Frames) + Frames) % Frames;
            else if (frame < 0 || frame >= Frames) continue;
            if (Channels == 1)
            {
                Data[frame] += sound[i] * gain;
            }
            else
            {
                Data[frame * 2] += sound[i] * left;
                Data[frame * 2 + 1] += sound[i] * right;
            }
        }
    }

    public void Add(float seconds, float[] sound, float gain, float pan = 0f) => Add(Synth.Frames(seconds), sound, gain, pan);

    /// <summary>
    /// Echoes as a few fixed taps read around the circle of a loop (or forward in a one-shot), which
    /// keeps a loop seamless where a feedback delay would not be.
    /// </summary>
    public void Echo(int delayFrames, float feedback, int taps, bool pingPong)
    {
        var dry = (float[])Data.Clone();
        float gain = feedback;
        for (int tap = 1; tap <= taps; tap++, gain *= feedback)
        {
            int offset = delayFrames * tap;
            bool swap = pingPong && Channels == 2 && (tap & 1) == 1;
            for (int frame = 0; frame < Frames; frame++)
            {
                int from = frame - offset;
                if (_wrap) from = ((from % Frames) + Frames) % Frames;
                else if (from < 0) continue;
                for (int c = 0; c < Channels; c++)
                {
                    int source = swap ? 1 - c : c;
                    Data[frame * Channels + c] += dry[from * Channels + source] * gain;
                }
            }
        }
    }

    /// <summary>Removes any constant offset per channel (loops only: a one-shot must start and end at zero).</summary>
    public void RemoveOffset()
    {
        for (int c = 0; c < Channels; c++)
        {
            double sum = 0;
            for (int i = c; i < Data.Length; i += Channels) sum += Data[i];
            float mean = (float)(sum / Frames);
            for (int i = c; i < Data.Length; i += Channels) Data[i] -= mean;
        }
    }

    /// <summary>Scales so that the loudest sample has the given peak.</summary>
    public void Normalise(float peak)
    {
        float max = 0f;
        foreach (float s in Data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
    }
}
