using System.Runtime;

namespace Korvanta.Game.Tests;

public sealed class CountingSetupTests
{
    // Every byte count in this project relies on it (see the project file): with background collection a
    // thread's count can grow by kilobytes it never allocated.
    [Fact]
    public void The_tests_run_with_blocking_collections_only() =>
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
}
