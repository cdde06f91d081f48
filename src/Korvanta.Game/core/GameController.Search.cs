using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    private static readonly float[] QuarterTurns = [0f, 90f, 180f, 270f];

    /// <summary>
    /// Where a piece or template fits. 0: nowhere; 1: somewhere (with checkDeep 2: at its present
    /// angle); 2 (checkDeep 2 only): only at another quarter-turn angle. Fills <see cref="ListAngle"/>;
    /// the piece is back at its own angle on return.
    /// </summary>
    public int CheckAbleBlock(Block block, int checkDeep)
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

    /// <summary>True when the piece fits somewhere at its present angle.</summary>
    public bool CheckAbleBlock(Block block)
    {
        for (int i = 0; i < BoardItems.Count; i++)
        {
            if (block.CheckAbleUse(BoardItems[i].Transform.Position))
            {
                World.Log.Write("Check Able BOOL Return True");
                return true;
            }
        }
        World.Log.Write("Check Able BOOL Return False");
        return false;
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
                        && Hooks.HasTimedMatch && Hooks.listOfBlocksCount == Hooks.listOfBlockBoolCount)
                    {
                        Hooks.PlayOutOfMovesNotification();
                    }
                    break;
            }
        }
        World.Log.Write(over ? "<color=red><i>IS GAME OVER</i></color> 4 True" : "<color=red><i>IS GAME OVER</i></color> 4 False");
        if (over && World.Settings.GetInt("num_rotate", 0) <= 0) World.Log.Write("You Can GameOver Here");
        return over;
    }
}
