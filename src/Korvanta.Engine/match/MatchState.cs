namespace Korvanta.Engine;

/// <summary>Where the local match service is in its flow.</summary>
public enum MatchState
{
    /// <summary>No match: the game is in its own screens.</summary>
    Idle,

    /// <summary>The service shows its "match starting" screen.</summary>
    Starting,

    /// <summary>The game plays the match.</summary>
    Playing,

    /// <summary>The service shows the reported score and the history.</summary>
    Result,
}
