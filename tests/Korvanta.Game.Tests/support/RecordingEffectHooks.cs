using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Stands in for the timed-match manager, the match controller and the notice. The rotation budget is
/// stored under "num_rotate" and every write asks the live meter to check its ring, as the controller does.
/// </summary>
internal sealed class RecordingEffectHooks : IEffectHooks
{
    public World? World { get; set; }

    public bool HasTimedMatch { get; set; } = true;

    public int streakCount { get; set; }

    public int currentBonusScore { get; set; }

    public bool isRowClearEffectActive { get; set; }

    public List<Sprite> StreakSprites { get; } = [];

    public List<Sprite> ContinueSprites { get; } = [];

    public IReadOnlyList<Sprite>? listOfStreakSprites => HasTimedMatch ? StreakSprites : null;

    public IReadOnlyList<Sprite>? listOfContrinueDestroySprites => HasTimedMatch ? ContinueSprites : null;

    public Color streakSpriteColor { get; set; } = Color.White;

    public int NumRotate
    {
        get => World?.Settings.GetInt("num_rotate", 0) ?? 0;
        set
        {
            World?.Settings.SetInt("num_rotate", value);
            NumRotateWrites++;
            if (World?.FindLive<ButtonRotateProgress>() is { } meter) meter.CheckParticleEffect();
        }
    }

    public int NumRotateWrites { get; private set; }

    public int TapHints { get; private set; }

    public List<(Vector3 Position, int Index)> ScoreStars { get; } = [];

    public List<string> Notices { get; } = [];

    public void AddMoreRotate(int number) => NumRotate += number;

    public void ShowTabTheBlockToRotate() => TapHints++;

    public void Dev_CreateBonusScoreEffectLikeStars(Vector3 position, int index_) => ScoreStars.Add((position, index_));

    public void ShowNotify(string text) => Notices.Add(text);
}
