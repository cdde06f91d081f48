using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    private static readonly float[] QuarterTurns = [0f, 90f, 180f, 270f];

    // Scratch of the board-mask search, reused by every call.
    private Footprint _footprint;
    private readonly ulong[] _quarterFits = new ulong[4];

    /// <summary>
    /// Where a piece or template fits. 0: nowhere; 1: somewhere (with checkDeep 2: at its present
    /// angle); 2 (checkDeep 2 only): only at another quarter-turn angle. Fills <see cref="ListAngle"/>;
    /// the piece is back at its own angle on return.
    /// </summary>
    public int CheckAbleBlock(Block block, int checkDeep)
    {
        int answer = CheckAbleBlockByMask(block, checkDeep);
        return answer >= 0 ? answer : CheckAbleBlockByProbe(block, checkDeep);
    }

    /// <summary>
    /// The search with one fit test per tile per cell through the piece's probes. The board-mask search
    /// gives the same answers, list and final fields; this one decides where that one cannot.
    /// </summary>
    internal int CheckAbleBlockByProbe(Block block, int checkDeep)
    {
        ListAngle.Clear();
        bool result = false;
        for (int i = 0; i < BoardItems.Count; i++)
        {
            if (!block.CheckAbleUse(BoardItems[i].Transform.Position)) continue;
            if (checkDeep == 2) return 1;
            ListAngle.Add(Vector3.Zero);
            result = true;
            break;
        }
        if (checkDeep < 1) return result ? 1 : 0;

        var container = block.BlocksContain;
        for (int i = 0; i < BoardItems.Count; i++)
        {
            var position = BoardItems[i].Transform.Position;
            _curentAngleOfBlock = container.LocalEulerAngles;
            for (int a = 0; a < QuarterTurns.Length; a++)
            {
                _tempAngle.Z = QuarterTurns[a];
                container.LocalEulerAngles = new Vector3(0f, 0f, _tempAngle.Z);
                if (!block.CheckAbleUse(position)) continue;
                ListAngle.Add(new Vector3(0f, 0f, _tempAngle.Z));
                if (checkDeep == 2)
                {
                    container.LocalEulerAngles = _curentAngleOfBlock;
                    return 2;
                }
                result = true;
            }
            container.LocalEulerAngles = _curentAngleOfBlock;
        }
        return result ? 1 : 0;
    }

    /// <summary>
    /// The same search on the board mask: each angle's footprint is read once and tested against all
    /// cells at once. -1 (nothing changed but <see cref="ListAngle"/> emptied) where the mask cannot decide.
    /// </summary>
    internal int CheckAbleBlockByMask(Block block, int checkDeep)
    {
        if (!BoardMask.TryRead(BoardItems, BoardSize, block._layerCheck, out var board)) return -1;
        float big = BigScale.X;
        ListAngle.Clear();
        if (!board.TryFootprint(block, big, ref _footprint)) return -1;
        ulong present = board.Fits(in _footprint);
        bool result = false;
        if (present != 0)
        {
            if (checkDeep == 2) return 1;
            ListAngle.Add(Vector3.Zero);
            result = true;
        }
        if (checkDeep < 1) return result ? 1 : 0;

        if (!TryQuarterTurnFits(block, in board, big, out ulong any))
        {
            ListAngle.Clear();
            return -1;
        }
        if (any == 0) return result ? 1 : 0;
        return AddFittingTurns(in board, any, checkDeep, result);
    }

    /// <summary>
    /// Every quarter turn's fits into <see cref="_quarterFits"/>, turning the real container and putting it
    /// back as the probes do; false (the container put back) where the mask cannot read a footprint.
    /// </summary>
    private bool TryQuarterTurnFits(Block block, in BoardMask board, float big, out ulong any)
    {
        var container = block.BlocksContain;
        var saved = container.LocalEulerAngles;
        any = 0;
        for (int a = 0; a < QuarterTurns.Length; a++)
        {
            container.LocalEulerAngles = new Vector3(0f, 0f, QuarterTurns[a]);
            if (!board.TryFootprint(block, big, ref _footprint))
            {
                container.LocalEulerAngles = saved;
                return false;
            }
            _quarterFits[a] = board.Fits(in _footprint);
            any |= _quarterFits[a];
        }
        container.LocalEulerAngles = saved;
        if (BoardItems.Count > 0) _curentAngleOfBlock = saved;
        _tempAngle.Z = QuarterTurns[^1];
        return true;
    }

    /// <summary>The fitting turns into <see cref="ListAngle"/>, cell by cell in the board's order and per cell in the order of the turns.</summary>
    private int AddFittingTurns(in BoardMask board, ulong any, int checkDeep, bool result)
    {
        for (int i = 0; i < BoardItems.Count; i++)
        {
            ulong bit = 1UL << board.BitOf(i);
            if ((any & bit) == 0) continue;
            for (int a = 0; a < QuarterTurns.Length; a++)
            {
                if ((_quarterFits[a] & bit) == 0) continue;
                ListAngle.Add(new Vector3(0f, 0f, QuarterTurns[a]));
                if (checkDeep == 2)
                {
                    _tempAngle.Z = QuarterTurns[a];
                    return 2;
                }
                result = true;
            }
        }
        return result ? 1 : 0;
    }

    /// <summary>
    /// The cells where the piece fits at its present angle, as <see cref="Block.CheckAbleUse"/> at each
    /// cell's position answers: bit <see cref="BoardMask.BitOf"/> of a cell's index in
    /// <see cref="BoardItems"/>. False (and no bits) where the board mask cannot decide.
    /// </summary>
    internal bool TryFitsAtPresentAngle(Block block, out BoardMask board, out ulong fits)
    {
        fits = 0;
        if (!BoardMask.TryRead(BoardItems, BoardSize, block._layerCheck, out board)
            || !board.TryFootprint(block, BigScale.X, ref _footprint)) return false;
        fits = board.Fits(in _footprint);
        return true;
    }

    /// <summary>True when the piece fits somewhere at its present angle.</summary>
    public bool CheckAbleBlock(Block block)
    {
        bool fits;
        if (TryFitsAtPresentAngle(block, out _, out ulong cells))
        {
            fits = cells != 0;
        }
        else
        {
            fits = false;
            for (int i = 0; i < BoardItems.Count && !fits; i++) fits = block.CheckAbleUse(BoardItems[i].Transform.Position);
        }
        World.Log.Write(fits ? "Check Able BOOL Return True" : "Check Able BOOL Return False");
        return fits;
    }

    /// <summary>True when no piece on offer fits anywhere at any quarter turn; marks each usable or not.</summary>
    public bool CheckGamever()
    {
        bool over = true;
        for (int i = 0; i < _listSpawnPos.Count; i++)
        {
            var slot = _listSpawnPos[i];
            if (slot.ChildCount == 0) continue;
            var piece = slot.GetChild(0).SceneObject.GetComponent<Block>()!;
            switch (CheckAbleBlock(piece, 2))
            {
                case 1:
                    over = false;
                    piece.SetCanUseState();
                    break;
                case 2:
                    over = false;
                    piece.SetCannotUseState();
                    break;
                default:
                    piece.SetCannotUseState();
                    if (World.Settings.GetInt("num_rotate", 0) >= 1
                        && TimedMatch is { } timed && timed.listOfBlocks.Count == timed.listOfBlockBool.Count)
                    {
                        World.FindLive<Dev_NotificationManager>()?.PlayOutOfMovesNotification();
                    }
                    break;
            }
        }
        World.Log.Write(over ? "<color=red><i>IS GAME OVER</i></color> 4 True" : "<color=red><i>IS GAME OVER</i></color> 4 False");
        if (over && World.Settings.GetInt("num_rotate", 0) <= 0) World.Log.Write("You Can GameOver Here");
        return over;
    }
}
