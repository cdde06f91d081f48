namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the audio system.
public sealed class AudioSystem
{
    internal AudioSystem(World world, IAudioBackend backend)
    {
        World = world;
        Backend = backend;
    }

    public World World { get; }

    public IAudioBackend Backend { get; }

    internal void Update() { }

    internal void StopAll() { }
}
