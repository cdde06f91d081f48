namespace Korvanta.Engine;

/// <summary>
/// A sound source on a scene object: one clip with volume, pitch and loop, plus short one-shot voices.
/// It only sounds while its object is active and it is enabled; deactivation stops it.
/// </summary>
public sealed class AudioChannel : Component
{
    private const int MaxOneShots = 8;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private int _voice;
    private int[] _oneShots = new int[MaxOneShots];
    private float[] _oneShotScales = new float[MaxOneShots];

    /// <summary>The clip <see cref="Play"/> starts. Assigning one (even the same) stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            StopMainVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1; changes reach a playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time. 0 or less holds the sound still.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            if (_voice != 0) Backend?.SetPitch(_voice, _pitch);
            for (int i = 0; i < MaxOneShots; i++)
            {
                if (_oneShots[i] != 0) Backend?.SetPitch(_oneShots[i], _pitch);
            }
        }
    }

    /// <summary>Taken when the next <see cref="Play"/> starts a voice.</summary>
    public bool Loop { get; set; }

    /// <summary>A muted channel keeps time but sounds at volume 0.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Starts the clip whenever the channel becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True while the main voice (the one <see cref="Play"/> started) sounds.</summary>
    public bool IsPlaying => _voice != 0 && Backend is { } backend && backend.IsPlaying(_voice);

    internal int Voice => _voice;

    private IAudioBackend? Backend => WorldOrNull?.Audio.Backend;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from its beginning, restarting it if it already plays.</summary>
    public void Play()
    {
        StopMainVoice();
        if (_clip == null || !IsActiveAndEnabled || Backend is not { } backend) return;
        _voice = backend.Play(_clip, EffectiveVolume, _pitch, Loop);
    }

    /// <summary>Plays a clip once beside the main voice, at the channel's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || Backend is not { } backend) return;
        // With every slot busy, slot 0 gives way.
        int slot = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] == 0 || !backend.IsPlaying(_oneShots[i]))
            {
                slot = i;
                break;
            }
        }
        if (_oneShots[slot] != 0) backend.Stop(_oneShots[slot]);
        _oneShotScales[slot] = Math.Max(0f, volumeScale);
        _oneShots[slot] = backend.Play(clip, EffectiveVolume * _oneShotScales[slot], _pitch, false);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMainVoice();
        var backend = Backend;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] != 0) backend?.Stop(_oneShots[i]);
            _oneShots[i] = 0;
        }
    }

    protected internal override void OnActivated()
    {
        World.Audio.Register(this);
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivated()
    {
        Stop();
        WorldOrNull?.Audio.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        WorldOrNull?.Audio.Unregister(this);
    }

    protected internal override void OnCloned()
    {
        _voice = 0;
        _oneShots = new int[MaxOneShots];
        _oneShotScales = new float[MaxOneShots];
    }

    internal void ReapEndedVoices()
    {
        if (Backend is not { } backend) return;
        if (_voice != 0 && !backend.IsPlaying(_voice)) _voice = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] != 0 && !backend.IsPlaying(_oneShots[i])) _oneShots[i] = 0;
        }
    }

    private void StopMainVoice()
    {
        if (_voice != 0) Backend?.Stop(_voice);
        _voice = 0;
    }

    private void ApplyVolume()
    {
        if (Backend is not { } backend) return;
        if (_voice != 0) backend.SetVolume(_voice, EffectiveVolume);
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] != 0) backend.SetVolume(_oneShots[i], EffectiveVolume * _oneShotScales[i]);
        }
    }
}
