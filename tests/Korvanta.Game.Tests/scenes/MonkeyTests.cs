/*
 * Runs Monkey, which sends seeded random events through the whole app and checks its invariants,
 * once on the plain game and then with faults planted on purpose. The planted runs prove that the
 * checks notice a broken state and that the same seed fails at the same event. Plant is the hook
 * that breaks the live world for those runs.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MonkeyTests
{
    [Fact]
    public void A_hundred_thousand_random_events_over_the_whole_app_keep_every_invariant()
    {
        var report = Monkey.Run(20261223, 100_000);

        Assert.True(report.Failure == null, report.ToString());
        Assert.Equal(100_000, report.Events);
        // The events must really reach the matches and the service's screens, not only the menu.
        Assert.True(report.MatchesBegun >= 10, report.ToString());
        Assert.True(report.ScoresReported >= 10, report.ToString());
    }

    /// <summary>
    /// Each row pairs a fault name, which must match a case in Plant, with a piece of the failure
    /// text expected for it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "tile on two cells", "one tile sits on two cells" },
        { "two pieces in a slot", "live pieces" },
        { "countdown outside a match", "while no match was playing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_is_reported_with_its_event_and_the_seed_replays_it(string fault, string message)
    {
        var first = Monkey.Run(5, 100_000, (world, _) => Plant(world, fault));
        var again = Monkey.Run(5, 100_000, (world, _) => Plant(world, fault));

        Assert.NotNull(first.Failure);
        Assert.Contains(message, first.Failure, StringComparison.Ordinal);
        Assert.Equal(first.FailedEvent, again.FailedEvent);
        // FailedEvent counts from zero, so replaying a failure at event 41 takes 42 events.
        Assert.Contains($"--monkey 5 --events {first.FailedEvent + 1}", first.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Breaks the match once its board has two landed tiles, the way a real fault would show.</summary>
    private static void Plant(World world, string fault)
    {
        var c = world.FindLive<GameController>();
        if (c == null) return;
        var landed = c.BoardItems.Where(cell => cell.HasItem && cell.CurBlock != null).ToList();
        // When no guard holds, the call changes nothing, so the fault waits until the game is in a
        // state it can break.
        switch (fault)
        {
            case "tile on two cells" when landed.Count >= 2:
                landed[1].CurBlock = landed[0].CurBlock;
                break;
            case "two pieces in a slot" when c.IsPlaying && c._listSpawnPos[0].ChildCount == 1 && c._listSpawnPos[1].ChildCount == 1:
                c._listSpawnPos[1].GetChild(0).SetParent(c._listSpawnPos[0]);
                break;
            case "countdown outside a match" when !c.IsPlaying && world.FindLive<Dev_GameManager>() is { gameTimer: > 1f } m:
                m.gameTimer -= 0.5f;
                break;
        }
    }
}
