using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Korvanta;

/// <summary>Measures the frame rate over a number of seconds (after the first frames upload the art), prints it and ends the loop.</summary>
internal sealed class FpsReportObserver : IFrameObserver
{
    /// <summary>The first frames upload every texture: the rate is measured from after them.</summary>
    public const int WarmupFrames = 30;

    private readonly double _seconds;
    private readonly string _mode;
    private readonly PlayAreaLayout _layout;
    private long _start;
    private int _frames;

    public FpsReportObserver(double seconds, bool bare, PlayAreaLayout layout)
    {
        _seconds = seconds;
        _mode = bare ? "bare" : "scene";
        _layout = layout;
    }

    public bool AfterShow(int frame)
    {
        if (frame == WarmupFrames) _start = Stopwatch.GetTimestamp();
        if (frame <= WarmupFrames) return false;
        _frames++;
        double elapsed = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        if (elapsed < _seconds) return false;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fps: {_frames / elapsed:F1} ({_frames} frames in {elapsed:F2} s, {_mode}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, play area {_layout.Width}x{_layout.Height})"));
        return true;
    }
}
