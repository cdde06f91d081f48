using System.Numerics;

namespace Korvanta.Game;

/// <summary>The star behaviour on a flying-star template, found on the spawned copy.</summary>
public interface IStarFlight
{
    /// <summary>Starts the flight to a world position.</summary>
    void MoveToTargetPosition(Vector3 target);
}
