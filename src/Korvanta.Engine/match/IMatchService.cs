namespace Korvanta.Engine;

/// <summary>
/// The competition-match service as the game sees it: launch with a delegate, report the final score,
/// draw random values. Callbacks reach the delegate on the frame loop, from <see cref="Pump"/>.
/// </summary>
public interface IMatchService
{
    /// <summary>Starts the service's flow for a new match; the delegate hears when it begins and when the service closes.</summary>
    void Launch(IMatchDelegate matchDelegate);

    /// <summary>Reports the final score of the running match.</summary>
    void ReportScore(int score);

    /// <summary>The match's next random value: at least 0 and strictly below 1.</summary>
    float RandomValue();

    /// <summary>Called by the world once a frame; delivers due callbacks on the frame loop.</summary>
    void Pump(World world);
}
