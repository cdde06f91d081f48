/*
 * Checks that counting down between reminders allocates no memory, after 120 warm-up frames have
 * taken the one-time costs out of the measurement.
 */
namespace Korvanta.Game.Tests;

public sealed class TimedSteadyFrameTests
{
    [Fact]
    public void Counting_down_between_reminders_allocates_nothing()
    {
        var f = TimedFixture.Load();
        float t = 100f;
        void Frame()
        {
            t -= 1f / 60f;
            f.Count(t);
            f.Host.RunFrame();
        }
        for (int i = 0; i < 120; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 570; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 690 frames take 11.5 s off 100, and the remaining 88.5 is shown rounded down.
        Assert.Equal("1 : 28", f.TimerText.Text);
        Assert.Equal(0, allocated);
    }
}
