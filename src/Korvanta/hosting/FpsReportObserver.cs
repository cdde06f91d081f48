using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Measures the frame rate over a number of seconds (after the first frames upload the art), prints it
/// with what an average frame drew, and ends the loop. Given a start condition (a match being played),
/// the warm-up frames count from the first frame it holds.
/// </summary>
internal sealed class FpsReportObserver : IFrameObserver
{
    /// <summary>The first frames upload every texture: the rate is measured from after them.</summary>
    public const int WarmupFrames = 30;

    private readonly double _seconds;
    private readonly string _mode;
    private readonly PlayAreaLayout _layout;
    private readonly Func<bool>? _startWhen;
    private int _since = -1;
    private long _start;
    private int _frames;
    private DrawCounts _before;
    private long _tilesDrawn, _tilesShown, _wholeFrames;

    public FpsReportObserver(double seconds, bool bare, PlayAreaLayout layout, Func<bool>? startWhen = null)
    {
        _seconds = seconds;
        _mode = bare ? "bare" : startWhen != null ? "match" : "scene";
        _layout = layout;
        _startWhen = startWhen;
    }

    public bool AfterShow(int frame)
    {
        if (_startWhen != null)
        {
            if (_since < 0 && !_startWhen()) return false;
            if (_since < 0) _since = frame;
            frame -= _since;
        }
        if (frame == WarmupFrames)
        {
            _start = Stopwatch.GetTimestamp();
            _before = Painter.Counts;
            (_tilesDrawn, _tilesShown, _wholeFrames) = (DrawList.TilesDrawn, DrawList.TilesShown, DrawList.WholeFrames);
        }
        if (frame <= WarmupFrames) return false;
        _frames++;
        double elapsed = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        if (elapsed < _seconds) return false;
        var drawn = Painter.Counts;
        double n = _frames, window = (double)Raylib.GetScreenWidth() * Raylib.GetScreenHeight();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fps: {_frames / elapsed:F1} ({_frames} frames in {elapsed:F2} s, {_mode}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, play area {_layout.Width}x{_layout.Height})"));
        // A bare window draws nothing; only the scene has a frame to describe.
        if (_mode != "bare") Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"per frame: {(drawn.Quads - _before.Quads) / n:F1} quads, {(drawn.TextureChanges - _before.TextureChanges) / n:F1} texture changes, {(drawn.Pixels - _before.Pixels) / n:F0} pixels covered ({(drawn.Pixels - _before.Pixels) / n / window:F2} of the window), {(drawn.TextCharacters - _before.TextCharacters) / n:F1} characters of text"));
        long shown = DrawList.TilesShown - _tilesShown;
        if (_mode != "bare" && shown > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drawn again: {(double)(DrawList.TilesDrawn - _tilesDrawn) / shown:F2} of the window a frame, {(DrawList.WholeFrames - _wholeFrames) / n:F2} of the frames whole"));
        return true;
    }
}
