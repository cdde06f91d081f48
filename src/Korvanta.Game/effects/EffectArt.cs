using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The sprites and the clip the effect templates are made of.</summary>
public sealed class EffectArt
{
    public required Sprite Star { get; init; }

    /// <summary>A ring: the rotation gauge (radially filled) and the ring shown while rotations are available.</summary>
    public required Sprite Ring { get; init; }

    /// <summary>A faint full ring drawn under the gauge, so the empty part of it shows; none draws no track.</summary>
    public Sprite? RingTrack { get; init; }

    /// <summary>A soft round particle.</summary>
    public required Sprite Particle { get; init; }

    public required Sprite Spark { get; init; }

    public required Sprite Leaf { get; init; }

    public required Sprite Firework { get; init; }

    /// <summary>Face of the get-more-rotations button.</summary>
    public required Sprite PlusIcon { get; init; }

    /// <summary>Faces of the multi-line banner for 2, 3, 4, 5 and more lines; drawn white so the streak colour tints them.</summary>
    public required IReadOnlyList<Sprite> StreakFaces { get; init; }

    /// <summary>Faces of the consecutive-clear banner for 2, 3, 4, 5 and 6 or more clears in a row.</summary>
    public required IReadOnlyList<Sprite> ContinueFaces { get; init; }

    /// <summary>Played by the rotation meter from the fifth star on; none keeps it silent.</summary>
    public AudioClip? MeterClip { get; init; }

    /// <summary>
    /// The game's drawn art: the multi-line faces are its streak banners ("DOUBLE" …), the consecutive-clear
    /// faces its continue banners ("GOOD" …), both drawn white; the meter plays the "meter" sound.
    /// </summary>
    public static EffectArt FromGameArt(GameArt art, GameSounds? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        return new EffectArt
        {
            Star = art.Get(GameArt.Star),
            Ring = art.Get(GameArt.Ring),
            RingTrack = art.Get(GameArt.RingTrack),
            Particle = art.Get(GameArt.Particle),
            Spark = art.Get(GameArt.Spark),
            Leaf = art.Get(GameArt.Leaf),
            Firework = art.Get(GameArt.Firework),
            PlusIcon = art.Get(GameArt.PlusIcon),
            StreakFaces = art.StreakBanners,
            ContinueFaces = art.ContinueBanners,
            MeterClip = sounds != null && sounds.TryGet(GameSounds.Meter, out var clip) ? clip : null,
        };
    }
}
