using System.Diagnostics;
using Korvanta.Engine;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// The desktop host: a resizable raylib window with the game's play area inside it. It owns the clock
/// (real frame deltas), reads the pointer, steps the world once a frame and draws inside the world's draw
/// callback; measurements, screenshots and the demo hang on the loop as <see cref="IFrameObserver"/>s.
/// It is also the world's window: fullscreen and quitting go through <see cref="IWindowControl"/>.
/// </summary>
internal sealed class DesktopHost : IDisposable, IWindowControl
{
    /// <summary>Frame rate when the game does not ask for one.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The size the window is created at, hidden, before it is given its place.</summary>
    private const int OpeningWidth = 450, OpeningHeight = 800;

    private readonly AppOptions _options;
    private readonly Log _log;
    private readonly PlayAreaLayout _layout = new();
    private readonly List<IFrameObserver> _observers = [];
    private readonly DesktopInput _input;
    private SceneRenderer? _renderer;
    private FrameTarget? _target;
    private PartialPresent? _present;
    private long _wholeShownAt, _paced;
    private RedrawCheck? _check;
    private int _appliedFrameRate = int.MinValue;
    private bool _windowOpen;
    private bool _fullscreen;
    private bool _quit;
    private WindowPlacement? _windowed;

    public DesktopHost(AppOptions options, Log log)
    {
        _options = options;
        _log = log;
        _input = new DesktopInput(_layout);
    }

    public PlayAreaLayout Layout => _layout;

    /// <summary>What the devices said this frame.</summary>
    public DesktopInput Input => _input;

    public Log Log => _log;

    /// <summary>When set, the frames read this pointer instead of the mouse (the autoplayer's demo).</summary>
    public ScriptedPointer? ScriptedInput { get; set; }

    /// <summary>
    /// When set, steps the world instead of one frame of real time: it gets the real seconds since the last
    /// frame and this frame's input, and must leave a picture drawn (a watched replay runs its recorded
    /// frames here).
    /// </summary>
    public Action<World, float, InputSnapshot>? Stepper { get; set; }

    /// <summary>The digit key that went down this frame (1 to 9), 0 for none.</summary>
    public int DigitPressed => _input.Digit;

    /// <summary>Runs beside every frame, in the order added.</summary>
    public void Observe(IFrameObserver observer) => _observers.Add(observer);


    /// <summary>Where the window's size, place and fullscreen state are kept between runs; null keeps none.</summary>
    public string? PlacementPath { get; set; }

    /// <summary>
    /// Opens the window where it was last time, or (the first time, or when that place is on no monitor) at
    /// 90 % of the monitor's height, three quarters as wide. Not multisampled: every sprite
    /// carries its own smooth alpha edge, so multisampling changed no sprite and cost most of the frame
    /// on a software renderer (docs/msaa-on.png and docs/msaa-off.png show the same moment both ways).
    /// </summary>
    public void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!_options.NoVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(OpeningWidth, OpeningHeight, "Korvanta");
        if (!Raylib.IsWindowReady()) throw new WindowException("raylib could not open a window (see its log above)");
        _windowOpen = true;
        var monitors = Monitors();
        int current = Raylib.GetCurrentMonitor();
        var placement = PlacementPath is { } path ? WindowPlacement.Read(path, monitors) : null;
        if (placement == null && current >= 0 && current < monitors.Count)
        {
            var m = monitors[current];
            placement = WindowPlacement.Default(m.X, m.Y, m.Width, m.Height);
        }
        if (placement != null)
        {
            Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib.SetWindowPosition(placement.X, placement.Y);
            _windowed = placement with { Fullscreen = false };
            if (placement.Fullscreen) SetFullscreen(true);
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placement != null && (placement.Width != OpeningWidth || placement.Height != OpeningHeight)) TakeInNewSize();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var dpi = Raylib.GetWindowScaleDPI();
        _log.Write(FormattableString.Invariant(
            $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, DPI scale {dpi.X:0.##}"));
        // The close button ends the app; Escape belongs to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Lets the new size reach raylib and the driver before anything is drawn: raylib sets its viewport
    /// when the window system reports the size, and a software driver sizes its back buffer again only
    /// after a buffer swap. Without this the first frame was drawn into the opening size's corner of
    /// the window. Waits at most a tenth of a second for the report.
    /// </summary>
    private static void TakeInNewSize()
    {
        Raylib.SwapScreenBuffer();
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized() || Stopwatch.GetElapsedTime(start).TotalSeconds > 0.1) return;
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs the world until the window closes, the game quits or an observer ends the loop; returns the exit code.</summary>
    public int Run(World? world, FontSource font, TextureCache textures, EffectShader effects)
    {
        if (world != null)
        {
            _target = new FrameTarget(_log);
            _present = PartialPresent.Open(_log);
            _renderer = new SceneRenderer(new Painter(textures, effects), font, _layout, _target, _present);
            if (_options.CheckRedraw && (_target.IsAvailable || _present.IsAvailable)) _renderer.Check = _check = new RedrawCheck(_target, _log);
            world.Draw = _renderer.DrawCallback;
        }
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            long now = Stopwatch.GetTimestamp();
            float delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            ApplyFrameRate(world);
            UpdateLayout(world);
            var input = _input.Read();
            HostKeys();
            for (int i = 0; i < _observers.Count; i++) _observers[i].BeforeFrame();

            Raylib.BeginDrawing();
            // With a world, its draw callback clears the screen.
            if (world != null && Stepper != null) Stepper(world, delta, input);
            else if (world != null) world.RunFrame(delta, ScriptedInput?.TakeSnapshot() ?? input);
            else Raylib.ClearBackground(Raylib_cs.Color.Black);
            frame++;
            for (int i = 0; i < _observers.Count; i++) _observers[i].AfterDraw(frame);
            Show();
            _renderer?.EndFrame();

            // Between frames, so the layout of the next one sees the new size.
            ApplyFullscreen();
            RememberWindowed();
            bool done = false;
            for (int i = 0; i < _observers.Count; i++) done |= _observers[i].AfterShow(frame);
            if (done) break;
        }
        world?.Settings.Flush();
        SavePlacement();
        if (_check != null) Console.WriteLine(_check.Summary);
        for (int i = 0; i < _observers.Count; i++)
        {
            if (_observers[i].ExitCode != 0) return _observers[i].ExitCode;
        }
        return 0;
    }

    /// <summary>
    /// Ends the frame: a frame drawn in place in the back buffer is shown by copying what changed, at the
    /// frame rate asked for; any other is swapped by raylib, which keeps the frame rate itself.
    /// </summary>
    private void Show()
    {
        if (_renderer is not { ShownInPart: true } renderer)
        {
            Raylib.EndDrawing();
            _renderer?.Swapped();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var rect = renderer.ShownRect;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // Without a compositor the X server keeps no copy of a window: a part uncovered again shows whatever
        // was there until it is shown again. So the whole picture is shown again a few times a second.
        long now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_wholeShownAt, now).TotalSeconds >= WholeShowSeconds)
        {
            rect = new DrawList.Rect(0, 0, width, height);
            _wholeShownAt = now;
        }
        _present!.Show(rect, height);
        renderer.Shown();
        if (_appliedFrameRate > 0)
        {
            double left = 1.0 / _appliedFrameRate - Stopwatch.GetElapsedTime(_paced).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        _paced = Stopwatch.GetTimestamp();
        Raylib.PollInputEvents();
        // A window that changed size under the frame shows it in the corner it was drawn for.
        if (!Raylib.IsWindowResized()) _check?.CompareShown(_present, width, height);
    }

    /// <summary>How often a frame shown in part shows the whole window again.</summary>
    private const double WholeShowSeconds = 0.25;

    public bool IsFullscreen => _fullscreen;

    /// <summary>Takes effect between frames, never inside the drawing of one.</summary>
    public void SetFullscreen(bool on)
    {
        if (on == _fullscreen) return;
        _fullscreen = on;
        _log.Write(on ? "Window: fullscreen" : "Window: windowed");
    }

    public void Quit() => _quit = true;

    /// <summary>The keys that belong to the window, not the game: F11 and Alt+Enter, Ctrl+Q.</summary>
    private void HostKeys()
    {
        if (_input.ToggleFullscreen) SetFullscreen(!_fullscreen);
        if (_input.Quit)
        {
            _log.Write("Window: quit by Ctrl+Q");
            Quit();
        }
    }

    private void ApplyFullscreen()
    {
        // Borderless on the window's monitor: no mode switch, and raylib restores size and place on the way back.
        if (_fullscreen == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        Raylib.ToggleBorderlessWindowed();
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) monitors.Add(((int)origin.X, (int)origin.Y, w, h));
        }
        return monitors;
    }

    /// <summary>The windowed size and place, kept while windowed, so fullscreen is left to where it was.</summary>
    private void RememberWindowed()
    {
        if (_fullscreen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowed is { } known && known.X == (int)position.X && known.Y == (int)position.Y && known.Width == w && known.Height == h) return;
        _windowed = new WindowPlacement((int)position.X, (int)position.Y, w, h, false);
    }

    private void SavePlacement()
    {
        if (PlacementPath == null || _windowed == null) return;
        try
        {
            (_windowed with { Fullscreen = _fullscreen }).Write(PlacementPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn("Window: could not keep the window's place in " + PlacementPath + " (" + e.Message + ")");
        }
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

    public void Dispose()
    {
        if (!_windowOpen) return;
        _renderer?.Dispose();
        _check?.Dispose();
        _target?.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
