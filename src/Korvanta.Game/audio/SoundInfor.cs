using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A sound entry of scene data: the clip to play, with a volume that no operation applies.</summary>
public sealed class SoundInfor
{
    public AudioClip? Clip;

    /// <summary>Kept with the entry for the scene's authors; playback takes its volume from the settings store.</summary>
    public float Volume = 1f;
}
