namespace Korvanta.Game;

/// <summary>
/// A buffer that sounds are laid into. A looping mixer wraps everything that runs past its end back to
/// the start, so release tails flow over the loop point and the loop has no seam. Nothing is synthesised
/// while a recipe is written: notes and whole-buffer steps (echo, offset, fade, normalise) are queued in
/// order and all run the first time <see cref="Data"/> is read, so a sound's length is known for free.
/// </summary>
internal sealed class Mixer(int frames, int channels, bool wrap)
{
    private readonly bool _wrap = wrap;
    private readonly List<(int Start, Func<float[]> Render, float Gain, float Pan)> _pending = [];
    private readonly List<Action> _steps = [];
    private float[]? _data;

    public int Frames { get; } = frames;

    public int Channels { get; } = channels;

    /// <summary>The finished samples: every queued note and step runs on the first read (one thread at a time).</summary>
    public float[] Data
    {
        get
        {
            lock (_steps)
            {
                if (_data != null) return _data;
                _data = new float[Frames * Channels];
                foreach (var step in _steps) step();
                _steps.Clear();
                Mix();
                return _data;
            }
        }
    }

    private float[] Buffer => _data!;

    /// <summary>Lays a mono sound in at a frame, with gain and pan (-1 left to 1 right, equal power).</summary>
    private void Add(int start, float[] sound, float gain, float pan = 0f)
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
                var target = Buffer.AsSpan(frame, run);
                for (int i = 0; i < run; i++) target[i] += source[i] * gain;
            }
            else
            {
                var target = Buffer.AsSpan(frame * 2, run * 2);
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
        Queue(start, () => Synth.Note(tone, frequency, duration), gain, pan);

    public void Note(float seconds, Tone tone, float frequency, float duration, float gain, float pan = 0f) =>
        Note(Synth.Frames(seconds), tone, frequency, duration, gain, pan);

    public void Noise(int start, uint seed, float attack, float decay, float lowCut, float highCut, float gain, float pan = 0f) =>
        Queue(start, () => Synth.Noise(seed, attack, decay, lowCut, highCut), gain, pan);

    public void Noise(float seconds, uint seed, float attack, float decay, float lowCut, float highCut, float gain, float pan = 0f) =>
        Noise(Synth.Frames(seconds), seed, attack, decay, lowCut, highCut, gain, pan);

    public void Drum(int start, float from, float to, float drop, float decay, float gain, float pan = 0f) =>
        Queue(start, () => Synth.Drum(from, to, drop, decay), gain, pan);

    public void Drum(float seconds, float from, float to, float drop, float decay, float gain, float pan = 0f) =>
        Drum(Synth.Frames(seconds), from, to, drop, decay, gain, pan);

    public void Sound(float seconds, Func<float, float[]> render, float argument, float gain, float pan = 0f) =>
        Queue(Synth.Frames(seconds), () => render(argument), gain, pan);

    /// <summary>
    /// A sound to lay in. Once the buffer exists (a step is running) it goes straight into the pending
    /// list; before that, as a step of its own, so it is mixed after the steps queued before it.
    /// </summary>
    private void Queue(int start, Func<float[]> render, float gain, float pan)
    {
        if (_data != null || _steps.Count == 0) _pending.Add((start, render, gain, pan));
        else _steps.Add(() => _pending.Add((start, render, gain, pan)));
    }

    /// <summary>A whole-buffer step: runs in order with the notes, after the notes queued before it are mixed.</summary>
    private void Step(Action step)
    {
        if (_data != null)
        {
            Mix();
            step();
            return;
        }
        // Notes queued so far sit in the pending list; they are mixed when this step runs.
        _steps.Add(() =>
        {
            Mix();
            step();
        });
    }

    /// <summary>Renders the queued sounds in parallel and lays them in, in the order they were queued.</summary>
    private void Mix()
    {
        if (_pending.Count == 0) return;
        var rendered = new float[_pending.Count][];
        AssetWork.For(0, _pending.Count, i => rendered[i] = _pending[i].Render());
        for (int i = 0; i < rendered.Length; i++) Add(_pending[i].Start, rendered[i], _pending[i].Gain, _pending[i].Pan);
        _pending.Clear();
    }

    /// <summary>
    /// Echoes as a few fixed taps read around the circle of a loop (or forward in a one-shot), which
    /// keeps a loop seamless where a feedback delay would not be.
    /// </summary>
    public void Echo(int delayFrames, float feedback, int taps, bool pingPong) => Step(() => EchoNow(delayFrames, feedback, taps, pingPong));

    private void EchoNow(int delayFrames, float feedback, int taps, bool pingPong)
    {
        var data = Buffer;
        var dry = (float[])data.Clone();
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
                    data[frame] += dry[from] * gain;
                }
                else
                {
                    data[frame * 2] += dry[from * 2 + source] * gain;
                    data[frame * 2 + 1] += dry[from * 2 + 1 - source] * gain;
                }
            }
        }
    }

    /// <summary>Removes any constant offset per channel (loops only: a one-shot must start and end at zero).</summary>
    public void RemoveOffset() => Step(RemoveOffsetNow);

    private void RemoveOffsetNow()
    {
        var data = Buffer;
        for (int c = 0; c < Channels; c++)
        {
            double sum = 0;
            for (int i = c; i < data.Length; i += Channels) sum += data[i];
            float mean = (float)(sum / Frames);
            for (int i = c; i < data.Length; i += Channels) data[i] -= mean;
        }
    }

    /// <summary>Whatever a one-shot's buffer cut short ends in a short fade rather than a click.</summary>
    public void FadeOutEnd(float seconds) => Step(() => FadeOutEndNow(seconds));

    private void FadeOutEndNow(float seconds)
    {
        var data = Buffer;
        int n = Math.Min(Frames, Synth.Frames(seconds));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            int frame = Frames - 1 - i;
            for (int c = 0; c < Channels; c++) data[frame * Channels + c] *= k * k;
        }
    }

    /// <summary>Scales so that the loudest sample has the given peak.</summary>
    public void Normalise(float peak) => Step(() => NormaliseNow(peak));

    private void NormaliseNow(float peak)
    {
        var data = Buffer;
        float max = 0f;
        foreach (float s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }
}
