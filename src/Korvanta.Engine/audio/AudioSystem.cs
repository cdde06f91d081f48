namespace Korvanta.Engine;

/// <summary>
/// The world's sound: hands every live <see cref="AudioChannel"/>'s voices to the backend and steps the
/// backend once a frame with real (unscaled) time, so sound keeps going while play is paused.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioChannel> _channels = [];

    internal AudioSystem(World world, IAudioBackend backend)
    {
        World = world;
        Backend = backend;
    }

    public World World { get; }

    public IAudioBackend Backend { get; }

    /// <summary>Channels that are active and enabled in the current scene.</summary>
    public IReadOnlyList<AudioChannel> Channels => _channels;

    internal void Register(AudioChannel channel)
    {
        if (!_channels.Contains(channel)) _channels.Add(channel);
    }

    internal void Unregister(AudioChannel channel) => _channels.Remove(channel);

    internal void Update()
    {
        Backend.Update(World.Time.UnscaledDeltaTime);
        for (int i = 0; i < _channels.Count; i++) _channels[i].ReapEndedVoices();
    }

    internal void StopAll()
    {
        for (int i = _channels.Count - 1; i >= 0; i--) _channels[i].Stop();
    }
}
