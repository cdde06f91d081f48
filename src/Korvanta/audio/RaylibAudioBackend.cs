using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Plays the engine's voices on the real sound device: every voice is mixed by our own
/// <see cref="VoiceMixer"/> into one raylib audio stream that the device pulls on its own thread, so
/// starts, stops, pauses and volume changes never click, and loops wrap inside the clip's samples.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string SilentLine = "Audio: no sound device found, running silent";

    /// <summary>The stream's rate: the rate every clip is made at, so a voice at pitch 1 is copied, not resampled.</summary>
    public const int StreamRate = 44100;

    /// <summary>The device calls back without a context: the one mixer of the process.</summary>
    private static VoiceMixer? s_mixer;

    private readonly VoiceMixer _mixer = new(StreamRate);
    private readonly HashSet<AudioClip> _making = [];
    private readonly AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend()
    {
        Volatile.Write(ref s_mixer, _mixer);
        _stream = Raylib.LoadAudioStream(StreamRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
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
        ArgumentNullException.ThrowIfNull(clip);
        // Not synthesised yet (the first seconds of a first run): it is made on a worker and the voice
        // starts on the first update after that, so no frame waits for synthesis.
        if (!clip.IsMade && _making.Add(clip)) Task.Run(clip.Make);
        return _mixer.Play(clip, volume, pitch, loop);
    }

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    /// <summary>A pitch of 0 or less holds the voice where it is (still playing); a positive one lets it go on.</summary>
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);

    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);

    public void Update(float unscaledDelta) => _mixer.StartMade();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Interlocked.CompareExchange(ref s_mixer, null, _mixer);
        Raylib.CloseAudioDevice();
    }

    /// <summary>The device's thread asks for frames of the stream: interleaved stereo floats.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, checked((int)frames * 2));
        if (Volatile.Read(ref s_mixer) is { } mixer) mixer.Render(stereo);
        else stereo.Clear();
    }
}
