using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>What the result screen tells of the local match history: how many, the best, the mean, the latest scores.</summary>
public sealed record MatchStatistics(long Played, int Best, int Average, IReadOnlyList<int> Recent)
{
    /// <summary>How many of the latest scores the chart shows.</summary>
    public const int RecentCount = 10;

    public static readonly MatchStatistics None = new(0, 0, 0, []);

    /// <summary>From a whole history held in memory, oldest first; the average is rounded half away from zero.</summary>
    public static MatchStatistics From(IReadOnlyList<MatchResult> history)
    {
        ArgumentNullException.ThrowIfNull(history);
        long sum = 0;
        int best = int.MinValue;
        for (int i = 0; i < history.Count; i++)
        {
            sum += history[i].Score;
            best = Math.Max(best, history[i].Score);
        }
        return From(history, history.Count, history.Count == 0 ? null : best, sum);
    }

    /// <summary>
    /// From the newest results (for the chart) and the running totals of every stored one: a long history
    /// keeps only its newest results in memory, but counts, best and mean cover them all.
    /// </summary>
    public static MatchStatistics From(IReadOnlyList<MatchResult> newest, long count, int? best, long scoreSum)
    {
        ArgumentNullException.ThrowIfNull(newest);
        if (count <= 0 || best is not { } top) return None;
        int first = Math.Max(0, newest.Count - RecentCount);
        var recent = new int[newest.Count - first];
        for (int i = first; i < newest.Count; i++) recent[i - first] = newest[i].Score;
        int average = (int)Math.Round((double)scoreSum / count, MidpointRounding.AwayFromZero);
        return new MatchStatistics(count, top, average, recent);
    }
}
