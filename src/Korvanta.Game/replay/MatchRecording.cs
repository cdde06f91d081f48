using System.Globalization;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Records every match of the local service: when its game scene loads, a replay file is started beside
/// the history; every frame the world hands the recorder its steps and pointer; when the score is
/// reported the record gets its end (score, lines, ending) and the history entry names the file.
/// </summary>
public sealed class MatchRecording
{
    private readonly World _world;
    private readonly LocalMatchService _service;
    private readonly string _app;
    private readonly Action<string>? _log;
    private ReplayHeader? _pending;
    private ReplayRecorder? _recorder;
    private MatchTally? _tally;
    private long _recordedMatch = -1;

    private MatchRecording(World world, LocalMatchService service, string app, Action<string>? log)
    {
        _world = world;
        _service = service;
        _app = app;
        _log = log;
    }

    /// <summary>The recorder of the running match, or null.</summary>
    public ReplayRecorder? Recorder => _recorder;

    /// <summary>
    /// Starts recording the service's matches in <paramref name="world"/>. Attach after anything that
    /// sets the countdown on a scene load, so the record holds the length the match is played with.
    /// </summary>
    public static MatchRecording Attach(World world, LocalMatchService service, string app, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(service);
        var recording = new MatchRecording(world, service, app, log);
        world.Scenes.SceneLoading += recording.OnSceneLoading;
        world.Scenes.SceneLoaded += recording.OnSceneLoaded;
        service.Reporting += recording.OnReporting;
        return recording;
    }

    private void OnSceneLoading(string name)
    {
        // Leaving the game scene without a report: keep what was played, without an end.
        StopRecording();
        _pending = null;
        if (name != GameSceneBuilder.SceneName || _service.State != MatchState.Playing) return;
        if (_service.CurrentMatch is not { } match || match.Id == _recordedMatch || _service.ReplayFolder == null) return;
        // Taken before the scene is built: a replay rebuilds it from exactly this state.
        _pending = ReplayHeader.Of(_world, _app, match.Seed, match.Id, 0f, _service.Draws, GameController.Score);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (_pending is not { } pending || scene.Name != GameSceneBuilder.SceneName) return;
        _pending = null;
        var header = pending with { MatchSeconds = MatchLength.Current(_world) ?? 0f };
        string name = string.Create(CultureInfo.InvariantCulture, $"match-{header.MatchId}-{header.Seed}{ReplayFormat.Extension}");
        string path = Path.Combine(_service.ReplayFolder!, name);
        try
        {
            _recorder = new ReplayRecorder(path, header, _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Replay: match {header.MatchId} is not recorded: {e.Message}");
            return;
        }
        _recordedMatch = header.MatchId;
        var tally = new MatchTally(_world.Log);
        _tally = tally;
        _recorder.Checkpoint = () =>
        {
            tally.AfterFrame();
            return GameController.Score;
        };
        _world.Recorder = _recorder;
        _service.CurrentReplay = name;
    }

    private void OnReporting(MatchResult result)
    {
        if (_recorder == null || result.Id != _recordedMatch) return;
        // The report comes from a click in this frame: the frame itself is already captured.
        _recorder.Finish(result.Score, _tally!.Lines, _tally.EndingText);
        StopRecording();
    }

    private void StopRecording()
    {
        if (_world.Recorder == _recorder) _world.Recorder = null;
        _recorder?.Dispose();
        _recorder = null;
        _tally?.Dispose();
        _tally = null;
    }
}
