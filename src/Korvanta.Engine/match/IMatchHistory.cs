namespace Korvanta.Engine;

/// <summary>The results of finished matches, oldest first.</summary>
public interface IMatchHistory
{
    IReadOnlyList<MatchResult> Records { get; }

    /// <summary>Adds a result; returns once it is stored for good.</summary>
    void Append(MatchResult result);
}
