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
    private Tween _changeTween;
    public SceneObject? particleRing;
    public SceneObject? dev_StarHitParticle;
    public Transform? _txtNumberRotate;

    private static readonly Vector3 HitScale = new(100f, 100f, 100f);
    private static readonly Vector3 HitOffset = new(0f, 0f, -100f);
    private static readonly Vector3 RingShown = new(90f, 0f, 0f);

    /// <summary>Seconds (scaled) a burst is shown.</summary>
    private const float HitLifetime = 2f;

    /// <summary>Bursts made when the meter is created: more than ever show at once in play.</summary>
    private const int WarmHits = 8;

    // Bursts under the meter, reused: each one shown until the scaled time in the matching entry.
    private readonly List<SceneObject> _hits = [];
    private readonly List<float> _hitEnds = [];

    private AudioChannel? _audio;
    private Action<float>? _fillStep;
    private Vector3 _textRestScale = Vector3.One;

    /// <summary>The fill animation that is running, if any.</summary>
    public Tween? ChangeTween => _changeTween.IsActive ? _changeTween : null;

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
        for (int i = 0; i < WarmHits && dev_StarHitParticle != null; i++) AddHit().SetActive(false);
        // Each burst is moved under the meter when it is shown.
        SceneObject.ReserveChildren(SceneObject.Children.Count + _hits.Count);
    }

    protected override void OnUpdate()
    {
        float now = World.Time.Time;
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.ActiveSelf && now >= _hitEnds[i]) hit.SetActive(false);
        }
    }

    /// <summary>Adds stars to the gauge and animates the fill from where it is shown to the new value.</summary>
    public void ChangeValue(float add)
    {
        CurValue += add;
        if (CurValue >= SoundThreshold) _audio?.Play();
        SpawnStartHitParticle();
        var tweens = World.Tweens;
        tweens.Kill(_changeTween);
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
        _changeTween = default;
        if (World.FindLive<GameController>() is { } controller) controller.NumRotate += 1;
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
        int index = -1;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].IsDestroyed || _hits[i].ActiveSelf) continue;
            index = i;
            _hits[i].SetActive(true);
            break;
        }
        if (index < 0)
        {
            AddHit();
            index = _hits.Count - 1;
        }
        var hit = _hits[index];
        hit.Transform.Position = Transform.Position;
        hit.Transform.EulerAngles = dev_StarHitParticle.Transform.EulerAngles;
        hit.Transform.SetParent(Transform, true);
        hit.Transform.LocalScale = HitScale;
        hit.Transform.LocalPosition = HitOffset;
        _hitEnds[index] = World.Time.Time + HitLifetime;
    }

    // A new burst copy, active, at the end of the list.
    private SceneObject AddHit()
    {
        var hit = World.Instantiate(dev_StarHitParticle!);
        _hits.Add(hit);
        _hitEnds.Add(0f);
        return hit;
    }

    /// <summary>Shows the ring (and the tap hint) while the stored budget is above 0, hides it otherwise.</summary>
    public void CheckParticleEffect()
    {
        if (World.Settings.GetInt("num_rotate", 0) > 0)
        {
            World.FindLive<GameController>()?.ShowTabTheBlockToRotate();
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
