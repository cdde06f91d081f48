using System.Numerics;

namespace Korvanta.Engine;

/// <summary>The pointer buttons of one recorded frame.</summary>
[Flags]
public enum ReplayButtons : byte
{
    None = 0,

    /// <summary>The primary button went down this frame.</summary>
    Pressed = 1,

    /// <summary>The primary button is down.</summary>
    Held = 2,

    /// <summary>The primary button went up this frame.</summary>
    Released = 4,

    /// <summary>The secondary button went down this frame.</summary>
    Secondary = 8,

    /// <summary>The window lost the focus this frame.</summary>
    FocusLost = 16,
}

/// <summary>
/// One frame as the host handed it to the game: the real (unscaled) step it fed the world, the scaled step
/// the world made of it, the pointer in world units (so the record does not depend on window size), the
/// buttons, the game keys that went down, the wheel and whether the window lost the focus.
/// </summary>
public readonly record struct ReplayFrame(
    float Step,
    float ScaledStep,
    Vector2 Pointer,
    ReplayButtons Buttons,
    byte Touches,
    KeyPresses Keys = default,
    float Wheel = 0f)
{
    /// <summary>The same pointer state carried into the next frame: held stays, the edges do not.</summary>
    public ReplayFrame Continued(float step, float scaledStep) =>
        new(step, scaledStep, Pointer, Buttons & ReplayButtons.Held, Touches);

    /// <summary>True when this frame's input is what <paramref name="previous"/> leaves behind without any change.</summary>
    public bool InputContinues(in ReplayFrame previous) =>
        Pointer == previous.Pointer && Touches == previous.Touches && Buttons == (previous.Buttons & ReplayButtons.Held)
        && Keys.IsEmpty && Wheel == 0f;

    /// <summary>The frame as a host's input for a world whose camera maps world units to its screen.</summary>
    public InputSnapshot ToInput(Camera? camera)
    {
        var screen = camera?.WorldToScreen(new Vector3(Pointer, 0f)) ?? Vector2.Zero;
        return new InputSnapshot(
            screen,
            (Buttons & ReplayButtons.Pressed) != 0,
            (Buttons & ReplayButtons.Held) != 0,
            (Buttons & ReplayButtons.Released) != 0,
            Touches,
            Touches > 0 ? screen : Vector2.Zero,
            Keys,
            Wheel,
            (Buttons & ReplayButtons.Secondary) != 0,
            (Buttons & ReplayButtons.FocusLost) != 0);
    }

    /// <summary>A host's input as a frame: the pointer (the first touch when there is one) in world units.</summary>
    public static ReplayFrame FromInput(float step, float scaledStep, in InputSnapshot input, Camera? camera)
    {
        var position = input.TouchCount > 0 ? input.FirstTouchPosition : input.MousePosition;
        var pointer = Vector2.Zero;
        if (camera != null)
        {
            var p = camera.ScreenToWorld(position);
            pointer = new Vector2(p.X, p.Y);
        }
        var buttons = (input.Pressed ? ReplayButtons.Pressed : 0) | (input.Held ? ReplayButtons.Held : 0)
            | (input.Released ? ReplayButtons.Released : 0) | (input.SecondaryPressed ? ReplayButtons.Secondary : 0)
            | (input.FocusLost ? ReplayButtons.FocusLost : 0);
        return new ReplayFrame(step, scaledStep, pointer, buttons, (byte)Math.Clamp(input.TouchCount, 0, 255), input.Keys, input.Wheel);
    }
}

/// <summary>The play area's size in pixels from a frame on (the game lays itself out for it).</summary>
public readonly record struct ReplayScreen(long Frame, int Width, int Height);

/// <summary>A value the game reported after a frame (its score), recorded whenever it changed.</summary>
public readonly record struct ReplayMark(long Frame, int Value);

/// <summary>
/// Everything about the world at the first recorded frame that the frames alone do not give: the
/// match's seed, the clocks, the time scale, the settings, the effects' random stream and the screen.
/// </summary>
public sealed record ReplayHeader
{
    public int Version { get; init; } = ReplayFormat.Version;

    /// <summary>The app's version that recorded the match.</summary>
    public string App { get; init; } = "";

    public ulong Seed { get; init; }

    /// <summary>The match service's id of the match (0 when there was no service record).</summary>
    public long MatchId { get; init; }

    /// <summary>The game's checkpoint value (its score) before the first frame: a score carried over from an earlier match.</summary>
    public int StartValue { get; init; }

    /// <summary>The countdown's length in seconds at the start of the game scene.</summary>
    public float MatchSeconds { get; init; }

    /// <summary>Random values the service had handed out before the first recorded frame.</summary>
    public long Draws { get; init; }

    /// <summary>The world's frame count before the first recorded frame.</summary>
    public long StartFrame { get; init; }

    public double ScaledClock { get; init; }

    public double UnscaledClock { get; init; }

    public float TimeScale { get; init; } = 1f;

    /// <summary>The engine's own (non-play) random stream, so shakes and particles come out alike.</summary>
    public uint[] EffectRandom { get; init; } = [1, 0, 0, 0];

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>The settings store's values at the start (best score, flags, volumes).</summary>
    public IReadOnlyList<KeyValuePair<string, ReplaySetting>> Settings { get; init; } = [];

    /// <summary>The header of a record that starts with the world's next frame.</summary>
    public static ReplayHeader Of(World world, string app, ulong seed, long matchId, float matchSeconds, long draws, int startValue = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new ReplayHeader
        {
            App = app,
            Seed = seed,
            MatchId = matchId,
            MatchSeconds = matchSeconds,
            Draws = draws,
            StartValue = startValue,
            StartFrame = world.Time.FrameCount,
            ScaledClock = world.Time.ScaledClock,
            UnscaledClock = world.Time.UnscaledClock,
            TimeScale = world.Time.TimeScale,
            EffectRandom = world.Random.GetState(),
            // The device holds the play area the host laid out; a fresh scene's camera learns it next frame.
            ScreenWidth = Math.Max(1, world.Device.ScreenWidth),
            ScreenHeight = Math.Max(1, world.Device.ScreenHeight),
            Settings = ReplayFormat.SettingsOf(world.Settings),
        };
    }
}

/// <summary>One stored setting: exactly one of the three values is set.</summary>
public readonly record struct ReplaySetting(int? Int, float? Float, string? Text);

/// <summary>What the match reported at its end, as the recording side saw it.</summary>
public sealed record ReplayEnd(long Frames, long ReportFrame, int Score, int Lines, string Ending);

/// <summary>A replay read back: header, every frame, the screen changes and the score marks, the end if it was written.</summary>
public sealed class Replay
{
    public required ReplayHeader Header { get; init; }

    public required ReplayFrame[] Frames { get; init; }

    public required ReplayScreen[] Screens { get; init; }

    public required ReplayMark[] Marks { get; init; }

    /// <summary>Null when the record was cut off before the match reported (a crash, a kill).</summary>
    public ReplayEnd? End { get; init; }

    /// <summary>True when the file ended in a torn (unfinished) line, which was left out.</summary>
    public bool TornTail { get; init; }

    /// <summary>A settings store holding the values the match started with.</summary>
    public MemorySettingsStore CreateSettings()
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in Header.Settings)
        {
            if (value.Int is { } i) store.SetInt(key, i);
            else if (value.Float is { } f) store.SetFloat(key, f);
            else if (value.Text is { } t) store.SetString(key, t);
        }
        return store;
    }

    /// <summary>Prepares a fresh world to replay this record: clocks, time scale, effect random stream, screen.</summary>
    public void PrepareWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Time.StartAt(Header.StartFrame, Header.ScaledClock, Header.UnscaledClock);
        world.Time.TimeScale = Header.TimeScale;
        world.Random.SetState(Header.EffectRandom);
        world.Device.ScreenWidth = Header.ScreenWidth;
        world.Device.ScreenHeight = Header.ScreenHeight;
    }
}
