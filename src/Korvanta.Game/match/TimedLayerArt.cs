using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The sprites, clips and colours the timed layer's scene data puts on its objects.</summary>
public sealed class TimedLayerArt
{
    /// <summary>Reminder faces: the full match length, 2 minutes, 1 minute, 30 and 10 seconds left.</summary>
    public required IReadOnlyList<Sprite> ReminderFaces { get; init; }

    /// <summary>Multi-line banner faces for 2, 3, 4, 5 and more lines.</summary>
    public required IReadOnlyList<Sprite> StreakFaces { get; init; }

    /// <summary>Consecutive-clear banner faces for 2, 3, 4, 5 and 6 or more clearing drops in a row.</summary>
    public required IReadOnlyList<Sprite> ContinueFaces { get; init; }

    /// <summary>Combo banner tints, one per tile colour, in the order of the colour sprites "1", "2", ….</summary>
    public required IReadOnlyList<Color> ComboColours { get; init; }

    public required Sprite TimeUpFace { get; init; }

    public required Sprite OutOfMovesFace { get; init; }

    /// <summary>The warning overlay's picture, drawn over the whole screen (a vignette).</summary>
    public required Sprite WarnOverlay { get; init; }

    /// <summary>Played on the 2-minute, 1-minute and 30-second reminders.</summary>
    public required AudioClip ReminderClip { get; init; }

    /// <summary>Played on the 10-second reminder.</summary>
    public required AudioClip FinalCountdownClip { get; init; }

    /// <summary>Played on a multi-line clear; none leaves the combo channel empty.</summary>
    public AudioClip? ComboClip { get; init; }

    /// <summary>
    /// The game's own drawn banners and synthesised sounds. Combo tints are the tiles' colours made pale,
    /// so a banner over tiles of its own colour still stands out from them inside its dark outline.
    /// </summary>
    /// <summary>A tile colour halfway to white: the fill of a combo banner of that colour.</summary>
    public static Color ComboTint(Color tile) => Color.Lerp(tile with { A = 1f }, Color.White, 0.5f);

    public static TimedLayerArt FromGameArt(GameArt art, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(sounds);
        var colours = new Color[art.Colours.Count];
        for (int i = 0; i < colours.Length; i++) colours[i] = ComboTint(art.Colours[i].Main);
        return new TimedLayerArt
        {
            ReminderFaces = art.ReminderBanners,
            StreakFaces = art.StreakBanners,
            ContinueFaces = art.ContinueBanners,
            ComboColours = colours,
            TimeUpFace = art.Get(GameArt.TimeUpText),
            OutOfMovesFace = art.Get(GameArt.OutOfMovesText),
            WarnOverlay = art.Get(GameArt.Vignette),
            ReminderClip = sounds.Get(GameSounds.Reminder),
            FinalCountdownClip = sounds.Get(GameSounds.FinalCountdown),
            ComboClip = sounds.Get(GameSounds.Combo),
        };
    }
}
