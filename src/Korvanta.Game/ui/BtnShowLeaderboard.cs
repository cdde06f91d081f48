using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A leaderboard button of the scene data with nothing behind it: the match service keeps the results.</summary>
public sealed class BtnShowLeaderboard : Behaviour
{
}
