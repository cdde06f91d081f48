namespace Korvanta.Game;

/// <summary>
/// A buffer that sounds are laid into. A looping mixer wraps everything that runs past its end back to
/// the start, so release tails flow over the loop point and the loop has no seam.
/// </summary>
internal sealed class Mixer
{
    private readonly bool _wrap;
    private readonly List<(int Start, Func<float[]> Render, float Gain, float Pan)> _pending = [];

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

        // Lay the sound in as runs of frames that do not cross the end of the buffer.
        int done = 0;
        while (done < sound.Length)
        {
            int frame = start + done;
            if (_wrap) frame = ((frame % Frames) + Frames) % Frames;
            else if (frame >= Frames) return;
            else if (frame < 0)
            {
                done -= frame;
                continue;
            }

            int run = Math.Min(sound.Length - done, Frames - frame);
            var source = sound.AsSpan(done, run);
            if (Channels == 1)
            {
                var target = Data.AsSpan(frame, run);
                for (int i = 0; i < run; i++) target[i] += source[i] * gain;
            }
            else
            {
                var target = Data.AsSpan(frame * 2, run * 2);
                for (int i = 0; i < run; i++)
                {
                    target[i * 2] += source[i] * left;
                    target[i * 2 + 1] += source[i] * right;
                }
            }

            done += run;
        }
    }

    // Queued sounds are rendered side by side on the next Mix; the parameters are captured per call.
    public void Note(int start, Tone tone, float frequency, float duration, float gain, float pan = 0f) =>
        _pending.Add((start, () => Synth.Note(tone, frequency, duration), gain, pan));

    public void Note(float seconds, Tone tone, float frequency, float duration, float gain, float pan = 0f) =>
        Note(Synth.Frames(seconds), tone, frequency, duration, gain, pan);

    public void Noise(int start, uint seed, float attack, float decay, float lowCut, float highCut, float gain, float pan = 0f) =>
        _pending.Add((start, () => Synth.Noise(seed, attack, decay, lowCut, highCut), gain, pan));

    public void Noise(float seconds, uint seed, float attack, float decay, float lowCut, float highCut, float gain, float pan = 0f) =>
        Noise(Synth.Frames(seconds), seed, attack, decay, lowCut, highCut, gain, pan);

    public void Drum(int start, float from, float to, float drop, float decay, float gain, float pan = 0f) =>
        _pending.Add((start, () => Synth.Drum(from, to, drop, decay), gain, pan));

    public void Drum(float seconds, float from, float to, float drop, float decay, float gain, float pan = 0f) =>
        Drum(Synth.Frames(seconds), from, to, drop, decay, gain, pan);

    public void Sound(float seconds, Func<float, float[]> render, float argument, float gain, float pan = 0f) =>
        _pending.Add((Synth.Frames(seconds), () => render(argument), gain, pan));

    /// <summary>Renders the queued sounds in parallel and lays them in, in the order they were queued.</summary>
    public void Mix()
    {
        if (_pending.Count == 0) return;
        var rendered = new float[_pending.Count][];
        Parallel.For(0, _pending.Count, i => rendered[i] = _pending[i].Render());
        for (int i = 0; i < rendered.Length; i++) Add(_pending[i].Start, rendered[i], _pending[i].Gain, _pending[i].Pan);
        _pending.Clear();
    }

    /// <summary>
    /// Echoes as a few fixed taps read around the circle of a loop (or forward in a one-shot), which
    /// keeps a loop seamless where a feedback delay would not be.
    /// </summary>
    public void Echo(int delayFrames, float feedback, int taps, bool pingPong)
    {
        Mix();
        var dry = (float[])Data.Clone();
        float gain = feedback;
        for (int tap = 1; tap <= taps; tap++, gain *= feedback)
        {
            int offset = delayFrames * tap;
            bool swap = pingPong && Channels == 2 && (tap & 1) == 1;
            for (int frame = 0; frame < Frames; frame++)
            {
                int from = frame - offset;
                if (from < 0)
                {
                    if (!_wrap) continue;
                    from = ((from % Frames) + Frames) % Frames;
                }

                int source = swap ? 1 : 0;
                if (Channels == 1)
                {
                    Data[frame] += dry[from] * gain;
                }
                else
                {
                    Data[frame * 2] += dry[from * 2 + source] * gain;
                    Data[frame * 2 + 1] += dry[from * 2 + 1 - source] * gain;
                }
            }
        }
    }

    /// <summary>Removes any constant offset per channel (loops only: a one-shot must start and end at zero).</summary>
    public void RemoveOffset()
    {
        Mix();
        for (int c = 0; c < Channels; c++)
        {
            double sum = 0;
            for (int i = c; i < Data.Length; i += Channels) sum += Data[i];
            float mean = (float)(sum / Frames);
            for (int i = c; i < Data.Length; i += Channels) Data[i] -= mean;
        }
    }

    /// <summary>Whatever a one-shot's buffer cut short ends in a short fade rather than a click.</summary>
    public void FadeOutEnd(float seconds)
    {
        Mix();
        int n = Math.Min(Frames, Synth.Frames(seconds));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            int frame = Frames - 1 - i;
            for (int c = 0; c < Channels; c++) Data[frame * Channels + c] *= k * k;
        }
    }

    /// <summary>Scales so that the loudest sample has the given peak.</summary>
    public void Normalise(float peak)
    {
        Mix();
        float max = 0f;
        foreach (float s in Data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
    }
}
