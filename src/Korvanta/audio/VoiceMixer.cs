using Korvanta.Engine;

namespace Korvanta;

/// <summary>
/// Mixes every voice of the game into one stereo stream, on the sound device's thread. It exists for what
/// the device's own per-sound playback did not do: no voice ever starts, stops, pauses or changes volume
/// with a jump in the waveform. A stopped voice fades out over a few milliseconds instead of being cut
/// (a music switch, a scene change, a restarted channel), a voice whose first sample is not silent (a
/// music loop) fades in, and volume changes glide. Clips that start at silence (every effect) start at
/// once, so their attacks stay as made.
/// </summary>
/// <remarks>
/// The game's thread starts and changes voices; the device's thread calls <see cref="Render"/>. One lock
/// covers both, held for a few microseconds at a time. Nothing allocates after construction.
/// </remarks>
public sealed class VoiceMixer
{
    /// <summary>How long any change of a voice's gain takes: short enough to sound immediate, long enough
    /// that it is a fade rather than a click.</summary>
    public const float FadeSeconds = 0.008f;

    /// <summary>A first sample quieter than this counts as silence.</summary>
    private const float Silent = 1f / 1024f;

    private readonly Lock _lock = new();
    private readonly Slot[] _slots;
    private readonly float _fadeFrames;
    private int _nextId = 1;

    public VoiceMixer(int sampleRate, int voices = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
        _slots = new Slot[voices];
        _fadeFrames = MathF.Max(1f, FadeSeconds * sampleRate);
    }

    /// <summary>Frames a second of the stream <see cref="Render"/> fills.</summary>
    public int SampleRate { get; }

    /// <summary>
    /// Starts a voice of the clip; 0 or less for pitch holds it at its start. A clip whose samples are not
    /// made yet waits (playing, for the game) until <see cref="StartMade"/> finds them made.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_lock)
        {
            int id = _nextId++;
            if (_nextId == int.MaxValue) _nextId = 1;
            int i = FreeSlot();
            // With every slot sounding the voice is dropped: it reads as already ended, as a device would.
            if (i < 0) return id;
            _slots[i] = new Slot
            {
                Id = id,
                State = SlotState.Waiting,
                Clip = clip,
                Loop = loop,
                Pitch = float.IsNaN(pitch) ? 1f : pitch,
                Volume = Clean(volume),
            };
            if (clip.IsMade) Begin(ref _slots[i]);
            return id;
        }
    }

    /// <summary>Starts the waiting voices whose clips have been made since (once a frame, the game's thread).</summary>
    public void StartMade()
    {
        lock (_lock)
        {
            for (int i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].State == SlotState.Waiting && _slots[i].Clip!.IsMade) Begin(ref _slots[i]);
            }
        }
    }

    private void Begin(ref Slot v)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        float first = samples.Length == 0 ? 0f : MathF.Max(MathF.Abs(samples[0]), MathF.Abs(samples[clip.Channels - 1]));
        v.State = SlotState.Playing;
        v.Clip = null;
        v.Samples = samples;
        v.Channels = clip.Channels;
        v.Frames = samples.Length / clip.Channels;
        v.Step = (double)clip.SampleRate / SampleRate;
        v.Gain = first < Silent ? v.Volume : 0f;
        v.Target = v.Gain;
    }

    /// <summary>Ends the voice now for the game; its sound fades out over <see cref="FadeSeconds"/>.</summary>
    public void Stop(int voice)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i < 0) return;
            if (_slots[i].State is SlotState.Ended or SlotState.Waiting) _slots[i] = default;
            else
            {
                _slots[i].Id = 0;
                _slots[i].State = SlotState.FadingOut;
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i >= 0) _slots[i].Volume = Clean(volume);
        }
    }

    /// <summary>A pitch of 0 or less holds the voice where it is (faded down, still playing); a positive one lets it go on.</summary>
    public void SetPitch(int voice, float pitch)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i >= 0) _slots[i].Pitch = float.IsNaN(pitch) ? 1f : pitch;
        }
    }

    /// <summary>True until the voice is stopped or, if it does not loop, has played to its end.</summary>
    public bool IsPlaying(int voice)
    {
        lock (_lock)
        {
            int i = Find(voice);
            return i >= 0 && _slots[i].State is SlotState.Playing or SlotState.Waiting;
        }
    }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int SoundingVoices
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                foreach (var slot in _slots)
                {
                    if (slot.State is SlotState.Playing or SlotState.FadingOut) n++;
                }
                return n;
            }
        }
    }

    /// <summary>
    /// Fills interleaved stereo frames with the sum of every voice (the device's thread). The sum is not
    /// limited here: raylib plays the stream at its centred level (0.6875), so a sum up to 1.45 still
    /// stays below full scale at the device, and the busiest moments of a match measured -0.9 dBFS there.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_lock)
        {
            for (int i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].State is SlotState.Playing or SlotState.FadingOut) RenderVoice(ref _slots[i], stereo, frames);
            }
        }
    }

    private void RenderVoice(ref Slot v, Span<float> stereo, int frames)
    {
        var samples = v.Samples!;
        int channels = v.Channels;
        for (int f = 0; f < frames; f++)
        {
            bool held = v.Pitch <= 0f;
            float target = v.State == SlotState.FadingOut || held ? 0f : v.Volume;
            // Every change of gain, whatever its size, takes the same short fade.
            if (target != v.Target)
            {
                v.Target = target;
                v.GainStep = MathF.Abs(target - v.Gain) / _fadeFrames;
            }
            if (v.Gain < target) v.Gain = MathF.Min(target, v.Gain + v.GainStep);
            else if (v.Gain > target) v.Gain = MathF.Max(target, v.Gain - v.GainStep);
            if (v.State == SlotState.FadingOut && v.Gain <= 0f)
            {
                v = default;
                return;
            }
            // A held voice keeps moving (at the pitch it last had) only while it fades down, then rests.
            if (held && v.Gain <= 0f) return;
            if (v.Frames == 0)
            {
                End(ref v);
                return;
            }
            int at = (int)v.Position;
            float t = (float)(v.Position - at);
            int next = at + 1;
            if (next >= v.Frames) next = v.Loop ? 0 : at;
            float left = samples[at * channels] + (samples[next * channels] - samples[at * channels]) * t;
            float right = channels == 1 ? left : samples[at * channels + 1] + (samples[next * channels + 1] - samples[at * channels + 1]) * t;
            // At volume 1 a clip plays at the level it was made at, in both channels if it is mono.
            stereo[f * 2] += left * v.Gain;
            stereo[f * 2 + 1] += right * v.Gain;
            if (!held) v.LastPitch = v.Pitch;
            v.Position += v.Step * (held ? v.LastPitch : v.Pitch);
            if (v.Position < v.Frames) continue;
            if (v.Loop)
            {
                v.Position %= v.Frames;
                continue;
            }
            // Played to its end: a one-shot ends at silence, so nothing needs fading.
            End(ref v);
            return;
        }
    }

    /// <summary>A voice the game still holds an id of waits as ended; a fading one is simply gone.</summary>
    private static void End(ref Slot v)
    {
        if (v.State == SlotState.Playing)
        {
            v.State = SlotState.Ended;
            v.Samples = null;
        }
        else v = default;
    }

    private static float Clean(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Id == voice) return i;
        }
        return -1;
    }

    /// <summary>A free slot; an ended one is free too (its id only answers "not playing", as an unknown id does).</summary>
    private int FreeSlot()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].State is SlotState.Free or SlotState.Ended)
            {
                _slots[i] = default;
                return i;
            }
        }
        return -1;
    }

    private enum SlotState : byte
    {
        Free,
        /// <summary>Asked for before its clip was made: starts once it is.</summary>
        Waiting,
        Playing,
        /// <summary>Stopped by the game: sounding on only until its fade reaches zero.</summary>
        FadingOut,
        /// <summary>Played to its end; kept until reused so the game can still ask about it.</summary>
        Ended,
    }

    private struct Slot
    {
        public int Id;
        public SlotState State;
        public AudioClip? Clip;
        public float[]? Samples;
        public int Channels;
        public int Frames;
        public bool Loop;
        public double Position;
        public double Step;
        public float Pitch;
        public float LastPitch;
        public float Volume;
        public float Gain;
        public float Target;
        public float GainStep;
    }
}
