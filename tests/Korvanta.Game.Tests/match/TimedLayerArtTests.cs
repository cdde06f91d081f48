/*
 * Checks that TimedLayerArt.FromGameArt picks the right faces, sounds and tints out of the shared
 * game art and sounds.
 */
namespace Korvanta.Game.Tests;

public sealed class TimedLayerArtTests
{
    [Fact]
    public void The_game_art_gives_five_reminder_faces_in_countdown_order_and_the_two_reminder_sounds()
    {
        var art = TimedLayerArt.FromGameArt(GameArt.Shared, GameSounds.Shared);

        Assert.Equal(5, art.ReminderFaces.Count);
        // Order matters as well as content, because the reminder windows address these faces by
        // index, from the first reminder to the last.
        for (int i = 0; i < 5; i++) Assert.Equal(GameArt.ReminderTexts[i], art.ReminderFaces[i].Name);
        // The last two entries share one face, so the list still has five entries although it
        // holds four different names.
        Assert.Equal(["DOUBLE", "TRIPLE", "QUAD", "AMAZING", "AMAZING"], art.StreakFaces.Select(s => s.Name));
        Assert.Equal(5, art.ContinueFaces.Count);
        Assert.Equal(GameArt.TimeUpText, art.TimeUpFace.Name);
        Assert.Equal(GameArt.OutOfMovesText, art.OutOfMovesFace.Name);
        Assert.Equal(GameSounds.Reminder, art.ReminderClip.Name);
        Assert.Equal(GameSounds.FinalCountdown, art.FinalCountdownClip.Name);
        // One tint per tile colour sprite "1" … "7": that colour made pale, so it reads over its own tiles.
        Assert.Equal(GameArt.Shared.TileColours.Count, art.ComboColours.Count);
        // Index 2 belongs to the tile sprite named "3", and its tint must be lighter than the
        // palette colour it comes from.
        Assert.Equal(TimedLayerArt.ComboTint(TileColour.Palette[2].Main), art.ComboColours[2]);
        Assert.True(Contrast.Luminance(art.ComboColours[2]) > Contrast.Luminance(TileColour.Palette[2].Main));
    }
}
