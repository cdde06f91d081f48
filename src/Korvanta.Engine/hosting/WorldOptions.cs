namespace Korvanta.Engine;

/// <summary>What a host hands to a new <see cref="World"/>; everything has a test-friendly default.</summary>
public sealed class WorldOptions
{
    public Log? Log { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    public ISettingsStore? Settings { get; init; }

    public Device? Device { get; init; }

    /// <summary>The host's window; null gives a <see cref="HeadlessWindow"/>.</summary>
    public IWindowControl? Window { get; init; }

    public SeededRandom? Random { get; init; }

    /// <summary>Side of the physics lookup grid in world units.</summary>
    public float PhysicsCellSize { get; init; } = 0.84f;
}
