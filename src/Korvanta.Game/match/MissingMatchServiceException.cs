namespace Korvanta.Game;

/// <summary>The game scene was asked for in a world that has no match service to draw its random values from.</summary>
public sealed class MissingMatchServiceException : InvalidOperationException
{
    public MissingMatchServiceException()
        : base("the game scene needs a match service; the host must set World.MatchService before loading it")
    {
    }

    public MissingMatchServiceException(string message) : base(message)
    {
    }

    public MissingMatchServiceException(string message, Exception inner) : base(message, inner)
    {
    }
}
