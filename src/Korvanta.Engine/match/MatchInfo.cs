namespace Korvanta.Engine;

/// <summary>The record of one launched match: its number and the seed every random value of it comes from.</summary>
public sealed record MatchInfo(long Id, ulong Seed);
