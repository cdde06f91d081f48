using System.Globalization;

namespace Korvanta;

/// <summary>Counts the bytes the frame loop's thread allocates over a stretch of frames after a warm-up, prints them and ends the loop.</summary>
internal sealed class AllocReportObserver : IFrameObserver
{
    public const int WarmupFrames = 120;

    private readonly int _frames;
    private int _shown;
    private long _start;

    public AllocReportObserver(int frames) => _frames = frames;

    public void BeforeFrame()
    {
        if (_shown == WarmupFrames && _start == 0) _start = GC.GetAllocatedBytesForCurrentThread();
    }

    public bool AfterShow(int frame)
    {
        _shown = frame;
        if (frame != WarmupFrames + _frames) return false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"alloc: {bytes} bytes over {_frames} frames ({(double)bytes / _frames:F2} B/frame) after {WarmupFrames} warm-up frames"));
        return true;
    }
}
