namespace Korvanta.Window.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = AppOptions.Parse(
            ["--settings", "s.json", "--screenshot", "a.png", "--frames", "12", "--bare", "--fps-report", "2.5", "--alloc-report", "300", "--no-vsync"],
            out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("s.json", o.SettingsPath);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.True(o.Bare);
        Assert.Equal(2.5, o.FpsReportSeconds);
        Assert.Equal(300, o.AllocReportFrames);
        Assert.True(o.NoVsync);
    }

    [Fact]
    public void No_arguments_run_the_window_until_it_closes()
    {
        var o = AppOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(0, o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Bare || o.NoVsync);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_sixty_frames() =>
        Assert.Equal(60, AppOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);

    [Theory]
    [InlineData("--settings")]
    [InlineData("--screenshot")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--fps-report", "-1")]
    [InlineData("--fps-report", "NaN")]
    [InlineData("--alloc-report")]
    [InlineData("--fullscreen")]
    public void A_mistake_gives_a_message_and_no_options(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
