using System.Collections;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class Dev_GameManager
{
    private const float BonusScoreDelay = 1.5f;

    // Looked up once: the first points of a process wait without making anything.
    private static readonly Wait BonusScoreWait = Wait.Seconds(BonusScoreDelay);

    // The points on their way, one reusable routine each; an entry is free again once its run is over.
    private readonly List<PendingPoints> _pendingScores = [];

    /// <summary>
    /// The multi-line rules of one clearing drop (index: lines cleared, at most 4): 2 to 5 lines set the
    /// bonus; every clear then schedules the latest bonus, so a single line repeats it.
    /// </summary>
    public void ShowBonusScoreEffect(int index)
    {
        switch (index)
        {
            case 2: SetBonus(300); break;
            case 3: SetBonus(400); break;
            case 4: SetBonus(500); break;
            case 5: SetBonus(700); break;
        }
        if (index < 2)
        {
            lineDestroyCount += index;
            SchedulePoints(score);
            return;
        }
        showingComboEffect = true;
        World.Log.Write("<color=green><b>SHOWING BONUS SCORE</b></color>");
        if (streakCount < index) streakCount = index;
        lineDestroyCount += index;
        comboAudioSource?.Play();
        SchedulePoints(score);
    }

    /// <summary>Drops the points still on their way: they belong to a match that has been left.</summary>
    public void CancelPendingScore()
    {
        for (int i = 0; i < _pendingScores.Count; i++) _pendingScores[i].Cancel();
        showingComboEffect = false;
    }

    /// <summary>
    /// Entries made when the manager starts. An entry waits 1.5 s; a drop schedules at most two (its
    /// placement and its clear) and drops come at least 0.3 s apart, so at most 12 wait at once.
    /// </summary>
    private const int WarmPendingScores = 16;

    private void WarmPendingPoints()
    {
        _pendingScores.EnsureCapacity(WarmPendingScores);
        while (_pendingScores.Count < WarmPendingScores) _pendingScores.Add(new PendingPoints(this));
    }

    /// <summary>Schedules points; finished entries are reused, so the list stays as long as the most ever waiting.</summary>
    private void SchedulePoints(int points)
    {
        PendingPoints? pending = null;
        for (int i = 0; i < _pendingScores.Count && pending == null; i++)
        {
            if (!_pendingScores[i].Busy) pending = _pendingScores[i];
        }
        if (pending == null)
        {
            pending = new PendingPoints(this);
            _pendingScores.Add(pending);
        }
        RunSequence(pending.Arm(points));
    }

    protected override void OnDeactivated()
    {
        // Deactivation has stopped every sequence of this manager, so every entry is free again.
        for (int i = 0; i < _pendingScores.Count; i++) _pendingScores[i].Release();
    }

    /// <summary>
    /// <see cref="AddScoreToUI_BonusEffect"/> as a reusable routine: waits 1.5 s (scaled), then adds its
    /// points unless the match was left meanwhile.
    /// </summary>
    private sealed class PendingPoints(Dev_GameManager owner) : IEnumerator
    {
        private int _points;
        private int _step;
        private bool _cancelled;

        /// <summary>Armed and its run not yet over (a cancelled one still waits out its wait).</summary>
        public bool Busy { get; private set; }

        public PendingPoints Arm(int points)
        {
            _points = points;
            _step = 0;
            _cancelled = false;
            Busy = true;
            return this;
        }

        public void Cancel() => _cancelled = true;

        public void Release() => Busy = false;

        public object? Current => _step == 1 ? BonusScoreWait : null;

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                return true;
            }
            if (_step == 1)
            {
                _step = 2;
                Busy = false;
                if (!_cancelled) owner.AddPoints(_points);
            }
            return false;
        }

        public void Reset() => _step = 0;
    }

    /// <summary>Adds points to the match score 1.5 s (scaled) later, also after the match has ended.</summary>
    public IEnumerator AddScoreToUI_BonusEffect(int _Score)
    {
        yield return BonusScoreWait;
        AddPoints(_Score);
    }

    private void AddPoints(int points)
    {
        GameController.Score = points + GameController.Score;
        showingComboEffect = false;
    }

    /// <summary>The consecutive-clear popup from the second clearing drop in a row on; it adds no points.</summary>
    public void ShowContinueRowDestroyBonus()
    {
        int n = continueRowDestroyed;
        if (n <= 1) return;
        continueScore = n switch
        {
            2 => 250,
            3 => 450,
            4 => 650,
            5 => 850,
            _ => 950,
        };
        var sound = World.FindLive<SoundController>();
        sound?.PlaySoundEffect(sound.Dev_Streak);
        ShowScorePopupOnContinueDestroy(Transform.Position, continueScore);
        World.Log.Write("<color=green><b>SHOWING CONTINUE DESTROY</b></color>");
    }

    /// <summary>A "+score" popup that flies to the score display; nothing is added.</summary>
    public void ShowScorePopupOnContinueDestroy(Vector3 position, int score)
    {
        var popup = SpawnPopup(starFlyEffect_ContinueDestroy, position);
        popup?.SetBlockText(score);
    }

    /// <summary>The placement points of a landed piece: a "+score" popup, and the points 1.5 s later.</summary>
    public void ShowScorePopupOnBlockApply(Vector3 position, int score)
    {
        var popup = SpawnPopup(starFlyEffect_BlockApply, position);
        popup?.SetBlockText(score);
        SchedulePoints(score);
    }

    /// <summary>The single-line popup at the first cleared tile; the next one waits until it is removed.</summary>
    public void ShowScorePopupOnRowClear(Vector3 position)
    {
        if (isRowClearEffectActive || !showRowClearBonusEffect) return;
        var popup = SpawnPopup(starFlyEffect_RowClear, position);
        if (popup != null) popup.disableStarRowClearEffect = true;
        isRowClearEffectActive = true;
    }

    private void SetBonus(int amount)
    {
        currentBonusScore = amount;
        score = amount;
    }

    /// <summary>Spawns a star popup from the effect pool at a world position and starts its flight.</summary>
    private Dev_StarFlyEffect? SpawnPopup(SceneObject template, Vector3 position)
    {
        // The static pool may still be an earlier world's; only this scene's pool is used.
        var pool = EffectPool.Pool;
        if (pool == null || pool.WorldOrNull != WorldOrNull) return null;
        var effect = pool.Spawn(template);
        effect.Transform.Position = position;
        var popup = effect.GetComponent<Dev_StarFlyEffect>();
        popup?.MoveToTargetPosition(ScoreDisplayPosition());
        return popup;
    }

    private Vector3 ScoreDisplayPosition()
    {
        var anchor = World.FindLive<GameController>()?._scoreUIText_DEV;
        if (anchor == null) return Transform.Position;
        // A UI anchor lives in canvas units: fly to the world point under it.
        var rect = anchor.SceneObject.GetComponent<RectTransform>();
        return rect != null ? rect.WorldPosition : anchor.Position;
    }
}
