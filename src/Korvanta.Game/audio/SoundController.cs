using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The one place that plays sound: looping music on its own channel and short effects on effect
/// channels reused while idle. Volumes are read from the settings store each time a sound starts:
/// "Dev_Sound" is the music's volume and "Dev_Music" the effects' (the names are historical).
/// </summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? Instance;

    /// <summary>Effects switch; not stored, so every new controller turns it back on.</summary>
    public static bool IsSoundOn = true;

    /// <summary>Music switch; same rule as <see cref="IsSoundOn"/>.</summary>
    public static bool IsMusicOn = true;

    public SoundInfor MenuBackgroundSound = new();
    public SoundInfor InGameBackgroundSound = new();
    public SoundInfor PickItem = new();
    public SoundInfor PutItem = new();
    public SoundInfor Bonus = new();
    public SoundInfor Firework = new();
    public SoundInfor NewHighScore = new();
    public SoundInfor StartLevel = new();
    public SoundInfor Gameover = new();
    public SoundInfor Dev_Streak = new();

    /// <summary>Line-clear sounds; only the first is played, its pitch rising with the lines cleared.</summary>
    public List<SoundInfor> Eats = [];

    internal AudioChannel _backgroundSource = null!;

    /// <summary>The rotation button's channel: only its volume is kept in step here.</summary>
    public AudioChannel? _rotationButtonAS;

    /// <summary>Channels whose volume follows the effects volume.</summary>
    public List<AudioChannel> listOfMusicAudioSources = [];

    /// <summary>Effect channels searched for an idle one before a new one is made.</summary>
    public List<AudioChannel> _audioSources = [];

    internal SoundInfor _curBackgroundMusic = new();

    private ISettingsStore Store => World.Settings;

    protected override void OnCreated()
    {
        Instance = this;
        _backgroundSource = SceneObject.AddComponent<AudioChannel>();
        _backgroundSource.Loop = true;
        IsSoundOn = true;
        IsMusicOn = true;
    }

    protected override void OnStart()
    {
        if (IsMusicOn) PlayBackgroundMusic(MenuBackgroundSound);
        SetListedEffectVolumes(Store.GetFloat(PrefKeys.Dev_Music));
    }

    /// <summary>The rotation-button channel and every listed channel get the effects volume.</summary>
    private void SetListedEffectVolumes(float effects)
    {
        if (_rotationButtonAS != null) _rotationButtonAS.Volume = effects;
        for (int i = 0; i < listOfMusicAudioSources.Count; i++)
        {
            if (listOfMusicAudioSources[i] is { } channel) channel.Volume = effects;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays an entry on an idle effect channel; with effects off nothing is taken or made.</summary>
    /// <summary>The entry a sound name stands for. Every name is mapped: a new one does not build until it is.</summary>
    public SoundInfor Entry(GameSound sound) => sound switch
    {
        GameSound.MenuBackgroundSound => MenuBackgroundSound,
        GameSound.InGameBackgroundSound => InGameBackgroundSound,
        GameSound.PickItem => PickItem,
        GameSound.PutItem => PutItem,
        GameSound.Bonus => Bonus,
        GameSound.Firework => Firework,
        GameSound.NewHighScore => NewHighScore,
        GameSound.StartLevel => StartLevel,
        GameSound.Gameover => Gameover,
    };

    public void PlaySoundEffect(GameSound sound) => PlaySoundEffect(Entry(sound));

    public void PlaySoundEffect(SoundInfor? sound)
    {
        if (!IsSoundOn) return;
        var channel = GetAudioSource();
        channel.Clip = sound?.Clip;
        channel.Volume = Store.GetFloat(PrefKeys.Dev_Music);
        channel.Play();
    }

    /// <summary>
    /// The line-clear sound at pitch numberline ÷ 10 + 1 (1.1 for one line, 1.4 for four). The pitch
    /// stays on the channel afterwards; later effects on it keep it.
    /// </summary>
    public void PlayEatSound(int numberline)
    {
        if (!IsSoundOn) return;
        var channel = GetAudioSource();
        channel.Clip = Eats.Count > 0 ? Eats[0]?.Clip : null;
        channel.Volume = Store.GetFloat(PrefKeys.Dev_Music);
        channel.Pitch = numberline / 10f + 1f;
        channel.Play();
    }

    /// <summary>
    /// Switches the music to an entry, or with none resumes the one asked for last. The entry is
    /// remembered even while music is off, so switching music on later plays it.
    /// </summary>
    public void PlayBackgroundMusic(SoundInfor? sound = null)
    {
        if (sound != null) _curBackgroundMusic = sound;
        if (IsMusicOn)
        {
            // Assigning the clip stops the channel, so the new music starts from its beginning.
            _backgroundSource.Clip = (sound ?? _curBackgroundMusic).Clip;
            _backgroundSource.Volume = Store.GetFloat(PrefKeys.Dev_Sound);
            if (!_backgroundSource.IsPlaying) _backgroundSource.Play();
        }
        if (_rotationButtonAS != null) _rotationButtonAS.Volume = Store.GetFloat(PrefKeys.Dev_Music);
    }

    public void StopBackgroundMusic() => _backgroundSource.Stop();

    /// <summary>
    /// Deliberately empty: effects already sounding when the switch goes off play to their end; the
    /// switch only keeps new ones from starting.
    /// </summary>
    public void StopAllSoundEffect() { }

    /// <summary>
    /// Re-reads both volumes: the first channel on this object (the music channel) gets "Dev_Sound",
    /// every further one, the rotation-button channel and every listed music channel "Dev_Music".
    /// </summary>
    public void Dev_UpdateVolumeToAllSources()
    {
        float music = Store.GetFloat(PrefKeys.Dev_Sound);
        float effects = Store.GetFloat(PrefKeys.Dev_Music);
        bool first = true;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not AudioChannel channel) continue;
            channel.Volume = first ? music : effects;
            first = false;
        }
        // The rotation-button channel too: with music switched off nothing else would bring it in step.
        SetListedEffectVolumes(effects);
    }

    /// <summary>
    /// The first idle channel of <see cref="_audioSources"/>, else a new one. New channels join the list,
    /// so a long match reuses a handful of channels instead of adding one per effect.
    /// </summary>
    public AudioChannel GetAudioSource()
    {
        for (int i = 0; i < _audioSources.Count; i++)
        {
            var channel = _audioSources[i];
            // A disabled channel would swallow the sound, so only usable idle ones count.
            if (channel != null && channel.IsActiveAndEnabled && !channel.IsPlaying) return channel;
        }
        var created = GetNewAudioSource();
        _audioSources.Add(created);
        return created;
    }

    /// <summary>
    /// Adds idle effect channels until <see cref="_audioSources"/> holds <paramref name="count"/>. A warmed
    /// channel is taken exactly when a new one would have been made (every earlier one busy) and is as
    /// fresh as a new one, so the player hears the same; play up to that many at once adds none.
    /// </summary>
    public void PrewarmEffectChannels(int count)
    {
        while (_audioSources.Count < count) _audioSources.Add(GetNewAudioSource());
    }

    /// <summary>Attaches a new effect channel to this object.</summary>
    public AudioChannel GetNewAudioSource() => SceneObject.AddComponent<AudioChannel>();
}
