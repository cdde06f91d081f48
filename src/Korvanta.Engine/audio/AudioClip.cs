namespace Korvanta.Engine;

/// <summary>
/// PCM sound: interleaved float samples from -1 to 1. A deferred clip knows its length at once and makes
/// its samples the first time they are read (from any thread, once), so a run without a sound device
/// keeps the clips' timing without synthesising them.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _make;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.Length / Math.Max(1, channels), sampleRate, channels)
    {
        _samples = samples;
    }

    private AudioClip(string name, int frames, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip of the given length whose samples (frames × channels) make returns on first use; make must be pure.</summary>
    public static AudioClip Deferred(string name, int frames, int sampleRate, int channels, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, frames, sampleRate, channels) { _make = make };
    }

    public string Name { get; }

    /// <summary>The samples, made now if this is their first use.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Made();

    /// <summary>True once the samples exist: a device can start the clip without waiting.</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Makes the samples now (a worker thread getting sound ready before it is played).</summary>
    public void Make() => _ = Samples;

    public override string ToString() => Name;

    /// <summary>The samples, made now unless already made; as for textures, a thread never waits for another's making.</summary>
    private float[] Made()
    {
        var make = Volatile.Read(ref _make);
        if (make == null) return Volatile.Read(ref _samples)!;
        var made = make();
        if (made.Length != Frames * Channels)
            throw new InvalidOperationException($"Clip '{Name}' was made with {made.Length} samples for {Frames} frames of {Channels} channels");
        var kept = Interlocked.CompareExchange(ref _samples, made, null) ?? made;
        _make = null;
        return kept;
    }
}
