using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A star popup: flies to a world point at 5 world units per second, stays there
/// <see cref="LifeTimeAfterFinishMove"/> seconds and goes back to the effect pool. Pooled, so every field
/// not reset by activation, the flight or the text setters carries over to the next use.
/// </summary>
public abstract class StarPopup : Behaviour, IStarFlight
{
    /// <summary>World units per second of the flight (a speed, not a duration).</summary>
    public const float FlightSpeed = 5f;

    public float LifeTimeAfterFinishMove = 0.3f;
    private bool isMoving;
    private float _curTime;
    public TextMesh? tMesh;
    public bool modiflyScore;
    public bool disableStarRowClearEffect;
    public bool addRotationValue;

    private Action? _onArrived;

    /// <summary>The flight is running.</summary>
    public bool IsMoving => isMoving;

    protected override void OnCreated() => _onArrived = OnArrived;

    protected override void OnActivated()
    {
        if (tMesh != null && modiflyScore) SetText();
    }

    /// <summary>Shows the latest multi-line bonus once a multi-line clear has happened this match.</summary>
    public void SetText()
    {
        if (tMesh == null || World.FindLive<Dev_GameManager>() is not { streakCount: > 1 } timed) return;
        tMesh.Content.SetNumber(timed.currentBonusScore, "+");
    }

    public void SetBlockText(int score)
    {
        tMesh?.Content.SetNumber(score, "+");
    }

    /// <summary>Starts the flight to a world position; the caller starts it in the frame of the spawn.</summary>
    public void MoveToTargetPosition(Vector3 target)
    {
        isMoving = true;
        World.Tweens.Move(Transform, target, FlightSpeed).SetSpeedBased().OnComplete(_onArrived);
        _curTime = LifeTimeAfterFinishMove;
    }

    private void OnArrived()
    {
        // A meter of an unloaded scene is no longer anyone's target.
        if (addRotationValue && ButtonRotateProgress.Instance is { WorldOrNull: not null } meter) meter.ChangeValue(1f);
        isMoving = false;
    }

    protected override void OnUpdate()
    {
        if (isMoving) return;
        _curTime -= World.Time.DeltaTime;
        if (_curTime > 0f) return;
        if (disableStarRowClearEffect && World.FindLive<Dev_GameManager>() is { } timed) timed.isRowClearEffectActive = false;
        EffectPool.ReturnOrDestroy(World, SceneObject);
    }
}
