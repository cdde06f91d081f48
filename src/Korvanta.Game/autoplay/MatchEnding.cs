namespace Korvanta.Game;

/// <summary>How a headless match came to its end.</summary>
public enum MatchEnding
{
    /// <summary>After a drop no remaining piece fitted anywhere at any angle.</summary>
    NoFit,

    /// <summary>The countdown fell below zero.</summary>
    TimeUp,

    /// <summary>The match was ended from outside the drop path (the game-over watch).</summary>
    Watch,

    /// <summary>The frame limit was reached while the match was still running.</summary>
    FrameLimit,
}
