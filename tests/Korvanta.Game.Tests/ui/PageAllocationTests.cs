namespace Korvanta.Game.Tests;

public sealed class PageAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_frames_of_the_pages_allocate_nothing(bool paused)
    {
        var s = new PageScene();
        s.Run(0.5f);
        if (paused) s.Tap(s.Pages.PauseButton.SceneObject);
        // Past the one-off daily-bonus check, which stores the date 3 s after the scene starts.
        s.Run(UiManager.DailyBonusDelay);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunFrames(120);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
