namespace Korvanta.Engine;

/// <summary>One voice started on a <see cref="SilentAudioBackend"/>, as tests read it back.</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, float Pitch, bool Loop);
