/*
 * Starts a helper process that writes settings to one path, kills it after a random delay and
 * checks that the file left behind loads without a complaint. The test repeats this for 40 cycles
 * on the same path, so a later child is started on whatever the killed one left. RunAndKill
 * returns the number the child printed after "ready ", and the reopened store must hold that
 * number or a later one. DotnetHost picks the executable that runs the helper.
 */
using System.Diagnostics;
using System.Globalization;

namespace Korvanta.Engine.Tests;

public sealed class KillDuringWriteTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_file()
    {
        var path = _folder.File("settings.json");
        var writer = Path.Combine(AppContext.BaseDirectory, "Korvanta.SettingsWriter.dll");
        Assert.True(File.Exists(writer), $"helper not built next to the tests: {writer}");
        // The fixed seed repeats the same list of delays on each run, though the point in the
        // write that a delay hits still depends on the machine.
        var delays = new Random(20261223);
        int floor = 0;

        for (int cycle = 0; cycle < 40; cycle++)
        {
            int ready = RunAndKill(writer, path, delays.Next(0, 150), out var childErrors);

            var log = new List<string>();
            using var store = new FileSettingsStore(path, log.Add);
            // A missing counter reads as -1, which is below the starting floor of 0, so a lost
            // file fails even in the first cycle.
            int counter = store.GetInt("counter", -1);
            Assert.True(log.Count == 0, $"cycle {cycle}: {string.Join(" | ", log)}");
            Assert.Equal("", childErrors);
            Assert.False(File.Exists(store.CorruptPath), $"cycle {cycle}: the file was set aside as damaged");
            // The value the child made durable before it was killed, or a later one: never older.
            Assert.True(counter >= ready, $"cycle {cycle}: counter {counter} below the flushed {ready}");
            Assert.True(counter >= floor, $"cycle {cycle}: counter {counter} went back from {floor}");
            // Both keys come from one snapshot: a file never mixes two frames.
            Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"v{counter}"), store.GetString("label"));
            floor = counter;
        }
    }

    private static int RunAndKill(string writer, string path, int delayMs, out string childErrors)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        // Errors are read while the child runs, so a full pipe cannot stall it; the task is only
        // awaited after the kill, when the stream ends.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            var line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
            Assert.NotNull(line);
            Assert.StartsWith("ready ", line, StringComparison.Ordinal);
            Thread.Sleep(delayMs);
            // "ready " is six characters long, so "ready 17" gives 17.
            return int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
        }
        finally
        {
            // Runs after a failed assertion too, so no child stays behind, and the wait ensures it
            // is gone before the caller opens the file.
            child.Kill();
            child.WaitForExit();
            childErrors = errors.GetAwaiter().GetResult();
        }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
