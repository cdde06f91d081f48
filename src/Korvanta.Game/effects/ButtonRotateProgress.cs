using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The rotation meter around the rotation control: every arriving star adds 1 to a gauge, and a full gauge
/// grants one rotation and empties. While rotations are available its ring is shown.
/// </summary>
public sealed class ButtonRotateProgress : Behaviour
{
    /// <summary>Stars at which the meter's sound starts, whatever the gauge's maximum.</summary>
    public const float SoundThreshold = 5f;

    /// <summary>Gauge units per second of the fill animation (a speed, not a duration).</summary>
    public const float FillSpeed = 4f;

    public static ButtonRotateProgress? Instance;
    public float CurValue;
    public float MaxValue = 5f;
    public UiImage? ImgProgress;
    private Tween? _changeTween;
    public SceneObject? particleRing;
    public SceneObject? dev_StarHitParticle;
    public Transform? _txtNumberRotate;

    /// <summary>The match controller's rotation budget and tap hint.</summary>
    public IEffectHooks Hooks = NoEffectHooks.Instance;

    private static readonly Vector3 HitScale = new(100f, 100f, 100f);
    private static readonly Vector3 HitOffset = new(0f, 0f, -100f);
    private static readonly Vector3 RingShown = new(90f, 0f, 0f);

    private AudioChannel? _audio;
    private Action<float>? _fillStep;
    private Vector3 _textRestScale = Vector3.One;

    /// <summary>The fill animation that is running, if any.</summary>
    public Tween? ChangeTween => _changeTween is { IsActive: true } t ? t : null;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnCreated()
    {
        Instance = this;
        _audio = SceneObject.GetComponent<AudioChannel>();
        _fillStep = FillStep;
        if (_txtNumberRotate != null) _textRestScale = _txtNumberRotate.LocalScale;
        if (ImgProgress != null) ImgProgress.FillAmount = 0f;
        World.Log.Write("CURRENT VALUE " + CurValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Adds stars to the gauge and animates the fill from where it is shown to the new value.</summary>
    public void ChangeValue(float add)
    {
        CurValue += add;
        if (CurValue >= SoundThreshold) _audio?.Play();
        SpawnStartHitParticle();
        var tweens = World.Tweens;
        if (_changeTween != null) tweens.Kill(_changeTween);
        float shown = ImgProgress != null ? ImgProgress.FillAmount * MaxValue : 0f;
        _changeTween = tweens.FloatTo(this, shown, CurValue, FillSpeed, _fillStep!).SetSpeedBased().SetEase(Ease.Linear);
    }

    public void UpdateValue(float value)
    {
        if (ImgProgress != null) ImgProgress.FillAmount = value / MaxValue;
    }

    private void FillStep(float value)
    {
        UpdateValue(value);
        if (value < MaxValue) return;
        var tweens = World.Tweens;
        tweens.Kill(_changeTween);
        _changeTween = null;
        Hooks.NumRotate += 1;
        UpdateValue(0f);
        CurValue -= MaxValue;
        UpdateValue(0f);
        if (_txtNumberRotate == null) return;
        // A bounce still running would leave the count scaled up when the new one ends.
        tweens.Kill(_txtNumberRotate);
        _txtNumberRotate.LocalScale = _textRestScale;
        tweens.Scale(_txtNumberRotate, 1.2f, 0.3f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>A burst where the star arrived, removed 2 s later.</summary>
    public void SpawnStartHitParticle()
    {
        if (dev_StarHitParticle == null) return;
        var world = World;
        var hit = world.Instantiate(dev_StarHitParticle);
        hit.Transform.Position = Transform.Position;
        hit.Transform.EulerAngles = dev_StarHitParticle.Transform.EulerAngles;
        hit.Transform.SetParent(Transform, true);
        hit.Transform.LocalScale = HitScale;
        hit.Transform.LocalPosition = HitOffset;
        world.Destroy(hit, 2f);
    }

    /// <summary>Shows the ring (and the tap hint) while the stored budget is above 0, hides it otherwise.</summary>
    public void CheckParticleEffect()
    {
        if (World.Settings.GetInt("num_rotate", 0) > 0)
        {
            Hooks.ShowTabTheBlockToRotate();
            if (particleRing == null) return;
            if (!particleRing.ActiveInHierarchy) particleRing.SetActive(true);
            particleRing.Transform.EulerAngles = RingShown;
        }
        else
        {
            if (particleRing == null) return;
            if (particleRing.ActiveInHierarchy) particleRing.SetActive(false);
            particleRing.Transform.EulerAngles = Vector3.Zero;
        }
    }
}
