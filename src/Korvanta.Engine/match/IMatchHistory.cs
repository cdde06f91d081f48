namespace Korvanta.Engine;

/// <summary>The results of finished matches, oldest first.</summary>
public interface IMatchHistory
{
    IReadOnlyList<MatchResult> Records { get; }

    /// <summary>Adds a result; returns once it is stored for good.</summary>
    void Append(MatchResult result);

    /// <summary>Marks a stored result with the outcome of its replay's verification.</summary>
    void MarkVerified(long id, bool verified);

    /// <summary>The folder a result's replay file name is relative to; null when replays are not kept.</summary>
    string? ReplayFolder { get; }
}
