namespace Korvanta.Engine;

/// <summary>
/// The stand-in for the outside competition-match service. A launch opens a match with its own seed,
/// shows the service's "match starting" screen for <see cref="StartingSeconds"/> of unscaled frame time,
/// then tells the delegate the match begins. A reported score is stored in the history and shown on the
/// service's result screen; closing that screen tells the delegate the service exits. Callbacks come only
/// from <see cref="Pump"/>, on the frame loop.
/// </summary>
public sealed class LocalMatchService : IMatchService
{
    /// <summary>How long the "match starting" screen shows unless told otherwise.</summary>
    public const float DefaultStartingSeconds = 1.5f;

    private readonly Func<ulong> _seedSource;
    private readonly IMatchHistory _history;
    private readonly Action<string>? _log;
    private SeededRandom _random = new(0);
    private IMatchDelegate? _delegate;
    private World? _world;
    private long _launchFrame = -1;
    private bool _exitPending;

    /// <param name="seedSource">Gives each new match its seed: a constant for tests and headless runs, fresh values from the host otherwise.</param>
    /// <param name="history">Where results are kept; a <see cref="FileMatchHistory"/> to outlive the process.</param>
    public LocalMatchService(Func<ulong> seedSource, IMatchHistory? history = null, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(seedSource);
        _seedSource = seedSource;
        _history = history ?? new MemoryMatchHistory();
        _log = log;
    }

    public MatchState State { get; private set; }

    /// <summary>The match launched last; null before the first launch.</summary>
    public MatchInfo? CurrentMatch { get; private set; }

    /// <summary>The result of the running or last finished match, shown on the result screen.</summary>
    public MatchResult? LastResult { get; private set; }

    public IReadOnlyList<MatchResult> History => _history.Records;

    /// <summary>Unscaled seconds of the "match starting" screen for each launch; 0 begins on the next pump.</summary>
    public float StartingSeconds { get; set; } = DefaultStartingSeconds;

    /// <summary>Unscaled seconds until the match begins, while <see cref="State"/> is Starting; 0 otherwise.</summary>
    public float StartingSecondsLeft { get; private set; }

    public void Launch(IMatchDelegate matchDelegate)
    {
        ArgumentNullException.ThrowIfNull(matchDelegate);
        if (State != MatchState.Idle)
        {
            _log?.Invoke($"Match service: launch ignored, match {CurrentMatch?.Id} is still {State}");
            return;
        }
        var match = new MatchInfo(_history.NextId(), _seedSource());
        CurrentMatch = match;
        LastResult = null;
        _random = new SeededRandom(match.Seed);
        _delegate = matchDelegate;
        State = MatchState.Starting;
        StartingSecondsLeft = MathF.Max(0f, StartingSeconds);
        // A launch from a handler that runs before this frame's pump must not be credited with the time
        // of the frame that led up to it.
        _launchFrame = _world?.Time.FrameCount ?? -1;
    }

    public void ReportScore(int score)
    {
        if (State != MatchState.Playing || CurrentMatch is not { } match)
        {
            _log?.Invoke($"Match service: score {score} ignored, no match is playing");
            return;
        }
        var result = new MatchResult(match.Id, match.Seed, score);
        LastResult = result;
        State = MatchState.Result;
        try
        {
            _history.Append(result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Match service: result of match {match.Id} could not be stored: {e.Message}");
        }
    }

    /// <summary>The player closes the result screen; the delegate hears of it on the next pump.</summary>
    public void CloseResult()
    {
        if (State == MatchState.Result) _exitPending = true;
    }

    /// <summary>
    /// The player goes from the result screen straight into a new match: the result closes without the
    /// exit callback (the player has not left the service) and the same delegate is launched again, so
    /// "match starting" follows and then the match-begin callback, as after any launch.
    /// </summary>
    public void PlayAgain()
    {
        if (State != MatchState.Result || _delegate is not { } again) return;
        _exitPending = false;
        State = MatchState.Idle;
        Launch(again);
    }

    /// <summary>The match's next random value, at least 0 and below 1; outside a match, a fixed stream.</summary>
    public float RandomValue() => _random.NextFloat();

    public void Pump(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _history.Pump();
        if (State == MatchState.Starting)
        {
            if (world.Time.FrameCount != _launchFrame) StartingSecondsLeft -= world.Time.UnscaledDeltaTime;
            if (StartingSecondsLeft > 0f) return;
            StartingSecondsLeft = 0f;
            State = MatchState.Playing;
            _delegate?.OnMatchWillBegin();
        }
        else if (_exitPending)
        {
            _exitPending = false;
            State = MatchState.Idle;
            var leaving = _delegate;
            _delegate = null;
            leaving?.OnMatchServiceWillExit();
        }
    }
}
