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

    // Looked up once: the first drop of a process makes no wait.
    private static readonly Wait AfterDropWait = Wait.Seconds(AfterDropDelay);

    private WaitThenCall? _afterDrop;

    // The end of a match waits this long before its result popup; the wait and the routine are made once.
    private const float GameoverPopupDelay = 2f;
    private static readonly Wait GameoverPopupWait = Wait.Seconds(GameoverPopupDelay);
    private WaitThenCall? _gameoverPopup;

    private const float PickUpDistance = 0.05f;
    private const float TapDistance = 0.5f;
    private const float QueryDistance = 10f;

    protected override void OnCreated()
    {
        Instance = this;
        _afterDrop = new WaitThenCall(AfterDropSteps);
        _gameoverPopup = new WaitThenCall(OpenGameoverPopup);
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
    /// tile of the largest clear breaking, its stars and banners), so that play itself makes no objects,
    /// and gives the lists that play fills the room it needs at its peak.
    /// </summary>
    private void WarmPools()
    {
        var blocks = BlockPool.Pool;
        blocks.Prewarm(ItemBlockPrefab, TileCopies);
        blocks.Prewarm(BlockPrefab, PieceShells);
        if (Effects is { } effects)
        {
            if (_breakEffect != null) effects.Prewarm(_breakEffect, WarmBreakEffects);
            if (_starFlyEffect != null) effects.Prewarm(_starFlyEffect, WarmRotationStars);
            if (_starFlyEffect_Score != null) effects.Prewarm(_starFlyEffect_Score, 4);
            if (_bonusEffect != null) effects.Prewarm(_bonusEffect, BonusEffect.WarmCopies);
            if (_continueDestroy_BonusEffect != null) effects.Prewarm(_continueDestroy_BonusEffect, BonusEffect.WarmCopies);
        }
        ReserveTileParents(blocks);
        ReserveBoardGrid();
        ReserveMatchLists();
        World.Tweens.Prewarm(WarmTweens);
        World.Sequences.Prewarm(WarmSequences);
        Sound?.PrewarmEffectChannels(WarmEffectChannels);
        // Last: it counts everything above, and the parts of the scene not yet shown.
        World.PrepareActiveScene();
    }

    /// <summary>Piece shells in the pool: the three slots' pieces and one more.</summary>
    internal const int PieceShells = 4;

    /// <summary>Tile copies in the pool: a full board (64) and the largest offer with room to spare.</summary>
    private const int TileCopies = 96;

    // The peaks below are measured over 60 whole autoplayed matches (seeds 1 to 60, every frame): at
    // most 72 tweens alive, 8 sequences running, 7 effect sounds playing and 10 rotation stars flying at
    // once. Each warm count is more than three times that (effects at least twice).

    /// <summary>Tween working data made at scene start.</summary>
    private const int WarmTweens = 256;

    /// <summary>Timed-sequence bookkeeping made at scene start.</summary>
    private const int WarmSequences = 32;

    /// <summary>Effect channels made at scene start.</summary>
    private const int WarmEffectChannels = 24;

    /// <summary>Break effects: a clear breaks at most every cell of the board.</summary>
    private const int WarmBreakEffects = 64;

    /// <summary>Stars flying to the rotation control.</summary>
    private const int WarmRotationStars = 24;

    /// <summary>
    /// A tile stays the child of the cell (or the piece) it last sat in until it is spawned again, so over
    /// a match a cell can come to hold any of the pool's tiles: each cell and each piece gets room for all.
    /// </summary>
    private void ReserveTileParents(ObjectPool blocks)
    {
        for (int i = 0; i < BoardItems.Count; i++)
        {
            var cell = BoardItems[i].SceneObject;
            cell.ReserveChildren(cell.Children.Count + TileCopies);
        }
        var copies = blocks.Instances;
        for (int i = 0; i < copies.Count; i++)
        {
            if (copies[i].GetComponent<Block>() is not { } shell) continue;
            var container = shell.BlocksContain.SceneObject;
            container.ReserveChildren(container.Children.Count + TileCopies);
            shell.Items.EnsureCapacity(LargestPiece());
        }
    }

    /// <summary>The controller's own working lists, each at the most it can hold.</summary>
    private void ReserveMatchLists()
    {
        // Every line checker can be full at once, or about to be.
        lst.EnsureCapacity(RaycasCheckFulls.Count);
        _fullLines.EnsureCapacity(RaycasCheckFulls.Count);
        ListAngle.EnsureCapacity(QuarterTurns.Length);
        ListCreated.EnsureCapacity(_listSpawnPos.Count);
        if (_breakEffect != null)
        {
            // One break effect's emitters, collected the way a clear collects them.
            GetListEffect(_effectEmitters, _breakEffect.Transform);
            _effectEmitters.Clear();
        }
    }

    private int LargestPiece()
    {
        int most = 0;
        for (int i = 0; i < BlocksPrefabs.Count; i++) most = Math.Max(most, BlocksPrefabs[i].GetComponent<Block>()!.BlocksContain.ChildCount);
        for (int i = 0; i < HardBlockPrefabs.Count; i++) most = Math.Max(most, HardBlockPrefabs[i].GetComponent<Block>()!.BlocksContain.ChildCount);
        return most;
    }

    /// <summary>
    /// The cells' colliders are filed again in the physics grid whenever the board shakes or a cell grows in:
    /// every grid square the board can reach gets room for all of them (and the offer slots).
    /// </summary>
    private void ReserveBoardGrid()
    {
        if (BoardItems.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < BoardItems.Count; i++)
        {
            var p = BoardItems[i].Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var reach = new Vector2(CellPitch / 2f + MathF.Abs(ShakeLeng));
        World.Physics.Reserve(min - reach, max + reach, BoardItems.Count + _listSpawnPos.Count);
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
            RunSequence(_afterDrop!.Arm(AfterDropWait));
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

    /// <summary>The result popup after the end of a match; a match's end runs it through the cached routine.</summary>
    public IEnumerator Dev_ShowGameOverPopup()
    {
        yield return GameoverPopupWait;
        OpenGameoverPopup();
    }

    private void OpenGameoverPopup() => World.FindLive<UiManager>()?.Popup?.ShowGameoverPopup();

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
        RunSequence(_gameoverPopup!.Arm(GameoverPopupWait));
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
