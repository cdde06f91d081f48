namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the silent backend.
public sealed class SilentAudioBackend : IAudioBackend
{
}
