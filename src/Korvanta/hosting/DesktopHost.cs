using System.Diagnostics;
using System.Numerics;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// The desktop host: a resizable raylib window with the game's play area letterboxed inside it. It owns
/// the clock (real frame deltas), reads the pointer, steps the world once a frame and draws inside the
/// world's draw callback. Everything it needs per frame is made before the first one.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>Frame rate when the game does not ask for one.</summary>
    public const int DefaultFrameRate = 60;

    private const int AllocWarmupFrames = 120;

    private const int FpsWarmupFrames = 30;

    private readonly AppOptions _options;
    private readonly Log _log;
    private readonly PlayAreaLayout _layout = new();
    private readonly Stopwatch _clock = new();
    private SceneRenderer? _renderer;
    private int _appliedFrameRate = int.MinValue;
    private bool _windowOpen;

    public DesktopHost(AppOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    public PlayAreaLayout Layout => _layout;

    /// <summary>When set, the frames read this pointer instead of the mouse (the autoplayer's demo).</summary>
    public ScriptedPointer? ScriptedInput { get; set; }

    /// <summary>Runs before every frame of the world (scripts the pointer in the demo).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Runs after every frame of the world.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Runs once, when the first frame has been drawn and shown.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Opens the window: portrait 9:16 at most of the monitor's height, multisampled when offered.</summary>
    public void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!_options.NoVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(450, 800, "Korvanta");
        if (!Raylib.IsWindowReady())
        {
            // Some GL drivers refuse a multisampled window: a plain one is better than none.
            _log.Write("Window: no multisampled window, trying without");
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(450, 800, "Korvanta");
        }
        if (!Raylib.IsWindowReady()) throw new WindowException("raylib could not open a window (see its log above)");
        _windowOpen = true;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            int h = (int)(mh * 0.85f);
            int w = Math.Min((int)(h * 9f / 16f), mw);
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        Raylib.SetWindowMinSize(120, 160);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var dpi = Raylib.GetWindowScaleDPI();
        _log.Write(FormattableString.Invariant(
            $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, DPI scale {dpi.X:0.##}"));
        // The close button ends the app; Escape belongs to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Runs the world until the window closes (or a report / screenshot run is done); returns the exit code.</summary>
    public int Run(World? world, FontSource font, TextureCache textures, EffectShader effects)
    {
        if (world != null)
        {
            _renderer = new SceneRenderer(new Painter(textures, effects), font, _layout);
            world.Draw = _renderer.DrawCallback;
        }
        _clock.Start();
        long last = _clock.ElapsedTicks;
        long fpsStart = 0;
        int fpsFrames = 0;
        int frame = 0;
        long allocStart = 0;
        string? pendingShot = null;
        while (!Raylib.WindowShouldClose())
        {
            long now = _clock.ElapsedTicks;
            float delta = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            ApplyFrameRate(world);
            UpdateLayout(world);
            if (_options.AllocReportFrames > 0 && frame == AllocWarmupFrames)
                allocStart = GC.GetAllocatedBytesForCurrentThread();

            Raylib.BeginDrawing();
            // With a world, its draw callback clears the screen.
            if (world != null)
            {
                BeforeFrame?.Invoke();
                world.RunFrame(delta, ScriptedInput?.TakeSnapshot() ?? ReadInput());
                AfterFrame?.Invoke();
            }
            else Raylib.ClearBackground(Raylib_cs.Color.Black);
            frame++;
            bool finalFrame = frame == _options.Frames;
            if (finalFrame && _options.ScreenshotPath != null)
            {
                // Read back before the buffers swap; raylib writes it into the working directory.
                pendingShot = "korvanta-shot-" + Environment.ProcessId + ".png";
                Raylib.TakeScreenshot(pendingShot);
            }
            Raylib.EndDrawing();
            _renderer?.EndFrame();
            if (frame == 1) FirstFrameShown?.Invoke();

            if (finalFrame)
            {
                if (pendingShot != null) MoveScreenshot(pendingShot, _options.ScreenshotPath!);
                break;
            }
            if (_options.AllocReportFrames > 0 && frame == AllocWarmupFrames + _options.AllocReportFrames)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                Console.WriteLine(FormattableString.Invariant(
                    $"alloc: {bytes} bytes over {_options.AllocReportFrames} frames ({(double)bytes / _options.AllocReportFrames:F2} B/frame) after {AllocWarmupFrames} warm-up frames"));
                break;
            }
            // The first frames upload every texture: the rate is measured from after them.
            if (frame == FpsWarmupFrames) fpsStart = _clock.ElapsedTicks;
            if (_options.FpsReportSeconds > 0 && frame > FpsWarmupFrames)
            {
                fpsFrames++;
                double elapsed = (_clock.ElapsedTicks - fpsStart) / (double)Stopwatch.Frequency;
                if (elapsed >= _options.FpsReportSeconds)
                {
                    Console.WriteLine(FormattableString.Invariant(
                        $"fps: {fpsFrames / elapsed:F1} ({fpsFrames} frames in {elapsed:F2} s, {(world == null ? "bare" : "scene")}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, play area {_layout.Width}x{_layout.Height})"));
                    break;
                }
            }
        }
        world?.Settings.Flush();
        return 0;
    }

    private void ApplyFrameRate(World? world)
    {
        int wanted = _options.NoVsync ? 0 : world?.Time.TargetFrameRate ?? DefaultFrameRate;
        if (wanted < 0) wanted = DefaultFrameRate;
        if (wanted == _appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        _appliedFrameRate = wanted;
    }

    private void UpdateLayout(World? world)
    {
        _layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (world == null) return;
        world.Device.ScreenWidth = _layout.Width;
        world.Device.ScreenHeight = _layout.Height;
        if (world.MainCamera is { } camera)
        {
            camera.ScreenWidth = _layout.Width;
            camera.ScreenHeight = _layout.Height;
        }
    }

    /// <summary>The pointer in play-area pixels, through the same layout the drawing uses.</summary>
    private InputSnapshot ReadInput()
    {
        var mouse = _layout.WindowToPlayArea(Raylib.GetMousePosition());
        int touches = Raylib.GetTouchPointCount();
        var touch = touches > 0 ? _layout.WindowToPlayArea(Raylib.GetTouchPosition(0)) : Vector2.Zero;
        return new InputSnapshot(
            mouse,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            touches,
            touch);
    }

    private void MoveScreenshot(string written, string target)
    {
        // raylib writes screenshots into the working directory under the bare file name.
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

    public void Dispose()
    {
        if (!_windowOpen) return;
        _renderer?.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
