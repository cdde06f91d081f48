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
    public async Task A_lock_held_by_a_killed_process_is_free_again()
    {
        // flock stands in for a copy of the game that is then killed. It says when it holds the lock (the
        // shell it starts prints a line, then becomes the sleep that keeps holding it), so nothing here races
        // it for the file or guesses how long it takes to get going on a busy machine.
        var lockFile = Path.Combine(_folder.Path, FolderLock.FileName);
        var info = new ProcessStartInfo("flock", ["--exclusive", "--no-fork", lockFile, "sh", "-c", "echo held; exec sleep 600"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var holder = Process.Start(info)!;
        // A bound against a hang only: the line comes as soon as flock has the file.
        var held = await holder.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask()
            .WaitAsync(TimeSpan.FromMinutes(5), TestContext.Current.CancellationToken);
        Assert.Equal("held", held);
        Assert.Null(FolderLock.TryAcquire(_folder.Path, out var refusal));
        Assert.Contains("another copy of the game holds", refusal, StringComparison.Ordinal);

        holder.Kill(entireProcessTree: true);
        await holder.WaitForExitAsync(TestContext.Current.CancellationToken);

        using var after = FolderLock.TryAcquire(_folder.Path, out var problem);
        Assert.True(after != null, problem);
    }
}
