using System.Globalization;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game;
using Raylib_cs;

namespace Korvanta;

/// <summary>
/// <c>--watch REPLAY</c>: the replay played in the window at its recorded pace, through the real game scene,
/// with the recorded pointer drawn over it. Space pauses and continues, 2 and 4 play twice or four times
/// as fast, 1 goes back to the recorded pace. The window keeps the last picture when the record ends.
/// The watch touches no settings or history of the player's: the record brings its own.
/// </summary>
internal sealed class WatchCommand
{
    /// <summary>Recorded frames one window frame may catch up on (a stall, a slow machine).</summary>
    private const int MaxStepsPerFrame = 1200;

    private readonly ReplaySession _session;
    private readonly DesktopHost _host;
    private double _due;
    private int _speed = 1;
    private bool _paused;

    private WatchCommand(ReplaySession session, DesktopHost host)
    {
        _session = session;
        _host = host;
    }

    public static int Run(string path, AppOptions options, Log log)
    {
        Replay replay;
        try
        {
            replay = ReplayFormat.Read(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine("Korvanta: " + path + " cannot be watched: " + e.Message);
            return ExitCodes.BadOptions;
        }
        using var host = new DesktopHost(options, log);
        try
        {
            host.OpenWindow();
        }
        catch (WindowException e)
        {
            Console.Error.WriteLine("Korvanta: " + e.Message);
            return ExitCodes.NoWindow;
        }
        FitWindow(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        using var textures = new TextureCache();
        using var effects = new EffectShader();
        using var font = FontSource.Load(log);
        using var audio = RaylibAudioBackend.Create(log);
        using var session = ReplaySession.Start(replay, log, audio);
        // The window's own play area has the record's shape; its size is the window's.
        session.FollowRecordedScreen = false;
        Raylib.SetWindowTitle(string.Create(CultureInfo.InvariantCulture, $"Korvanta - watching match #{replay.Header.MatchId}"));
        log.Write(string.Create(CultureInfo.InvariantCulture, $"Watch: {Path.GetFullPath(path)}, {replay.Frames.Length} frames"));
        var watch = new WatchCommand(session, host);
        host.Stepper = watch.Step;
        return host.Run(session.World, font, textures, effects);
    }

    /// <summary>A window of the record's aspect, as tall as the host would open it.</summary>
    private static void FitWindow(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        float scale = MathF.Min(mh * 0.85f / height, mw * 0.95f / width);
        Raylib.SetWindowSize(Math.Max(120, (int)(width * scale)), Math.Max(160, (int)(height * scale)));
    }

    private void Step(World world, float delta, InputSnapshot input)
    {
        // Space (the confirm key) or P pauses; the player's own pointer and keys never reach the replay.
        // Every press toggles: two in one frame leave it as it was.
        if (((input.Keys.Count(GameKeys.Confirm) + input.Keys.Count(GameKeys.Pause)) & 1) == 1) _paused = !_paused;
        if (_host.DigitPressed is 1 or 2 or 4) _speed = _host.DigitPressed;
        if (!_paused && !_session.AtEnd) _due += delta * _speed;

        // The recorded frames that are due run without drawing; the window shows one picture of the last.
        var draw = world.Draw;
        world.Draw = null;
        var frames = _session.Replay.Frames;
        for (int steps = 0; steps < MaxStepsPerFrame && !_session.AtEnd && _due >= frames[_session.Frame].Step; steps++)
        {
            _due -= frames[_session.Frame].Step;
            _session.Step();
        }
        if (_session.AtEnd) _due = 0;
        world.Draw = draw;
        draw?.Invoke(world);
        DrawPointer(world);
        DrawStatus();
    }

    private void DrawPointer(World world)
    {
        if (world.MainCamera is not { } camera || _session.Frame == 0) return;
        var (pointer, down) = _session.LastPointer;
        var at = _host.Layout.PlayAreaToWindow(camera.WorldToScreen(new Vector3(pointer, 0f)));
        float r = MathF.Max(8f, _host.Layout.Width / 40f);
        if (down) Raylib.DrawCircleV(at, r, new Raylib_cs.Color(255, 80, 80, 200));
        Raylib.DrawCircleLinesV(at, r, Raylib_cs.Color.White);
        Raylib.DrawCircleLinesV(at, r + 1f, Raylib_cs.Color.Black);
    }

    private void DrawStatus()
    {
        string state = _session.PartingFrame is { } parted
            ? string.Create(CultureInfo.InvariantCulture, $"PARTED AT FRAME {parted}")
            : _session.AtEnd ? "END" : _paused ? "PAUSED" : "";
        string text = string.Create(CultureInfo.InvariantCulture,
            $"WATCH {_speed}x  {_session.Frame}/{_session.Replay.Frames.Length}  SCORE {_session.Score}  {state}");
        int size = Math.Max(12, _host.Layout.Width / 28);
        int x = (int)_host.Layout.OffsetX + 8, y = (int)(_host.Layout.OffsetY + _host.Layout.Height) - size - 8;
        Raylib.DrawRectangle(x - 4, y - 4, Raylib.MeasureText(text, size) + 8, size + 8, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, x, y, size, Raylib_cs.Color.White);
    }
}
