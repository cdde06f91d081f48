/*
 * Pins down the contract of AppOptions.Parse: good arguments give an options object and a null
 * error, while a mistake gives null and a message. The tests cover accepted values, exact error
 * texts, range limits and the defaults left by absent options. Parse is called directly on
 * argument arrays, so no window or process is started.
 */
namespace Korvanta.Window.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = AppOptions.Parse(
            ["--settings", "s.json", "--screenshot", "a.png", "--frames", "12", "--bare", "--fps-report", "2.5", "--alloc-report", "300", "--no-vsync", "--match-seconds", "12.5"],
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
        Assert.Equal(12.5f, o.MatchSeconds);
    }

    [Fact]
    public void The_headless_options_are_read()
    {
        // The seed is 2^64 - 1, the largest ulong, so parsing through a signed 64-bit type would
        // fail here.
        var o = AppOptions.Parse(["--headless", "--seed", "18446744073709551615", "--max-frames", "90", "--autoplay"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal(90, o.MaxFrames);
    }

    /// <summary>
    /// An empty path counts as a missing one, and a valid --bare does not hide the unknown argument
    /// after it. For the match length, 1e30 is a finite float far above 3600, 1e39 is beyond
    /// float's range, and 0.5 and 3600.5 sit just outside the two bounds.
    /// </summary>
    [Theory]
    [InlineData("--settings needs a path", "--settings", "")]
    [InlineData("--frames needs a count of 1 or more", "--frames", "0")]
    [InlineData("--fps-report needs a number of seconds", "--fps-report")]
    [InlineData("--alloc-report needs a count of frames", "--alloc-report", "x")]
    [InlineData("--seed needs a whole number", "--seed", "-3")]
    [InlineData("--max-frames needs a count of 1 or more", "--max-frames", "0")]
    [InlineData("--match-seconds needs a number of seconds from 1 to 3600", "--match-seconds", "-1")]
    [InlineData("--match-seconds needs a number of seconds from 1 to 3600", "--match-seconds", "Infinity")]
    [InlineData("--match-seconds needs a number of seconds from 1 to 3600", "--match-seconds", "1e30")]
    [InlineData("--match-seconds needs a number of seconds from 1 to 3600", "--match-seconds", "1e39")]
    [InlineData("--match-seconds needs a number of seconds from 1 to 3600", "--match-seconds", "0.5")]
    [InlineData("--match-seconds needs a number of seconds from 1 to 3600", "--match-seconds", "3600.5")]
    [InlineData("unknown argument '--fast'", "--bare", "--fast")]
    [InlineData("unknown argument '--showcase'", "--showcase")]
    public void A_mistake_names_the_option_and_what_it_needs(string message, params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_match_length_mistake_names_the_bounds_the_parser_keeps()
    {
        // The text is written out in the option table; this holds it to the constants the parse uses.
        Assert.Null(AppOptions.Parse(["--match-seconds", "0"], out var error));
        // Changing a bound without its message, or the reverse, fails here. Invariant formatting
        // keeps the expected text the same under any machine culture.
        Assert.EndsWith(FormattableString.Invariant($"from {AppOptions.MinMatchSeconds} to {AppOptions.MaxMatchSeconds}"), error);
    }

    /// <summary>
    /// Both bounds are inclusive, and fractions between them are kept.
    /// </summary>
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("3600", 3600f)]
    [InlineData("90.5", 90.5f)]
    public void A_match_length_from_one_second_to_one_hour_is_taken(string value, float seconds) =>
        Assert.Equal(seconds, AppOptions.Parse(["--match-seconds", value], out _)!.MatchSeconds);

    [Fact]
    public void No_arguments_run_the_window_until_it_closes()
    {
        var o = AppOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        // Zero stands for no frame limit and comes only from leaving the option out, as an
        // explicit "--frames 0" is refused.
        Assert.Equal(0, o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Bare || o.NoVsync);
        Assert.Null(o.MatchSeconds);
    }

    /// <summary>
    /// The 60 only fills in for an absent count: the first test passes --screenshot with --frames
    /// 12 and gets 12.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_frame_count_waits_sixty_frames() =>
        Assert.Equal(60, AppOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "less
    /// than zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("--settings")]
    [InlineData("--screenshot")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--fps-report", "-1")]
    [InlineData("--fps-report", "NaN")]
    [InlineData("--alloc-report")]
    [InlineData("--match-seconds", "0")]
    [InlineData("--match-seconds", "soon")]
    [InlineData("--fullscreen")]
    public void A_mistake_gives_a_message_and_no_options(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
