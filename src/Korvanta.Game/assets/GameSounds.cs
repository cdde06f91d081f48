using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Every sound of the game, synthesised by our own code at 44 100 Hz. Effects are mono and peak at
/// -3 dBFS; the two music loops are stereo, peak at -6 dBFS and loop without a seam.
/// </summary>
public sealed class GameSounds
{
    public const string PickItem = "pick";
    public const string PutItem = "put";
    public const string Eat = "clear";
    public const string Bonus = "bonus";
    public const string Streak = "streak";
    public const string Combo = "combo";
    public const string StartLevel = "start";
    public const string Gameover = "gameover";
    public const string Firework = "firework";
    public const string NewHighScore = "newbest";
    public const string Reminder = "reminder";
    public const string FinalCountdown = "countdown";
    public const string Tick = "tick";
    public const string Click = "click";
    public const string Meter = "meter";
    public const string Result = "result";
    public const string MenuMusic = "music-menu";
    public const string GameMusic = "music-match";

    public const int SampleRate = Synth.Rate;

    /// <summary>-3 dBFS.</summary>
    public const float EffectPeak = 0.70794578f;

    /// <summary>-6 dBFS.</summary>
    public const float MusicPeak = 0.50118723f;

    private static readonly Lazy<GameSounds> SharedSounds = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly (string Name, Func<Mixer> Build, bool Music)[] Recipes =
    [
        (MenuMusic, MusicTracks.Menu, true),
        (GameMusic, MusicTracks.Match, true),
        (PickItem, EffectSounds.Pick, false),
        (PutItem, EffectSounds.Put, false),
        (Eat, EffectSounds.Clear, false),
        (Bonus, EffectSounds.Bonus, false),
        (Streak, EffectSounds.Streak, false),
        (Combo, EffectSounds.Combo, false),
        (StartLevel, EffectSounds.Start, false),
        (Gameover, EffectSounds.GameOver, false),
        (Firework, EffectSounds.Firework, false),
        (NewHighScore, EffectSounds.NewBest, false),
        (Reminder, EffectSounds.Reminder, false),
        (FinalCountdown, EffectSounds.Countdown, false),
        (Tick, EffectSounds.Tick, false),
        (Click, EffectSounds.Click, false),
        (Meter, EffectSounds.Meter, false),
        (Result, EffectSounds.Result, false),
    ];

    private readonly Dictionary<string, AudioClip> _clips = [];

    private GameSounds(AudioClip[] clips)
    {
        Clips = clips;
        foreach (var clip in clips) _clips[clip.Name] = clip;
    }

    /// <summary>The one set of sounds of this run, set up on first use (each clip synthesised when first played).</summary>
    public static GameSounds Shared => SharedSounds.Value;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>
    /// Writes down every recipe; each clip is synthesised (or read from the asset cache) the first time
    /// its samples are wanted, so a run without sound synthesises nothing. <see cref="Warm"/> makes them all.
    /// </summary>
    public static GameSounds Create()
    {
        var clips = new AudioClip[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++)
        {
            var (name, build, music) = Recipes[i];
            var mixer = build();
            if (music) mixer.RemoveOffset();
            else mixer.FadeOutEnd(0.012f);
            mixer.Normalise(music ? MusicPeak : EffectPeak);
            int length = mixer.Frames * mixer.Channels;
            clips[i] = AudioClip.Deferred(name, mixer.Frames, SampleRate, mixer.Channels,
                () => AssetCache.Current is { } cache ? cache.GetOrMakeSamples("sound-" + name, length, () => mixer.Data) : mixer.Data);
        }
        return new GameSounds(clips);
    }

    /// <summary>
    /// Synthesises every clip not made yet, the menu music first: side by side on the machine's cores, or
    /// all on the calling thread (a background worker that must not slow the frames).
    /// </summary>
    public void Warm(bool onThisThreadOnly = false)
    {
        void Work()
        {
            Get(MenuMusic).Make();
            AssetWork.For(0, Clips.Count, i => Clips[i].Make());
        }

        if (onThisThreadOnly) AssetWork.OnThisThreadOnly(Work);
        else Work();
    }

    public static bool IsMusic(string name) => name is MenuMusic or GameMusic;

    public AudioClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        throw new KeyNotFoundException("No sound named '" + name + "'");
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        if (_clips.TryGetValue(name, out var found))
        {
            clip = found;
            return true;
        }

        clip = null!;
        return false;
    }
}
