namespace Korvanta.Engine;

/// <summary>
/// Where audio channels' sound goes: the real device in the desktop host, or a silent backend that only
/// keeps time. Voices are small integer handles; 0 is never a voice.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a real device.</summary>
    bool IsDevice { get; }

    /// <summary>Starts a new voice of the clip, from its beginning.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds: a non-looping voice ends after the clip's length at its pitch.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame, with the real seconds that passed: streams, restarts loops, reaps ended voices.</summary>
    void Update(float unscaledDelta);
}
