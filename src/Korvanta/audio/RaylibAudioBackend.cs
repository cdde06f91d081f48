using System.Runtime.InteropServices;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Plays the engine's voices on the real sound device. Each clip is turned into a WAV image and loaded
/// once; one-shot voices are sound aliases of that clip (their own volume and pitch, several at once),
/// looping voices stream the clip as music so the loop point has no click. Every sound, alias and music
/// stream is owned here and unloaded on <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string SilentLine = "Audio: no sound device found, running silent";

    private readonly Dictionary<AudioClip, ClipEntry> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<Voice> _active = [];
    private readonly Stack<Voice> _spareVoices = new();
    private readonly HashSet<AudioClip> _making = [];
    private int _nextVoice = 1;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsDevice => true;

    /// <summary>Opens the sound device; without one, says so once and returns the silent backend.</summary>
    public static IAudioBackend Create(Log log)
    {
        AlsaErrors.Capture(log);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Warn(SilentLine);
        return new SilentAudioBackend();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        voice.Id = _nextVoice++;
        if (_nextVoice == int.MaxValue) _nextVoice = 1;
        voice.IsMusic = loop;
        voice.Held = false;
        _voices[voice.Id] = voice;
        _active.Add(voice);
        if (clip.IsMade)
        {
            Start(voice, EntryFor(clip), volume, pitch);
            return voice.Id;
        }
        // Not synthesised yet (the first seconds of a first run): it is made on a worker and the voice
        // starts on the first update after that, so no frame waits for synthesis.
        voice.Waiting = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        if (_making.Add(clip)) Task.Run(clip.Make);
        return voice.Id;
    }

    private void Start(Voice voice, ClipEntry entry, float volume, float pitch)
    {
        voice.Waiting = null;
        voice.Clip = entry;
        if (voice.IsMusic)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)Ext, entry.Wav, entry.WavLength);
            music.Looping = true;
            voice.Music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            if (pitch <= 0f) Hold(voice);
        }
        else
        {
            voice.Slot = entry.FreeSlot();
            entry.SlotVoice[voice.Slot] = voice.Id;
            var sound = entry.Aliases[voice.Slot];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            if (pitch <= 0f) Hold(voice);
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting == null)
        {
            if (v.IsMusic) Raylib.StopMusicStream(v.Music);
            else Raylib.StopSound(v.Clip!.Aliases[v.Slot]);
        }
        Release(v);
        _active.Remove(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting != null) v.Volume = volume;
        else if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Clip!.Aliases[v.Slot], volume);
    }

    /// <summary>A pitch of 0 or less holds the voice where it is (still playing); a positive one lets it go on.</summary>
    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting != null)
        {
            v.Pitch = pitch;
            return;
        }
        if (pitch <= 0f)
        {
            Hold(v);
            return;
        }
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Clip!.Aliases[v.Slot], pitch);
        if (!v.Held) return;
        v.Held = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Clip!.Aliases[v.Slot]);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Held || v.Waiting != null) return true;
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Clip!.Aliases[v.Slot]);
    }

    public void Update(float unscaledDelta)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Waiting is { } clip)
            {
                if (clip.IsMade) Start(v, EntryFor(clip), v.Volume, v.Pitch);
                continue;
            }
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                continue;
            }
            if (v.Held || Raylib.IsSoundPlaying(v.Clip!.Aliases[v.Slot])) continue;
            Release(v);
            _active.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _active.Count - 1; i >= 0; i--) Stop(_active[i].Id);
        foreach (var entry in _clips.Values) entry.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static ReadOnlySpan<byte> ExtBytes => ".wav\0"u8;

    private static byte* Ext
    {
        get
        {
            fixed (byte* p = ExtBytes) return p;
        }
    }

    private ClipEntry EntryFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var entry)) return entry;
        entry = new ClipEntry(clip);
        _clips[clip] = entry;
        return entry;
    }

    private static void Hold(Voice v)
    {
        if (v.Held) return;
        v.Held = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Clip!.Aliases[v.Slot]);
    }

    private void Release(Voice v)
    {
        _voices.Remove(v.Id);
        if (v.Waiting != null) v.Waiting = null;
        else if (v.IsMusic) Raylib.UnloadMusicStream(v.Music);
        else if (v.Clip!.SlotVoice[v.Slot] == v.Id) v.Clip.SlotVoice[v.Slot] = 0;
        v.Clip = null;
        v.Music = default;
        _spareVoices.Push(v);
    }

    private sealed class Voice
    {
        public int Id;
        public ClipEntry? Clip;
        public bool IsMusic;
        public bool Held;
        public int Slot;
        public Music Music;

        /// <summary>The clip this voice waits for while it is being synthesised, with what to start it at.</summary>
        public AudioClip? Waiting;
        public float Volume;
        public float Pitch;
    }

    /// <summary>One clip on the device: its WAV image, the loaded sound and the aliases that play it.</summary>
    private sealed class ClipEntry
    {
        private Sound _sound;
        private bool _soundLoaded;

        public ClipEntry(AudioClip clip)
        {
            WavLength = WavEncoder.SizeOf(clip);
            Wav = (byte*)NativeMemory.Alloc((nuint)WavLength);
            WavEncoder.Write(clip, new Span<byte>(Wav, WavLength));
        }

        /// <summary>The WAV image; music streams read from it while they play, so it lives as long as the entry.</summary>
        public byte* Wav { get; private set; }

        public int WavLength { get; }

        public List<Sound> Aliases { get; } = [];

        /// <summary>The voice id playing on each alias, 0 when the alias is free.</summary>
        public List<int> SlotVoice { get; } = [];

        public int FreeSlot()
        {
            for (int i = 0; i < Aliases.Count; i++)
            {
                if (SlotVoice[i] == 0) return i;
            }
            if (!_soundLoaded)
            {
                var wave = Raylib.LoadWaveFromMemory((sbyte*)Ext, Wav, WavLength);
                _sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                _soundLoaded = true;
            }
            Aliases.Add(Raylib.LoadSoundAlias(_sound));
            SlotVoice.Add(0);
            return Aliases.Count - 1;
        }

        public void Unload()
        {
            for (int i = 0; i < Aliases.Count; i++) Raylib.UnloadSoundAlias(Aliases[i]);
            Aliases.Clear();
            SlotVoice.Clear();
            if (_soundLoaded) Raylib.UnloadSound(_sound);
            _soundLoaded = false;
            NativeMemory.Free(Wav);
            Wav = null;
        }
    }
}
