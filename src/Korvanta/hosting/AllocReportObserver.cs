using System.Globalization;

namespace Korvanta;

/// <summary>
/// Counts the bytes the frame loop's thread allocates, and the gen-0 collections, over a stretch of
/// frames, prints them and ends the loop. Without a start condition the stretch follows a warm-up from
/// the app's start; with one (a match being played) it begins once the first frame the condition held at
/// is over, so that what is counted is play. The bytes of every thousand frames are printed too, to show when they
/// came (art made and uploaded the first time it is drawn lands in the first of them).
/// </summary>
internal sealed class AllocReportObserver : IFrameObserver
{
    public const int WarmupFrames = 120;

    private const int Stretch = 1000;

    private readonly int _frames;
    private readonly Func<bool>? _startWhen;
    private bool _counting;
    private bool _due;
    private int _counted;
    private long _start;
    private int _gen0;
    private long _stretchStart;
    private readonly List<long> _stretches = [];

    public AllocReportObserver(int frames, Func<bool>? startWhen = null)
    {
        _frames = frames;
        _startWhen = startWhen;
    }

    private void Start()
    {
        _counting = true;
        _counted = 0;
        _stretches.Capacity = _frames / Stretch + 1;
        _gen0 = GC.CollectionCount(0);
        _start = GC.GetAllocatedBytesForCurrentThread();
        _stretchStart = _start;
    }

    private string From => _startWhen != null ? "from the match start" : $"after {WarmupFrames} warm-up frames";

    public void BeforeFrame()
    {
        if (_counting || _due) return;
        _due = _startWhen != null ? _startWhen() : _counted >= WarmupFrames;
        if (!_due) _counted++;
    }

    public bool AfterShow(int frame)
    {
        if (!_counting)
        {
            // From the end of the first frame the condition held at: the demo makes its player on that frame,
            // as a headless count makes its player before it starts counting.
            if (_due) Start();
            return false;
        }
        _counted++;
        if (_counted % Stretch == 0 || _counted == _frames)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            _stretches.Add(now - _stretchStart);
            _stretchStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_counted < _frames) return false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        int collections = GC.CollectionCount(0) - _gen0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"alloc: {bytes} bytes over {_frames} frames ({(double)bytes / _frames:F2} B/frame) {From}, {collections} gen-0 collections; per {Stretch} frames: {string.Join(' ', _stretches)}"));
        return true;
    }
}
