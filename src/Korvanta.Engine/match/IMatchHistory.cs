namespace Korvanta.Engine;

/// <summary>The results of finished matches: the newest ones in full, the rest as running totals.</summary>
public interface IMatchHistory
{
    /// <summary>The newest results, oldest first (a file keeps only the last few in memory).</summary>
    IReadOnlyList<MatchResult> Records { get; }

    /// <summary>Every result stored, including those no longer in <see cref="Records"/>.</summary>
    long Count { get; }

    /// <summary>The best score of every stored result; null before the first.</summary>
    int? BestScore { get; }

    /// <summary>The sum of the scores of every stored result (for their mean).</summary>
    long ScoreSum { get; }

    /// <summary>An id that no stored result holds, for a new match.</summary>
    long NextId();

    /// <summary>Adds a result; returns once it is stored for good.</summary>
    void Append(MatchResult result);

    /// <summary>Marks a stored result with the outcome of its replay's verification.</summary>
    void MarkVerified(long id, bool verified);

    /// <summary>The folder a result's replay file name is relative to; null when replays are not kept.</summary>
    string? ReplayFolder { get; }

    /// <summary>Called on the frame loop once a frame: reports what reading the history found.</summary>
    void Pump();
}
