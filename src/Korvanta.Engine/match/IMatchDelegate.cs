namespace Korvanta.Engine;

/// <summary>The game's side of the match service.</summary>
public interface IMatchDelegate
{
    /// <summary>The player's match begins now.</summary>
    void OnMatchWillBegin();

    /// <summary>The player has left the service's screens.</summary>
    void OnMatchServiceWillExit();
}
