using System.Collections;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class Dev_GameManager
{
    // The watch's three waits, made once so that the watch's first wait of each kind in a process makes nothing.
    private static readonly Wait BlockPollWait = Wait.Seconds(0.1f);
    private static readonly Wait GameOverCheckWait = Wait.Seconds(1f);
    private static readonly Wait GameOverConfirmWait = Wait.Seconds(0.5f);

    private readonly List<Block> _liveBlocks = [];

    /// <summary>
    /// The block-change poll: every 0.1 s the lists are rebuilt with the loose rule (a piece is stuck
    /// when it is not usable). One loop stands for the pass that restarts itself, with the same timing.
    /// </summary>
    public IEnumerator CheckForBlockChanges()
    {
        while (true)
        {
            yield return BlockPollWait;
            RebuildBlockLists(strict: false);
        }
    }

    /// <summary>Rebuilds both lists now with the strict rule: not usable and its turn not paid for.</summary>
    public void CheckBlockChangesWithoutCoroutune() => RebuildBlockLists(strict: true);

    /// <summary>
    /// The game-over watch: every second, a player with no rotations left whose every live piece is
    /// stuck is checked again 0.5 s later with the strict rule and, 0.5 s after that, loses the match.
    /// Each <c>continue</c> is a restart from the 1-second wait.
    /// </summary>
    public IEnumerator CheckForGameOver()
    {
        while (true)
        {
            yield return GameOverCheckWait;
            if (World.Settings.GetInt("num_rotate") > 0 || listOfBlocks.Count == 0 || IsGameoverPopupShown()
                || listOfBlocks.Count != listOfBlockBool.Count)
            {
                continue;
            }

            yield return GameOverConfirmWait;
            World.Log.Write("<color=blue>Going to check game over - </color>");
            if (iCalledGameOver) continue;
            CheckBlockChangesWithoutCoroutune();
            if (listOfBlocks.Count == 0 || IsGameoverPopupShown() || listOfBlocks.Count != listOfBlockBool.Count) continue;

            yield return GameOverConfirmWait;
            World.FindLive<Dev_NotificationManager>()?.PlayOutOfMovesNotification();
            World.FindLive<GameController>()?.Dev_CustomGameOver();
            World.Log.Write("<color=blue>DID GAME OVER - </color>");
        }
    }

    private void RebuildBlockLists(bool strict)
    {
        _liveBlocks.Clear();
        World.FindAllLive(_liveBlocks);
        listOfBlocks.Clear();
        for (int i = 0; i < _liveBlocks.Count; i++) listOfBlocks.Add(_liveBlocks[i].SceneObject);
        listOfBlockBool.Clear();
        for (int i = 0; i < _liveBlocks.Count; i++)
        {
            var block = _liveBlocks[i];
            if (!block.CanUse && (!strict || !block.IsRotate)) listOfBlockBool.Add(true);
        }
        _liveBlocks.Clear();
    }

    private bool IsGameoverPopupShown() => World.FindLive<GameoverPopup>() != null;
}
