using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>Runs a set number of frames, then ends the loop; with a path, photographs the last one first.</summary>
internal sealed class ScreenshotObserver : IFrameObserver
{
    private readonly int _frames;
    private readonly string? _target;
    private readonly Log _log;
    private string? _pending;

    public ScreenshotObserver(int frames, string? target, Log log)
    {
        _frames = frames;
        _target = target;
        _log = log;
    }

    public void AfterDraw(int frame)
    {
        if (frame != _frames || _target == null) return;
        // Read back before the buffers swap; raylib writes it into the working directory.
        _pending = "korvanta-shot-" + Environment.ProcessId + ".png";
        Raylib.TakeScreenshot(_pending);
    }

    public bool AfterShow(int frame)
    {
        if (frame != _frames) return false;
        if (_pending != null) Move(_pending, _target!);
        return true;
    }

    private void Move(string written, string target)
    {
        string source = Path.Combine(Directory.GetCurrentDirectory(), written);
        if (!File.Exists(source))
        {
            _log.Write("Screenshot: raylib wrote no file " + source);
            return;
        }
        string full = Path.GetFullPath(target);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.Move(source, full, overwrite: true);
        _log.Write("Screenshot: " + full);
    }
}
