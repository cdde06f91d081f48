using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// The pooled working data of one tween. A <see cref="Tween"/> handle reaches it only while its generation
/// is the handle's: the generation moves on when the tween ends and again when the data is reused, so a
/// stale handle never reaches another tween.
/// </summary>
internal sealed class TweenState
{
    /// <summary>Times this close to a limit count as having reached it, so that a sum of frame steps that
    /// should land exactly on a duration is not pushed a frame later by float rounding.</summary>
    internal const double Epsilon = 1e-5;

    internal enum Kind
    {
        Position,
        LocalPosition,
        Scale,
        Rotation,
        Color,
        Float,
        Vector,
        Shake,
        Call,
    }

    public Kind Type;
    public object? Target;
    public SceneObject? Owner;
    public Transform? Transform;
    public int Generation;

    // Where the tween ended, for handles that ask afterwards.
    public float FinalElapsed;
    public float FinalDuration;

    public Vector4 From;
    public Vector4 To;
    public Func<Vector4>? GetVector;
    public Action<Vector4>? SetVector;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public Action<float>? Step;
    public Action? Callback;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;

    public bool Alive;
    public bool Started;
    public bool Paused;
    public bool Unscaled;
    public bool SpeedBased;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public long Stamp;

    public float Delay;
    public double DelayElapsed;

    /// <summary>Seconds of one cycle; before the start of a speed-based tween, its speed.</summary>
    public float Duration;
    public double Elapsed;

    // Shake: the path is a chain of points around the rest position, drawn one segment ahead as play
    // reaches it, so a shake needs no buffer.
    public float Strength;
    public float Randomness;
    public bool FadeOut;
    public int Segments;
    public int Segment;
    public long ShakeCycle;
    public float ShakeAngle;
    public Vector2 ShakeFrom;
    public Vector2 ShakeTo;

    public void Reset()
    {
        Target = null;
        Owner = null;
        Transform = null;
        GetVector = null;
        SetVector = null;
        GetColor = null;
        SetColor = null;
        Step = null;
        Callback = null;
        OnStart = null;
        OnUpdate = null;
        OnComplete = null;
        From = default;
        To = default;
        Alive = false;
        Started = false;
        Paused = false;
        Unscaled = false;
        SpeedBased = false;
        Ease = Ease.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        DelayElapsed = 0;
        Duration = 0f;
        Elapsed = 0;
        Strength = 0f;
        Randomness = 0f;
        FadeOut = false;
        Segments = 0;
        Segment = 0;
        ShakeCycle = 0;
        ShakeAngle = 0f;
        ShakeFrom = default;
        ShakeTo = default;
    }

    /// <summary>Seconds of all cycles; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>True once the elapsed time has reached the end of the last cycle.</summary>
    public bool IsFinished => Duration <= Epsilon || Elapsed + Epsilon >= TotalDuration;

    /// <summary>Reads the start value; turns a speed into a duration.</summary>
    public void ReadStart(SeededRandom random)
    {
        switch (Type)
        {
            case Kind.Position:
                From = ToVector4(Transform!.Position);
                break;
            case Kind.LocalPosition:
            case Kind.Shake:
                From = ToVector4(Transform!.LocalPosition);
                break;
            case Kind.Scale:
                From = ToVector4(Transform!.LocalScale);
                break;
            case Kind.Rotation:
                From = ToVector4(Transform!.LocalEulerAngles);
                break;
            case Kind.Color:
                var c = GetColor!();
                From = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case Kind.Vector:
                From = GetVector!();
                break;
            case Kind.Float:
            case Kind.Call:
            default:
                break;
        }
        if (SpeedBased && Type != Kind.Shake && Type != Kind.Call)
        {
            float distance = Vector4.Distance(From, To);
            Duration = Duration > 0f ? distance / Duration : 0f;
        }
        if (Type == Kind.Shake) BeginShakeCycle(random);
        Started = true;
    }

    /// <summary>Sets the value for the current elapsed time (not at the end).</summary>
    public void ApplyCurrent(SeededRandom random)
    {
        long cycle = (long)Math.Floor(Elapsed / Duration);
        float t = (float)((Elapsed - cycle * (double)Duration) / Duration);
        if (Type == Kind.Shake)
        {
            ApplyShake(cycle, t, random);
            return;
        }
        bool backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        float p = Eases.Evaluate(Ease, backward ? 1f - t : t);
        Apply(From + (To - From) * p);
    }

    /// <summary>Sets the exact final value: the end value, or the start value after an even yoyo.</summary>
    public void ApplyFinal()
    {
        switch (Type)
        {
            case Kind.Call:
                return;
            case Kind.Shake:
                Transform!.LocalPosition = ToVector3(From);
                return;
            default:
                bool backAtStart = LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0;
                Apply(backAtStart ? From : To);
                return;
        }
    }

    private void Apply(Vector4 v)
    {
        switch (Type)
        {
            case Kind.Position:
                Transform!.Position = ToVector3(v);
                break;
            case Kind.LocalPosition:
                Transform!.LocalPosition = ToVector3(v);
                break;
            case Kind.Scale:
                Transform!.LocalScale = ToVector3(v);
                break;
            case Kind.Rotation:
                Transform!.LocalEulerAngles = ToVector3(v);
                break;
            case Kind.Color:
                SetColor!(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case Kind.Float:
                Step!(v.X);
                break;
            case Kind.Vector:
                SetVector!(v);
                break;
            case Kind.Shake:
            case Kind.Call:
            default:
                break;
        }
    }

    private void ApplyShake(long cycle, float t, SeededRandom random)
    {
        if (cycle != ShakeCycle)
        {
            ShakeCycle = cycle;
            BeginShakeCycle(random);
        }
        float s = Math.Clamp(Eases.Evaluate(Ease, t), 0f, 1f) * Segments;
        int index = Math.Min((int)s, Segments - 1);
        while (Segment < index)
        {
            Segment++;
            ShakeFrom = ShakeTo;
            ShakeTo = NextShakePoint(Segment + 1, random);
        }
        var offset = Unfused.Lerp(ShakeFrom, ShakeTo, s - index);
        Transform!.LocalPosition = ToVector3(From) + new Vector3(offset.X, offset.Y, 0f);
    }

    private void BeginShakeCycle(SeededRandom random)
    {
        Segment = 0;
        ShakeFrom = Vector2.Zero;
        ShakeAngle = random.Range(0f, 360f);
        ShakeTo = NextShakePoint(1, random, turn: false);
    }

    // Point k of the path (0 and Segments are the rest position). Each point lies on the far side of the
    // previous one, turned by up to Randomness degrees, and a fading shake shrinks towards the end.
    private Vector2 NextShakePoint(int k, SeededRandom random, bool turn = true)
    {
        if (k >= Segments) return Vector2.Zero;
        if (turn) ShakeAngle = (ShakeAngle + 180f + random.Range(-Randomness, Randomness)) % 360f;
        float radius = FadeOut ? Strength * (Segments - k + 1) / Segments : Strength;
        float rad = ShakeAngle * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius;
    }

    private static Vector4 ToVector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
