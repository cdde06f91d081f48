/*
 * Sets the match timer to chosen values through TimedFixture.Count and checks the text, the colour
 * and the warning that follow. The last test builds its own world instead, because the time scale
 * has to be lowered before the scene creates the manager.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class TimedCountdownTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Fractions are cut off, not rounded: 125.5 s reads as 2 minutes and 5 seconds. Red follows
    /// the whole seconds, so 11.0 is still plain and 10.99, shown as 10, is red. Below zero the
    /// text is left alone but the colour still turns.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "2 : 05", false)]
    [InlineData(59.9f, "0 : 59", false)]
    [InlineData(11.0f, "0 : 11", false)]
    [InlineData(10.99f, "0 : 10", true)]
    [InlineData(0.4f, "0 : 00", true)]
    // A negative timer keeps the text the scene data gave (or the last one drawn).
    [InlineData(-0.01f, "3 : 00", true)]
    [InlineData(-7.5f, "3 : 00", true)]
    public void The_countdown_reads_minutes_and_seconds_and_turns_red_from_eleven_seconds_left(float secondsLeft, string text, bool red)
    {
        var f = TimedFixture.Load();

        f.Count(secondsLeft);

        Assert.Equal(text, f.TimerText.Text);
        Assert.Equal(red, f.TimerText.Color == Red);
    }

    [Fact]
    public void The_red_stays_and_the_last_text_stays_when_the_timer_falls_below_zero()
    {
        var f = TimedFixture.Load();

        f.Count(10.5f);
        // Going back up to 50 s redraws the text but does not take the red away.
        f.Count(50f);
        Assert.Equal("0 : 50", f.TimerText.Text);
        Assert.Equal(Red, f.TimerText.Color);

        f.Count(0.2f);
        f.Count(-0.1f);
        Assert.Equal("0 : 00", f.TimerText.Text);
    }

    [Fact]
    public void Without_a_timer_text_every_redraw_logs_the_missing_reference_and_no_reminder_runs()
    {
        var f = TimedFixture.Load();
        f.Manager.timerText = null;

        f.Count(180f);
        f.Count(11f);
        // 10.5 s would normally start the warning; without the text, each of the three calls only
        // logs.
        f.Count(10.5f);

        Assert.Equal(3, f.Log.CountOf("Timer Text Reference Missing"));
        Assert.Null(f.ReminderImage.Sprite);
        Assert.False(f.ReminderAnimator.IsPlaying);
        Assert.False(f.Manager.warnObject!.ActiveSelf);
        Assert.Equal(0, f.PlayCount(GameSounds.FinalCountdown));
    }

    [Fact]
    public void Creating_the_manager_raises_a_lowered_time_scale_back_to_one()
    {
        var audio = new SilentAudioBackend();
        var world = new World(new WorldOptions { AudioBackend = audio });
        world.Time.TimeScale = 0f;
        world.Scenes.Register("T", scene => TimedFixture.Build(scene));

        world.Scenes.LoadNow("T");

        Assert.Equal(1f, world.Time.TimeScale);
    }
}
