using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The player's reduced-motion choice: no board shake, no looping fireworks, fewer particles. It is kept
/// in the settings store under a key of this game's own, beside (not among) the stored game settings.
/// </summary>
public static class MotionPreference
{
    public const string Key = "korvanta_reduced_motion";

    /// <summary>The part of each particle burst and stream kept under reduced motion.</summary>
    public const float ParticleShare = 0.3f;

    public static bool IsReduced(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Settings.GetInt(Key, 0) != 0;
    }

    /// <summary>Stores the choice and applies it to the particles already on screen.</summary>
    public static void Set(World world, bool reduced)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.SetInt(Key, reduced ? 1 : 0);
        var live = new List<MotionAwareParticles>();
        world.FindAllLive(live);
        foreach (var particles in live) particles.Apply();
    }
}
