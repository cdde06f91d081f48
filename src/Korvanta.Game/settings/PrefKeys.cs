using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Every key the game keeps in the settings store. Keys are case-sensitive and live on in players'
/// stores, so they never change.
/// </summary>
public static class PrefKeys
{
    /// <summary>Integer: 1 once the first-run defaults have been written.</summary>
    public const string Korvanta_PP = "Korvanta_PP";

    /// <summary>Float 0..1: the background music volume (despite the name).</summary>
    public const string Dev_Sound = "Dev_Sound";

    /// <summary>Float 0..1: the volume of every effect channel (despite the name).</summary>
    public const string Dev_Music = "Dev_Music";

    /// <summary>Integer 0/1: the tutorial has opened by itself once.</summary>
    public const string KorvantaTutorial = "KorvantaTutorial";

    /// <summary>Integer 0/1: the tap-to-rotate hint has been shown.</summary>
    public const string RotationNotification = "RotationNotification";

    /// <summary>Integer: rate-the-app flag, written once at the first run and never read.</summary>
    public const string GameKorvanta_RateUs = "GameKorvanta_RateUs";

    /// <summary>Integer: the rotation budget itself.</summary>
    public const string num_rotate = "num_rotate";

    /// <summary>Integer: the best final score.</summary>
    public const string best_score = "best_score";

    /// <summary>Integer: game-over popups with a final score of 1000 or more.</summary>
    public const string count_gameover = "count_gameover";

    /// <summary>Text: the short date of the last daily-bonus check.</summary>
    public const string CurDay = "CurDay";

    public const float DefaultSoundVolume = 0.25f;

    public const float DefaultMusicVolume = 0.75f;

    /// <summary>
    /// What each key may hold. A stored value of another type or out of range (a hand edit, a store written
    /// by something else) reads as the key's first-run default; keys without one are removed.
    /// </summary>
    public static readonly IReadOnlyList<SettingRule> Rules =
    [
        SettingRule.Int(Korvanta_PP, 0, 1, fallback: 1),
        SettingRule.Float(Dev_Sound, 0f, 1f, fallback: DefaultSoundVolume),
        SettingRule.Float(Dev_Music, 0f, 1f, fallback: DefaultMusicVolume),
        SettingRule.Int(KorvantaTutorial, 0, 1, fallback: 0),
        SettingRule.Int(RotationNotification, 0, 1, fallback: 0),
        SettingRule.Int(GameKorvanta_RateUs, int.MinValue, int.MaxValue, fallback: 0),
        SettingRule.Int(num_rotate, 0, int.MaxValue, fallback: 0),
        SettingRule.Int(best_score, 0, int.MaxValue),
        SettingRule.Int(count_gameover, 0, int.MaxValue),
        SettingRule.Text(CurDay),
    ];
}
