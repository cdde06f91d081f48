namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the audio backend contract.
public interface IAudioBackend
{
}
