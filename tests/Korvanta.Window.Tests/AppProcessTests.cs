using System.Diagnostics;

namespace Korvanta.Window.Tests;

/// <summary>How a child's end reads: a crash is named as one, a kill or an exit code is not.</summary>
public sealed class AppProcessTests
{
    [Theory]
    [InlineData("kill -SEGV $$", "SIGSEGV")]
    [InlineData("kill -ABRT $$", "SIGABRT")]
    [InlineData("kill -KILL $$", null)]
    [InlineData("exit 3", null)]
    public async Task A_child_that_dies_of_a_crash_signal_is_named_as_crashed(string script, string? crash)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "signals and sh are Linux's here");
        using var child = Process.Start(new ProcessStartInfo("sh", ["-c", script]) { UseShellExecute = false })!;
        await child.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.Equal(crash, AppProcess.CrashSignal(child.ExitCode));
    }
}
