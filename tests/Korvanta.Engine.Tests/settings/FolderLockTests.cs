using System.Diagnostics;

namespace Korvanta.Engine.Tests;

public sealed class FolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        var first = FolderLock.TryAcquire(_folder.Path, out var problem);
        Assert.NotNull(first);
        Assert.Equal("", problem);

        Assert.Null(FolderLock.TryAcquire(_folder.Path, out problem));
        Assert.Contains("another copy of the game holds", problem, StringComparison.Ordinal);

        first.Dispose();
        using var again = FolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_held_by_a_killed_process_is_free_again()
    {
        // flock from a shell stands in for a copy of the game that is then killed.
        var lockFile = Path.Combine(_folder.Path, FolderLock.FileName);
        var info = new ProcessStartInfo("flock", ["--exclusive", "--no-fork", lockFile, "sleep", "600"]) { UseShellExecute = false };
        using var holder = Process.Start(info)!;
        // Until flock has the file our own open may win it: give it back each time until flock holds it.
        for (int i = 0; i < 400 && !holder.HasExited; i++)
        {
            using var probe = FolderLock.TryAcquire(_folder.Path, out _);
            if (probe == null) break;
            Thread.Sleep(25);
        }
        Assert.Null(FolderLock.TryAcquire(_folder.Path, out _));

        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();

        using var after = FolderLock.TryAcquire(_folder.Path, out var problem);
        Assert.True(after != null, problem);
    }
}
