namespace Korvanta.Engine.Tests;

/// <summary>The hand-off of recycled snapshot buffers between the frame loop and the settings writer.</summary>
public sealed class SnapshotExchangeTests
{
    private const int Keys = 12;

    /// <summary>A snapshot whose every value is its own version, so a buffer refilled while read shows a mix.</summary>
    private static void FillWithVersion(SettingsSnapshot snapshot, Dictionary<string, SettingValue> table, long version)
    {
        foreach (var key in table.Keys) table[key] = SettingValue.OfInt((int)version);
        snapshot.Fill(table, version);
    }

    private static Dictionary<string, SettingValue> NewTable()
    {
        var table = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        for (int k = 0; k < Keys; k++) table["k" + k.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)] = SettingValue.OfInt(0);
        return table;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20261223)]
    public void The_writer_never_sees_a_half_refilled_snapshot_and_always_ends_on_the_newest(int seed)
    {
        var exchange = new SnapshotExchange(4);
        const int Publishes = 20_000;
        var seen = new List<long>();
        string? fault = null;
        var writer = new Thread(() =>
        {
            var pauses = new Random(seed ^ 0x5eed);
            while (exchange.WaitForNext() is { } snapshot)
            {
                // Read slowly, the first value apart from the rest, as a file write would take its time.
                var entries = snapshot.Entries;
                long first = entries[0].Value.IntValue;
                Thread.SpinWait(pauses.Next(0, 400));
                for (int i = 1; i < entries.Length; i++)
                {
                    if (entries[i].Value.IntValue != first || snapshot.Version != first)
                        fault ??= $"snapshot {snapshot.Version} held {first} and {entries[i].Value.IntValue}";
                }
                if (seen.Count > 0 && snapshot.Version <= seen[^1]) fault ??= $"snapshot {snapshot.Version} came after {seen[^1]}";
                seen.Add(snapshot.Version);
            }
        });
        writer.Start();

        var table = NewTable();
        var frames = new Random(seed);
        for (long version = 1; version <= Publishes; version++)
        {
            FillWithVersion(exchange.Back, table, version);
            exchange.Publish();
            if (frames.Next(4) == 0) Thread.SpinWait(frames.Next(0, 600));
        }
        exchange.Stop();
        writer.Join();

        Assert.Null(fault);
        Assert.Equal(Publishes, seen[^1]);
        // The writer skipped what it had no time for rather than falling behind.
        Assert.True(seen.Count <= Publishes);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(99)]
    public void Any_order_of_publishes_takes_and_withdrawals_keeps_the_three_buffers_apart(int seed)
    {
        // One thread plays both sides in a random order, so every interleaving of the calls is reached.
        var exchange = new SnapshotExchange(4);
        var table = NewTable();
        var random = new Random(seed);
        SettingsSnapshot? held = null;
        long published = 0;
        long waiting = 0;
        long heldVersion = 0;
        for (int step = 0; step < 5_000; step++)
        {
            switch (random.Next(3))
            {
                case 0:
                    Assert.NotSame(held, exchange.Back);
                    FillWithVersion(exchange.Back, table, ++published);
                    exchange.Publish();
                    waiting = published;
                    break;
                case 1 when waiting != 0:
                    held = exchange.WaitForNext();
                    Assert.NotNull(held);
                    // The newest publish, never an older one left in the middle.
                    Assert.Equal(waiting, held.Version);
                    heldVersion = held.Version;
                    waiting = 0;
                    break;
                case 2:
                    exchange.Withdraw();
                    waiting = 0;
                    break;
            }
            // What the writer holds is never refilled under it.
            if (held != null)
            {
                Assert.Equal(heldVersion, held.Version);
                Assert.All(held.Entries.ToArray(), e => Assert.Equal(heldVersion, e.Value.IntValue));
            }
        }
        exchange.Stop();
        if (waiting != 0) Assert.Equal(waiting, exchange.WaitForNext()!.Version);
        Assert.Null(exchange.WaitForNext());
    }
}
