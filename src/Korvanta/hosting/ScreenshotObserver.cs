using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>Runs a set number of frames, then ends the loop; with a path, photographs the last one first.</summary>
internal sealed class ScreenshotObserver : IFrameObserver
{
    private readonly int _frames;
    private readonly string? _target;
    private readonly Log _log;

    public ScreenshotObserver(int frames, string? target, Log log)
    {
        _frames = frames;
        _target = target;
        _log = log;
    }

    public int ExitCode { get; private set; }

    public void AfterDraw(int frame)
    {
        if (frame != _frames || _target == null) return;
        // Read back before the buffers swap, straight into the file (its path was checked at start).
        string full = Path.GetFullPath(_target);
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (written) _log.Write("Screenshot: " + full);
        else
        {
            Console.Error.WriteLine("Korvanta: the screenshot could not be written to " + full);
            ExitCode = ExitCodes.BadOptions;
        }
    }

    public bool AfterShow(int frame) => frame == _frames;
}
