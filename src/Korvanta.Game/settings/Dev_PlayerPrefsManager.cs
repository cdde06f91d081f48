using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Writes the first-run defaults once per installation and clears the rotation budget every time it is
/// created, so each load of its scene starts with no rotations.
/// </summary>
public sealed class Dev_PlayerPrefsManager : Behaviour
{
    protected override void OnCreated()
    {
        var store = World.Settings;
        // Only the marker is consulted: a key deleted later is not restored while the marker stands.
        if (store.GetInt(PrefKeys.Korvanta_PP) == 0)
        {
            store.SetInt(PrefKeys.Korvanta_PP, 1);
            store.SetFloat(PrefKeys.Dev_Sound, PrefKeys.DefaultSoundVolume);
            store.SetFloat(PrefKeys.Dev_Music, PrefKeys.DefaultMusicVolume);
            store.SetInt(PrefKeys.KorvantaTutorial, 0);
            store.SetInt(PrefKeys.RotationNotification, 0);
            store.SetInt(PrefKeys.GameKorvanta_RateUs, 0);
        }
        store.SetInt(PrefKeys.num_rotate, 0);
    }
}
