namespace Korvanta.Engine;

/// <summary>One finished match in the history.</summary>
public sealed record MatchResult(long Id, ulong Seed, int Score);
