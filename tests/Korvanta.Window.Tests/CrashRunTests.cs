using Korvanta.CrashTest;

namespace Korvanta.Window.Tests;

/// <summary>The short crash run: the tool's long run (README) in a size CI can afford, same checks.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CrashRunTests
{
    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;

    public CrashRunTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [Fact]
    public void Three_hundred_kills_at_random_moments_leave_every_file_whole_and_nothing_lost()
    {
        _display.SkipUnlessUp();
        var report = new StringWriter();
        var summary = CrashTester.Run(new CrashTestOptions
        {
            AppDll = AppBuild.DllPath,
            Cycles = 300,
            Workers = 6,
            WindowEvery = 10,
            Display = _display.Name,
        }, report);

        _output.WriteLine(summary.ToString());
        Assert.True(summary.Failures == 0, report.ToString());
        Assert.Equal(300, summary.Cycles);
        Assert.True(summary.Window >= 5, summary.ToString());
        // Most cycles must really be cut short, or the run would test clean exits only.
        Assert.True(summary.Kills >= summary.Cycles / 2, summary.ToString());
    }
}
