namespace Korvanta.Engine;

/// <summary>
/// A backend without a device: each voice keeps its place in its clip from the real seconds passed to
/// <see cref="Update"/>, so is-playing behaves as with sound; it also remembers what was started.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int Id;
        public float Position;
        public float Length;
        public float Volume;
        public float Pitch;
        public bool Loop;
    }

    private readonly List<AudioPlayRecord> _played;
    private Voice[] _voices = new Voice[16];
    private int _nextId;

    public SilentAudioBackend(int historyLimit = 256)
    {
        HistoryLimit = Math.Max(1, historyLimit);
        _played = new List<AudioPlayRecord>(HistoryLimit);
    }

    public bool IsDevice => false;

    /// <summary>How many of the latest starts <see cref="Played"/> keeps.</summary>
    public int HistoryLimit { get; }

    /// <summary>Voices started, oldest first, at most <see cref="HistoryLimit"/>.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Id != 0) n++;
            }
            return n;
        }
    }

    public void ClearHistory() => _played.Clear();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int slot = FreeSlot();
        int id = ++_nextId;
        _voices[slot] = new Voice
        {
            Id = id,
            Length = clip.Length,
            Volume = volume,
            Pitch = pitch,
            Loop = loop,
        };
        if (_played.Count == HistoryLimit) _played.RemoveAt(0);
        _played.Add(new AudioPlayRecord(clip.Name, volume, pitch, loop));
        return id;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0) _voices[i].Id = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i >= 0) _voices[i].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = Find(voice);
        if (i >= 0) _voices[i].Pitch = pitch;
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    /// <summary>The volume a playing voice has now, or null when it does not play.</summary>
    public float? VolumeOf(int voice) => Find(voice) is var i and >= 0 ? _voices[i].Volume : null;

    /// <summary>The pitch a playing voice has now, or null when it does not play.</summary>
    public float? PitchOf(int voice) => Find(voice) is var i and >= 0 ? _voices[i].Pitch : null;

    public void Update(float unscaledDelta)
    {
        if (unscaledDelta <= 0f) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0 || v.Pitch <= 0f) continue;
            v.Position += unscaledDelta * v.Pitch;
            if (v.Position < v.Length) continue;
            if (v.Loop) v.Position = v.Length > 0f ? v.Position % v.Length : 0f;
            else v.Id = 0;
        }
    }

    public void Dispose()
    {
        Array.Clear(_voices);
    }

    private int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == voice) return i;
        }
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == 0) return i;
        }
        int slot = _voices.Length;
        Array.Resize(ref _voices, _voices.Length * 2);
        return slot;
    }
}
