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
    private Task<bool?>? _verification;
    private long _verifyingId;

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

    /// <summary>Every result stored, the best of them and the sum of their scores, including those older than <see cref="History"/> holds.</summary>
    public (long Count, int? Best, long ScoreSum) HistoryTotals => (_history.Count, _history.BestScore, _history.ScoreSum);

    /// <summary>Where replay files go (beside the history); null when replays are not kept.</summary>
    public string? ReplayFolder => _history.ReplayFolder;

    /// <summary>Random values handed out since the current match was launched.</summary>
    public long Draws { get; private set; }

    /// <summary>The running match's replay file name (relative to <see cref="ReplayFolder"/>), set by the recorder.</summary>
    public string? CurrentReplay { get; set; }

    /// <summary>Raised when a score is reported, before it is stored: the recorder finishes the replay here.</summary>
    public event Action<MatchResult>? Reporting;

    /// <summary>
    /// Re-plays a replay file (full path) away from the frame loop and says whether it verified (null:
    /// it could not be checked). Without one, results stay unverified.
    /// </summary>
    public Func<string, Task<bool?>>? Verifier { get; set; }

    /// <summary>Plays a replay file (full path) for the player to watch; null when watching is not offered.</summary>
    public Action<string>? Watcher { get; set; }

    /// <summary>True when the result has a replay and a watcher is set.</summary>
    public bool CanWatch(MatchResult? result) => Watcher != null && ReplayPath(result) is { } path && File.Exists(path);

    /// <summary>Hands the result's replay to the watcher; false when there is none to watch.</summary>
    public bool Watch(MatchResult? result)
    {
        if (!CanWatch(result)) return false;
        Watcher!(ReplayPath(result)!);
        return true;
    }

    /// <summary>True while the last result's replay is being verified.</summary>
    public bool Verifying => _verification != null;

    /// <summary>The full path of a result's replay, or null when it has none (or names a file outside the folder).</summary>
    public string? ReplayPath(MatchResult? result)
    {
        if (result?.Replay is not { Length: > 0 } name || ReplayFolder is not { } folder) return null;
        // The history is a file the user can edit: a name is a bare file name, never a path.
        if (name != Path.GetFileName(name) || name is "." or "..") return null;
        return Path.Combine(folder, name);
    }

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
        CurrentReplay = null;
        Draws = 0;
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
        var result = new MatchResult(match.Id, match.Seed, score) { Replay = CurrentReplay };
        LastResult = result;
        State = MatchState.Result;
        Reporting?.Invoke(result);
        CurrentReplay = null;
        try
        {
            _history.Append(result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Match service: result of match {match.Id} could not be stored: {e.Message}");
        }
        if (Verifier != null && ReplayPath(result) is { } path)
        {
            _verifyingId = result.Id;
            _verification = Verifier(path);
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
    public float RandomValue()
    {
        Draws++;
        return _random.NextFloat();
    }

    private void FinishVerification(Task<bool?> done)
    {
        _verification = null;
        bool? verified = done.IsCompletedSuccessfully ? done.Result : null;
        if (done.Exception is { } e) _log?.Invoke($"Match service: match {_verifyingId} could not be verified: {e.GetBaseException().Message}");
        if (verified is not { } outcome) return;
        _log?.Invoke(outcome ? $"Match service: match {_verifyingId} verified" : $"Match service: match {_verifyingId} did not verify");
        if (LastResult is { } last && last.Id == _verifyingId) LastResult = last with { Verified = outcome };
        try
        {
            _history.MarkVerified(_verifyingId, outcome);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Match service: verification of match {_verifyingId} could not be stored: {ex.Message}");
        }
    }

    public void Pump(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _history.Pump();
        if (_verification is { IsCompleted: true } done) FinishVerification(done);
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
