using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// Proof that drawing only what changed shows what drawing everything would: each frame is drawn again,
/// whole, into a second target, and the two are read back and compared pixel for pixel. A diagnostic
/// (<c>--check-redraw</c>): the read-backs cost far more than the frame.
/// </summary>
internal sealed unsafe class RedrawCheck : IDisposable
{
    private readonly FrameTarget _whole;
    private readonly Log? _log;
    private readonly DrawList.Rect[] _all = new DrawList.Rect[1];
    private readonly FrameTarget _kept;

    public RedrawCheck(FrameTarget kept, Log? log)
    {
        _kept = kept;
        _log = log;
        _whole = new FrameTarget(null);
    }

    /// <summary>Frames compared.</summary>
    public int Frames { get; private set; }

    /// <summary>Of those, frames drawn only in part.</summary>
    public int Partial { get; private set; }

    /// <summary>Frames whose kept picture differed from the whole one.</summary>
    public int Differing { get; private set; }

    /// <summary>Window sizes the frames were compared at, one more each time the size changed.</summary>
    public int Sizes { get; private set; }

    private int _width, _height;

    /// <summary>Frames shown in part whose window, as the X server holds it, was compared with the back buffer.</summary>
    public int Shown { get; private set; }

    /// <summary>Of those, windows that showed something else.</summary>
    public int ShownDiffering { get; private set; }

    /// <summary>The summary line printed at the end.</summary>
    public string Summary => $"redraw check: {Frames} frames compared, {Partial} drawn in part, {Differing} differing, at {Sizes} window sizes; " +
        $"{Shown} shown in part compared with the window, {ShownDiffering} differing";

    /// <summary>
    /// After a frame drawn in place was shown: what the X server now holds for the window is read back and
    /// compared with the back buffer — what the player sees, not only what was drawn.
    /// </summary>
    public void CompareShown(PartialPresent present, int width, int height)
    {
        var shown = present.ReadWindow(width, height);
        byte* drawn = Rlgl.ReadScreenPixels(width, height);
        if (drawn != null && shown != null)
        {
            Shown++;
            int at = new ReadOnlySpan<byte>(drawn, shown.Length).CommonPrefixLength(shown);
            if (at < shown.Length)
            {
                ShownDiffering++;
                int pixel = at / 4;
                if (ShownDiffering <= 5) _log?.Warn($"redraw check: frame {Frames} is shown differently at ({pixel % width}, {pixel / width})");
            }
        }
        if (drawn != null) Raylib.MemFree(drawn);
    }

    /// <summary>
    /// The same for a frame drawn in place in the window's back buffer: what it holds is read, the frame is
    /// drawn whole over it, and the two read-backs compared.
    /// </summary>
    public void CompareInPlace(DrawList list, Painter painter, int width, int height, World world, Action<World> drawnOutside)
    {
        Rlgl.DrawRenderBatchActive();
        byte* a = Rlgl.ReadScreenPixels(width, height);
        _all[0] = new DrawList.Rect(0, 0, width, height);
        list.Replay(painter, _all, height);
        drawnOutside(world);
        Rlgl.DrawRenderBatchActive();
        byte* b = Rlgl.ReadScreenPixels(width, height);
        Count(list, width, height, a, b);
    }

    public void Compare(DrawList list, Painter painter, int width, int height, World world, Action<World> drawnOutside)
    {
        Rlgl.DrawRenderBatchActive();
        if (!_whole.Begin(width, height)) return;
        _all[0] = new DrawList.Rect(0, 0, width, height);
        list.Replay(painter, _all);
        drawnOutside(world);
        Rlgl.DrawRenderBatchActive();
        _whole.Discard();
        var format = PixelFormat.UncompressedR8G8B8A8;
        byte* a = (byte*)Rlgl.ReadTexturePixels(_kept.TextureId, width, height, format);
        byte* b = (byte*)Rlgl.ReadTexturePixels(_whole.TextureId, width, height, format);
        Count(list, width, height, a, b);
        // Back to the kept target for what the frame still draws and shows.
        _kept.Begin(width, height);
    }

    /// <summary>Counts the frame and compares the two read-backs (freeing them).</summary>
    private void Count(DrawList list, int width, int height, byte* a, byte* b)
    {
        Frames++;
        if (!list.Whole) Partial++;
        if ((width, height) != (_width, _height))
        {
            (_width, _height) = (width, height);
            Sizes++;
        }
        if (a != null && b != null)
        {
            var left = new ReadOnlySpan<byte>(a, width * height * 4);
            var right = new ReadOnlySpan<byte>(b, width * height * 4);
            int at = left.CommonPrefixLength(right);
            if (at < left.Length)
            {
                Differing++;
                if (Differing <= 5)
                {
                    int pixel = at / 4;
                    _log?.Warn($"redraw check: frame {Frames} differs first at ({pixel % width}, {pixel / width}), {list.RectCount} rectangles drawn again");
                }
            }
        }
        if (a != null) Raylib.MemFree(a);
        if (b != null) Raylib.MemFree(b);
    }

    public void Dispose() => _whole.Dispose();
}
