using System.Runtime.InteropServices;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// The picture a frame is drawn into before it reaches the window: a colour-only target (no depth buffer)
/// in the window's own byte order (BGRA), filled upside down, so that putting it on the window is a
/// straight copy of rows. On llvmpipe, the software renderer this game is mostly played on here, quads
/// drawn into it take the driver's fast path for rectangles, which the window's framebuffer (it carries
/// a depth buffer nothing uses) never offers; a target in raylib's RGBA order, or one filled the right
/// way up, turns the copy into a drawn pass. What pays in a match is that the target keeps the picture
/// from one frame to the next, so only what changed is drawn again (see <see cref="DrawList"/>).
/// The target is made again whenever the window's size changes. Where it cannot be made (no such GL
/// call, an incomplete framebuffer) the frame is drawn straight into the window, as before, and the
/// log says so once.
/// </summary>
internal sealed unsafe class FrameTarget : IDisposable
{
    /// <summary>Set (to anything) to draw every frame straight into the window, for comparing the two.</summary>
    public const string DirectVariable = "KORVANTA_DRAW_DIRECT";

    private readonly Log? _log;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blit;
    private RenderTexture2D _target;
    private int _failedWidth = -1, _failedHeight = -1;
    private bool _drawing;

    public FrameTarget(Log? log)
    {
        _log = log;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DirectVariable)))
        {
            Off("asked for by " + DirectVariable);
            return;
        }
        // raylib's own GL loader keeps the function pointers it found; raylib itself exposes no call for a
        // texture in BGRA order or for a copy between framebuffers.
        var texImage2D = GlFunction("glad_glTexImage2D");
        var blit = GlFunction("glad_glBlitFramebuffer");
        if (texImage2D == 0 || blit == 0)
        {
            Off("the GL driver offers no framebuffer copy");
            return;
        }
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)texImage2D;
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blit;
        IsAvailable = true;
    }

    /// <summary>False when every frame goes straight into the window.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>True between a <see cref="Begin"/> that returned true and its <see cref="Present"/>.</summary>
    public bool IsDrawing => _drawing;

    public int Width => _target.Texture.Width;

    /// <summary>Moves each time the target is made (again): what it held before is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The GL texture the target draws into.</summary>
    public uint TextureId => _target.Texture.Id;

    public int Height => _target.Texture.Height;

    /// <summary>
    /// Sends the next draws into the target, made (again) at <paramref name="width"/> × <paramref name="height"/>
    /// pixels if it is not that size; false, drawing into the window, when there is no target.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!IsAvailable || width <= 0 || height <= 0) return false;
        if ((width != Width || height != Height) && !Make(width, height)) return false;
        Raylib.BeginTextureMode(_target);
        // Rows from the top of the window first, as the window keeps them in memory.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Turned over, every quad's corners go round the other way: nothing may be culled.
        Rlgl.DisableBackfaceCulling();
        _drawing = true;
        return true;
    }

    /// <summary>Pixels outside the rectangle (window pixels, y down) are left alone until <see cref="ScissorOff"/>.</summary>
    public static void Scissor(FrameTarget? target, int x, int y, int width, int height)
    {
        if (target is not { IsDrawing: true })
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }
        // The target's rows run from the window's top, so y needs no turning over.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    public static void ScissorOff() => Raylib.EndScissorMode();

    /// <summary>Copies the target onto the window and sends further draws there.</summary>
    public void Present()
    {
        if (!_drawing) return;
        _drawing = false;
        Rlgl.DrawRenderBatchActive();
        // The scissor box would clip the copy.
        Rlgl.DisableScissorTest();
        int w = Width, h = Height;
        Rlgl.BindFramebuffer((uint)Gl.ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer((uint)Gl.DrawFramebuffer, 0);
        // Turned over on the way: the window's first row is the target's first row.
        _blit(0, 0, w, h, 0, h, w, 0, (int)Gl.ColorBufferBit, (int)Gl.Nearest);
        Raylib.EndTextureMode();
    }

    /// <summary>Ends the target without showing it (a warm-up draw).</summary>
    public void Discard()
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
    }

    private bool Make(int width, int height)
    {
        if (width == _failedWidth && height == _failedHeight) return false;
        Release();
        // raylib makes and sets up the texture object; its storage is then given again in BGRA order, which
        // the driver keeps as is (an unsized internal format takes the layout of the data it is given).
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint framebuffer = 0;
        bool complete = false;
        if (texture != 0)
        {
            Rlgl.EnableTexture(texture);
            _texImage2D((int)Gl.Texture2D, 0, (int)Gl.Rgba, width, height, 0, (int)Gl.Bgra, (int)Gl.UnsignedByte, null);
            Rlgl.DisableTexture();
            framebuffer = Rlgl.LoadFramebuffer();
            if (framebuffer != 0)
            {
                Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                complete = Rlgl.FramebufferComplete(framebuffer);
            }
        }
        if (!complete)
        {
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
            if (texture != 0) Rlgl.UnloadTexture(texture);
            _failedWidth = width;
            _failedHeight = height;
            _log?.Warn($"Drawing: no offscreen target of {width}x{height} could be made; drawing straight into the window");
            return false;
        }
        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Generation++;
        return true;
    }

    private void Off(string reason)
    {
        IsAvailable = false;
        _log?.Write("Drawing: straight into the window (" + reason + ")");
    }

    /// <summary>A GL function as raylib's own loader found it; 0 when the driver has none.</summary>
    internal static nint GlFunction(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return 0;
        if (!NativeLibrary.TryGetExport(library, name, out var slot)) return 0;
        return *(nint*)slot;
    }

    private void Release()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        if (_target.Texture.Id != 0) Rlgl.UnloadTexture(_target.Texture.Id);
        _target = default;
    }

    public void Dispose() => Release();

    /// <summary>The GL enumerants these calls pass, by their GL names.</summary>
    private enum Gl
    {
        UnsignedByte = 0x1401,
        Rgba = 0x1908,
        Texture2D = 0x0DE1,
        ColorBufferBit = 0x4000,
        Nearest = 0x2600,
        Bgra = 0x80E1,
        ReadFramebuffer = 0x8CA8,
        DrawFramebuffer = 0x8CA9,
    }
}
