namespace Korvanta.Engine;

/// <summary>One finished match in the history.</summary>
public sealed record MatchResult(long Id, ulong Seed, int Score)
{
    /// <summary>The match's replay file, relative to the history's folder; null when none was recorded.</summary>
    public string? Replay { get; init; }

    /// <summary>Whether the replay re-verified the reported score; null until a verification has run.</summary>
    public bool? Verified { get; init; }
}
