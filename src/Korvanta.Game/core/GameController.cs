using System.Collections;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The match controller of the game scene: board, line checkers, score, offer slots, placement search
/// and rotation budget, and the frame loop that turns the pointer into picking up, dragging, dropping
/// and tapping pieces.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public ParticleEmitter? LeafEffect;
    public bool IsTestMode = true;

    /// <summary>The one live controller (the latest game scene's).</summary>
    public static GameController Instance = null!;

    public SceneObject _bgItemIngamePrefab = null!;
    public Transform _bgItemInGameContainer = null!;
    public Transform? _boardBackground;
    public Vector3 _bgItemInGameContainerDefaultPosition;
    public int BoardSize = 10;
    public SceneObject BlockPrefab = null!;
    public SceneObject ItemBlockPrefab = null!;
    public List<SceneObject> BlocksPrefabs = [];
    public List<SceneObject> HardBlockPrefabs = [];
    public List<Sprite> BlockItemSprites = [];
    public SceneObject RaycasCheckFullPrefab = null!;
    public List<RaycasCheckFull> RaycasCheckFulls = [];
    public List<Transform> _listSpawnPos = [];
    public int _setPositionLayer;
    public Vector3 _mousePosition;
    public float CountBlock;
    public Block? _curBlock;
    public float CountTime;
    public List<Sprite> Decos = [];
    public List<BgItemIngame> BoardItems = [];
    public Transform[][] BoardItemMaxtrix = new Transform[8][];
    public Vector3 _moveOffset = new(0f, 2f, 0f);
    public bool IsLock;
    public SceneObject? _breakEffect;
    public SceneObject? _scoreEffect;
    public SceneObject? _bonusEffect;
    public SceneObject? _continueDestroy_BonusEffect;
    public SceneObject? _tapTheBlockToRotate;
    public SceneObject? _theHiddenBlockCanBeRotated;
    public UiText? _txtNumberRotate;
    public Animator? _getMoreRotateAnim;
    public SceneObject? _starFlyEffect;
    public SceneObject? _starFlyEffect_Score;
    public Transform? _rotateButtonTransform;
    public Transform? _scoreUIText_DEV;
    public Vector3 BigScale = new(0.84f, 0.84f, 0f);
    public Vector3 SmallScale = new(0.3f, 0.3f, 0f);
    public bool IsPlaying;
    public Vector3 _mouseDownPosition;
    private static int _score;
    public List<RaycasCheckFull> lst = [];
    public Vector3 _tempMousePosition;
    public Vector3 _curentAngleOfBlock;
    public Vector3 _tempAngle;
    public List<Vector3> ListAngle = [];
    public int HardPoint;
    public List<SceneObject> ListCreated = [];
    public float ShakeTime = 0.1f;
    public float ShakeLeng = 1f;
    public int ShakeVibrato = 10;
    public float ShakeRandomness = 90f;

    // The other subsystems' objects are looked up on every use; a scene without one skips that step.

    /// <summary>The live timed-match manager, or null: no countdown and no bonus popups.</summary>
    internal Dev_GameManager? TimedMatch => World.FindLive<Dev_GameManager>();

    /// <summary>The live sound controller, or null: silence.</summary>
    internal SoundController? Sound => World.FindLive<SoundController>();

    /// <summary>The pool every effect is spawned from, or null: no effects.</summary>
    internal ObjectPool? Effects => World.FindLive<EffectPool>()?.Objects;

    /// <summary>Seconds (scaled) from a drop to its line check.</summary>
    private const float AfterDropDelay = 0.3f;

    private WaitThenCall? _afterDrop;

    private const float PickUpDistance = 0.05f;
    private const float TapDistance = 0.5f;
    private const float QueryDistance = 10f;

    protected override void OnCreated()
    {
        Instance = this;
        _afterDrop = new WaitThenCall(AfterDropSteps);
        MakeBannerQueues();
        _settings = World.Settings;
        World.Time.TargetFrameRate = 300;
        _bgItemInGameContainerDefaultPosition = _bgItemInGameContainer.Position;
        if (World.Settings.HasKey("num_rotate"))
        {
            World.Settings.SetInt("num_rotate", 0);
            World.Log.Write("Resetting Rotation Value");
        }
    }

    protected override void OnDestroyed()
    {
        // The controller of an unloaded scene is not reached again, and keeps none of that scene alive.
        if (Instance == this) Instance = null!;
    }

    protected override void OnStart()
    {
        if (_txtNumberRotate != null) _txtNumberRotate.Text = NumRotate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        InitBgBoard();
        _bgItemInGameContainer.SceneObject.SetActive(false);
        InitBlocksPrefab();
        WarmPools();
    }

    /// <summary>
    /// Fills the pools to more than the most a match ever shows at once (a full board and offer, every
    /// tile of the largest clear breaking, its stars and banners), so that play itself makes no objects.
    /// </summary>
    private void WarmPools()
    {
        var blocks = BlockPool.Pool;
        blocks.Prewarm(ItemBlockPrefab, 96);
        blocks.Prewarm(BlockPrefab, 4);
        var effects = Effects;
        if (effects == null) return;
        if (_breakEffect != null) effects.Prewarm(_breakEffect, 48);
        if (_starFlyEffect != null) effects.Prewarm(_starFlyEffect, 12);
        if (_starFlyEffect_Score != null) effects.Prewarm(_starFlyEffect_Score, 4);
        if (_bonusEffect != null) effects.Prewarm(_bonusEffect, 4);
        if (_continueDestroy_BonusEffect != null) effects.Prewarm(_continueDestroy_BonusEffect, 4);
    }

    public void StartGame()
    {
        _theHiddenBlockCanBeRotated?.SetActive(false);
        CountTime = 0f;
        HardPoint = 0;
        CountBlock = 0f;
        _bgItemInGameContainer.Position = _bgItemInGameContainerDefaultPosition;
        Sound?.PlaySoundEffect(GameSound.StartLevel);
        IsPlaying = true;
        Score = 0;
        IsLock = false;
        _bgItemInGameContainer.SceneObject.SetActive(true);
        CreateThreeBlock();
        Anim1();
    }

    /// <summary>
    /// Leaves the match: nothing of it runs on afterwards. The countdown holds where it stood, the drag
    /// and the lock end, and what the match still had scheduled (the after-drop steps, the game-over
    /// popup, the banners and the points still on their way) is dropped, so none of it reaches the home
    /// page or the next match. Then the pieces and tiles go back to the pool and the board is hidden.
    /// </summary>
    public void StopGame()
    {
        IsPlaying = false;
        IsLock = false;
        _curBlock = null;
        StopAllSequences();
        DropPendingBanners();
        if (World.FindLive<Dev_GameManager>() is { } manager)
        {
            manager.CancelPendingScore();
            // The last-ten-seconds overlay belongs to a running countdown, not to the home page.
            manager.warnObject?.SetActive(false);
        }
        BlockPool.Pool.DespawnAll();
        _bgItemInGameContainer.SceneObject.SetActive(false);
    }

    public void Dev_CustomGameOver()
    {
        _theHiddenBlockCanBeRotated?.SetActive(false);
        ShowGameover();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        CountTime += World.Time.DeltaTime;
        CountDown(World.Time.DeltaTime);
        if (IsLock) return;

        var input = World.Input;
        // A press that landed on UI open over the board (a popup, panel, overlay or button) is the UI's.
        if (input.PressTakenByUi) return;
        if (input.Pressed) Press();
        else if (input.Held) Drag();
        if (input.Released) Release();
    }

    /// <summary>The timed match's clock: redrawn every frame; at zero the match ends on time.</summary>
    private void CountDown(float delta)
    {
        if (TimedMatch is not { } timed) return;
        timed.gameTimer -= delta;
        timed.UpdateCounter();
        if (timed.gameTimer >= 0f) return;
        World.FindLive<Dev_NotificationManager>()?.PlayTimeUpNotification();
        _theHiddenBlockCanBeRotated?.SetActive(false);
        ShowGameover();
        World.Log.Write("GAMEO OVER");
    }

    /// <summary>A press hides the rotation hints and remembers where it began.</summary>
    private void Press()
    {
        if (_tapTheBlockToRotate != null && _tapTheBlockToRotate.ActiveSelf) HideTabTheBlockToRotate();
        if (_theHiddenBlockCanBeRotated != null && _theHiddenBlockCanBeRotated.ActiveSelf) _theHiddenBlockCanBeRotated.SetActive(false);
        _mouseDownPosition = GetMousePosition();
    }

    /// <summary>While held: pick up the piece under the pointer once it has moved, then carry it.</summary>
    private void Drag()
    {
        if (_curBlock == null) PickUp();
        if (_curBlock == null) return;
        _mousePosition = GetMousePosition();
        _curBlock.Transform.Position = _mousePosition + _moveOffset;
        _curBlock.UpdateBlock();
        DisplayCanClear();
    }

    private void PickUp()
    {
        var pointer = GetMousePosition();
        var slot = Distance2D(_mouseDownPosition, pointer) >= PickUpDistance ? QuerySlotChild(pointer) : null;
        if (slot == null) return;
        var block = slot.GetComponent<Block>();
        if (block == null)
        {
            World.Log.Write("No Block Component Found in " + slot.Name);
            return;
        }
        // A piece still in its quarter turn is taken once the turn has ended, so it never lands at an
        // angle between two quarter turns.
        if (block.IsTurning) return;
        if (!block.CanUse)
        {
            World.Log.Write("Current Block Is Null");
            return;
        }
        _curBlock = block;
        block.ActiveBlock();
        Sound?.PlaySoundEffect(GameSound.PickItem);
    }

    /// <summary>A release drops the carried piece where it fits (or sends it back), or taps to rotate.</summary>
    private void Release()
    {
        if (_curBlock == null)
        {
            var pointer = GetMousePosition();
            var tapped = Distance2D(_mouseDownPosition, pointer) < TapDistance ? QuerySlotChild(pointer)?.GetComponent<Block>() : null;
            if (tapped != null) TapToRotate(tapped);
            return;
        }
        if (_curBlock.IsPlacable && _curBlock.Transform.LocalScale.X >= BigScale.X)
        {
            _curBlock.ApplyBlock();
            IsLock = true;
            CountBlock += 1f;
            RunSequence(_afterDrop!.Arm(Wait.Seconds(AfterDropDelay)));
        }
        else _curBlock.MoveToContainer();
        _curBlock = null;
    }

    /// <summary>The pointer as a world point with z = -1.</summary>
    public Vector3 GetMousePosition()
    {
        var point = MainCamera!.ScreenToWorld(World.Input.PointerPosition);
        point.Z = -1f;
        _tempMousePosition = point;
        return point;
    }

    /// <summary>After a drop: clear full lines, then refill the slots or test for the end.</summary>
    public IEnumerator Dev_TweenReplacerMethod(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        AfterDropSteps();
    }

    // The steps of the after-drop sequence once its wait is over; a drop runs them through the cached
    // routine, which waits the same and builds no iterator.
    internal void AfterDropSteps()
    {
        CheckFull();
        if (CheckEmptySet()) CreateThreeBlock();
        // A match that time-up has ended during the wait is not ended a second time.
        else if (CheckGamever() && IsPlaying)
        {
            World.Log.Write("<b>7 - Yes, It's Game Over</b>");
            World.Log.Write("GAMEOVER");
            _theHiddenBlockCanBeRotated?.SetActive(false);
            ShowGameover();
        }
        IsLock = false;
    }

    public IEnumerator Dev_ShowGameOverPopup()
    {
        yield return Wait.Seconds(2f);
        World.FindLive<UiManager>()?.Popup?.ShowGameoverPopup();
    }

    /// <summary>Ends a running match; a match that has already ended is left as it is.</summary>
    public void ShowGameover()
    {
        if (!IsPlaying) return;
        var timed = TimedMatch;
        timed?.SceneObject.GetComponent<AudioChannel>()?.Stop();
        Sound?.StopBackgroundMusic();
        if (timed != null)
        {
            timed.iCalledGameOver = true;
            timed.warnObject?.SetActive(false);
        }
        IsPlaying = false;
        for (int i = 0; i < BoardItems.Count; i++) BoardItems[i].CurBlock?.ShowGameoverEffect();
        Sound?.PlaySoundEffect(GameSound.Gameover);
        StartSequence(Dev_ShowGameOverPopup());
    }

    /// <summary>The first child of the offer slot under a world point, or null.</summary>
    private SceneObject? QuerySlotChild(Vector3 point)
    {
        var hit = World.Physics.Raycast(new Vector2(point.X, point.Y), Vector2.Zero, QueryDistance, _setPositionLayer);
        if (!hit.Hit) return null;
        var slot = hit.Transform!;
        return slot.ChildCount > 0 ? slot.GetChild(0).SceneObject : null;
    }

    private static float Distance2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
