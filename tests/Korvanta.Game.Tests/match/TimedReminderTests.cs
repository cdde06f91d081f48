/*
 * Checks when each countdown reminder appears, what it sounds like and how often it runs. The
 * tests feed seconds left to a loaded fixture through Count and read the banner image, its
 * animator, the sound counts and the warning. The first window lies strictly between 179 and 181
 * seconds; the later ones include their upper edge but not their lower, so 121 is inside and 120
 * is outside. The single-value tests pin these edges, and the sweeping ones step through a window
 * frame by frame.
 */
namespace Korvanta.Game.Tests;

public sealed class TimedReminderTests
{
    /// <summary>Seconds left, and the reminder face that shows (-1: none).</summary>
    public static TheoryData<float, int> Windows => new()
    {
        { 181f, -1 },
        { 180.99f, 0 },
        { 180f, 0 },
        { 179.01f, 0 },
        { 179f, -1 },
        { 121.01f, -1 },
        { 121f, 1 },
        { 120.01f, 1 },
        { 120f, -1 },
        { 61f, 2 },
        { 60.5f, 2 },
        { 60f, -1 },
        { 31f, 3 },
        { 30f, -1 },
        { 11f, 4 },
        { 10.5f, 4 },
        { 10f, -1 },
        { 5f, -1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_window_shows_its_face_and_plays_the_banner(float secondsLeft, int face)
    {
        var f = TimedFixture.Load();

        f.Count(secondsLeft);

        // Outside the windows the image must have no sprite at all, which shows that no reminder
        // ran, not merely that one has finished.
        if (face < 0)
        {
            Assert.Null(f.ReminderImage.Sprite);
            Assert.False(f.ReminderAnimator.IsPlaying);
            return;
        }
        Assert.Same(f.Art.ReminderBanners[face], f.ReminderImage.Sprite);
        Assert.Equal("Play", f.ReminderAnimator.CurrentStateName);
        Assert.True(f.ReminderAnimator.IsPlaying);
    }

    /// <summary>Seconds left, then the reminder and countdown sounds started and whether the overlay shows.</summary>
    [Theory]
    [InlineData(180f, 0, 0, false)]
    [InlineData(121f, 1, 0, false)]
    [InlineData(61f, 1, 0, false)]
    [InlineData(31f, 1, 0, false)]
    [InlineData(11f, 0, 1, true)]
    public void Each_window_has_its_own_sound_and_only_the_last_shows_the_warning(float secondsLeft, int reminders, int countdowns, bool warn)
    {
        var f = TimedFixture.Load();

        f.Count(secondsLeft);

        // At 180 seconds both counts are zero: the opening reminder is silent. At 11 only the
        // final countdown sounds, without the ordinary reminder.
        Assert.Equal(reminders, f.PlayCount(GameSounds.Reminder));
        Assert.Equal(countdowns, f.PlayCount(GameSounds.FinalCountdown));
        Assert.Equal(warn, f.Manager.warnObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(122f, 119f, GameSounds.Reminder)]
    [InlineData(62f, 59f, GameSounds.Reminder)]
    [InlineData(32f, 29f, GameSounds.Reminder)]
    [InlineData(12f, 9f, GameSounds.FinalCountdown)]
    public void A_reminder_runs_once_per_window_however_many_frames_the_countdown_spends_in_it(float from, float to, string clip)
    {
        var f = TimedFixture.Load();
        int frames = 0;

        // Each sweep starts a second above its window and ends a second below it, so entering,
        // staying and leaving are all covered. Three seconds at 60 steps each make about 180
        // passes, some 60 of them inside the window.
        for (float t = from; t > to; t -= 1f / 60f)
        {
            f.Count(t);
            f.Host.RunFrame();
            frames++;
        }

        // Guards the test itself: with too few frames, a single sound would not show that repeats
        // are held back.
        Assert.True(frames > 150);
        Assert.Equal(1, f.PlayCount(clip));
        // Subtracting 1.5 from the start lands in the middle of the window: 122 gives 120.5, which
        // is window 1, and 12 gives 10.5, which is window 4.
        Assert.Same(f.Art.ReminderBanners[Dev_GameManager.ReminderWindow(from - 1.5f)], f.ReminderImage.Sprite);
    }

    [Fact]
    public void The_final_countdown_keeps_sounding_after_its_window_and_the_overlay_stays_on()
    {
        var f = TimedFixture.Load();

        // The window closes at 10 seconds, so the last second of this sweep lies beyond it.
        // Leaving the window must neither stop the sound nor hide the warning.
        for (float t = 11.5f; t > 9f; t -= 1f / 60f)
        {
            f.Count(t);
            f.Host.RunFrame();
        }

        Assert.True(f.Manager.timerReminderAudioSource.IsPlaying);
        Assert.Same(f.Sounds.Get(GameSounds.FinalCountdown), f.Manager.timerReminderAudioSource.Clip);
        Assert.True(f.Manager.warnObject!.ActiveSelf);
    }
}
