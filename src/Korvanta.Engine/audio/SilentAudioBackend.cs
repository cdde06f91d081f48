namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the silent backend.
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsDevice => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 1;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public bool IsPlaying(int voice) => false;

    public void Update(float unscaledDelta) { }

    public void Dispose() { }
}
