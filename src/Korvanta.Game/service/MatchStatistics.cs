using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>What the result screen tells of the local match history: how many, the best, the mean, the latest scores.</summary>
public sealed record MatchStatistics(int Played, int Best, int Average, IReadOnlyList<int> Recent)
{
    /// <summary>How many of the latest scores the chart shows.</summary>
    public const int RecentCount = 10;

    public static readonly MatchStatistics None = new(0, 0, 0, []);

    /// <summary>From a history, oldest first; the average is rounded half away from zero.</summary>
    public static MatchStatistics From(IReadOnlyList<MatchResult> history)
    {
        ArgumentNullException.ThrowIfNull(history);
        if (history.Count == 0) return None;
        long sum = 0;
        int best = int.MinValue;
        for (int i = 0; i < history.Count; i++)
        {
            sum += history[i].Score;
            best = Math.Max(best, history[i].Score);
        }
        int first = Math.Max(0, history.Count - RecentCount);
        var recent = new int[history.Count - first];
        for (int i = first; i < history.Count; i++) recent[i - first] = history[i].Score;
        int average = (int)Math.Round((double)sum / history.Count, MidpointRounding.AwayFromZero);
        return new MatchStatistics(history.Count, best, average, recent);
    }
}
