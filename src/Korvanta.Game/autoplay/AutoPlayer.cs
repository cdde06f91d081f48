using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Plays a match through the host's pointer, as a player would: presses on a slot, moves to pick the
/// piece up, waits for it to grow, moves it so its reference tile lies on the chosen cell and releases;
/// taps a piece to turn it when nothing fits as it lies. Every decision comes from the board and the
/// pieces, so the same match gives the same moves.
/// </summary>
public sealed class AutoPlayer
{
    private const int BoardSide = 8;
    private const float Pitch = 0.84f;

    private enum Phase { Choose, Lift, Grow, Aim, Release, Settle, TapRelease, TapSettle }

    private readonly HeadlessHost? _headless;
    private readonly ScriptedPointer _host;
    private readonly bool[] _grid = new bool[BoardSide * BoardSide];
    private ulong _gridBits;
    // Room for a piece as large as the board, so that no piece makes the player allocate mid-match.
    private readonly List<(int Col, int Row)> _offsets = new(BoardSide * BoardSide);
    private Phase _phase = Phase.Choose;
    private int _slot;
    private int _cell;
    private Vector3 _target;
    private int _settleFrames;

    /// <summary>Plays through a headless host, stepping its frames.</summary>
    public AutoPlayer(HeadlessHost host)
    {
        _headless = host;
        _host = host.Pointer;
    }

    /// <summary>Plays through a pointer that another host reads (the window's demo mode).</summary>
    public AutoPlayer(ScriptedPointer pointer) => _host = pointer;

    /// <summary>Pieces landed so far.</summary>
    public int Drops { get; private set; }

    /// <summary>Lines that the landed pieces completed.</summary>
    public int LinesCleared { get; private set; }

    /// <summary>Taps that turned a piece.</summary>
    public int Turns { get; private set; }

    /// <summary>Nothing on offer fits at any angle the budget allows: the player waits for the match to end.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>The pointer is down for a move of this player (a pick-up, drag or tap under way).</summary>
    public bool HoldsPointer => _phase is Phase.Lift or Phase.Grow or Phase.Aim or Phase.Release or Phase.TapRelease;

    /// <summary>When set, every move is written here ("drop slot row col angle", "turn slot").</summary>
    public List<string>? Trace { get; set; }

    private static GameController Controller => GameController.Instance;

    /// <summary>Scripts the pointer for one frame and runs it on the headless host.</summary>
    public void RunFrame()
    {
        if (_headless == null) throw new InvalidOperationException("This player has no headless host to step");
        BeforeFrame();
        _headless.RunFrame();
        AfterFrame();
    }

    /// <summary>Scripts the pointer for the coming frame.</summary>
    public void BeforeFrame()
    {
        var c = Controller;
        switch (_phase)
        {
            case Phase.Choose:
                if (!c.IsPlaying || c.IsLock || IsBusy(c)) return;
                Choose(c);
                return;
            case Phase.Lift:
                _host.MoveToWorld(SlotPoint(_slot) + new Vector3(0f, 0.1f, 0f));
                _phase = Phase.Grow;
                return;
            case Phase.Grow:
                var held = c._curBlock;
                if (held == null)
                {
                    // The piece could not be picked up (a stale choice): let go and choose again.
                    _host.Release();
                    _phase = Phase.Settle;
                    return;
                }
                if (held.Transform.LocalScale.X < c.BigScale.X) return;
                _target = PointerFor(c, held, c.BoardItems[_cell]);
                _host.MoveToWorld(_target);
                _phase = Phase.Aim;
                return;
            case Phase.Aim:
                _host.MoveToWorld(_target);
                _phase = Phase.Release;
                return;
            case Phase.Release:
                _host.ReleaseWorld(_target);
                _phase = Phase.Settle;
                _settleFrames = 0;
                return;
            case Phase.Settle:
                if (!c.IsLock && ++_settleFrames > 1) _phase = Phase.Choose;
                return;
            case Phase.TapRelease:
                _host.ReleaseWorld(SlotPoint(_slot));
                _phase = Phase.TapSettle;
                return;
            case Phase.TapSettle:
                var piece = PieceIn(c, _slot);
                if (piece == null || !piece.IsTurning) _phase = Phase.Choose;
                return;
        }
    }

    /// <summary>Counts what the frame that just ran did.</summary>
    public void AfterFrame()
    {
        if (_phase != Phase.Settle || _settleFrames != 0) return;
        var c = Controller;
        if (!c.IsLock) return;
        // Landed this frame: the lines are cleared 0.3 s later, so count them now.
        Drops++;
        for (int i = 0; i < c.RaycasCheckFulls.Count; i++)
        {
            if (c.RaycasCheckFulls[i].IsFull()) LinesCleared++;
        }
        _settleFrames = 1;
    }

    private static bool IsBusy(GameController c)
    {
        if (c._curBlock != null) return true;
        // The cells grow in at every match start; until then their colliders are too small to hit.
        int last = c.BoardSize - 1;
        if (c.BoardItemMaxtrix[last][last].LocalScale.X < 1f) return true;
        for (int s = 0; s < c._listSpawnPos.Count; s++)
        {
            var piece = PieceIn(c, s);
            if (piece != null && piece.IsTurning) return true;
        }
        return false;
    }

    private void Choose(GameController c)
    {
        // Re-decided every frame while stuck: a star landing on the meter can still bring a rotation.
        IsStuck = false;
        ReadBoard(c);
        int bestScore = int.MinValue, bestSlot = -1, bestCell = -1;
        for (int s = 0; s < c._listSpawnPos.Count; s++)
        {
            var piece = PieceIn(c, s);
            if (piece == null || !piece.CanUse) continue;
            ReadOffsets(c, piece);
            // The board mask answers as the piece's probes would, for all cells at once; the probes
            // themselves only where it cannot decide.
            bool byMask = c.TryFitsAtPresentAngle(piece, out var board, out ulong fits);
            for (int k = 0; k < c.BoardItems.Count; k++)
            {
                bool fitsHere = byMask
                    ? (fits & (1UL << board.BitOf(k))) != 0
                    : piece.CheckAbleUse(c.BoardItems[k].Transform.Position);
                if (!fitsHere) continue;
                int score = Evaluate(k / BoardSide, k % BoardSide);
                if (score > bestScore)
                {
                    bestScore = score;
                    bestSlot = s;
                    bestCell = k;
                }
            }
        }
        if (bestSlot >= 0)
        {
            _slot = bestSlot;
            _cell = bestCell;
            var piece = PieceIn(c, bestSlot)!;
            Trace?.Add(string.Create(CultureInfo.InvariantCulture,
                $"drop {bestSlot} {bestCell / BoardSide} {bestCell % BoardSide} {Block.ReadAngleZ(piece.BlocksContain):0} {piece.Items.Count}"));
            _host.PressWorld(SlotPoint(bestSlot));
            _phase = Phase.Lift;
            return;
        }

        int turnSlot = ChooseTurn(c);
        if (turnSlot >= 0)
        {
            _slot = turnSlot;
            Turns++;
            Trace?.Add(string.Create(CultureInfo.InvariantCulture, $"turn {turnSlot}"));
            _host.PressWorld(SlotPoint(turnSlot));
            _phase = Phase.TapRelease;
            return;
        }
        IsStuck = true;
    }

    /// <summary>The slot whose piece needs the fewest quarter turns to fit, when the budget allows turning it.</summary>
    private int ChooseTurn(GameController c)
    {
        int best = -1, bestTurns = int.MaxValue;
        for (int s = 0; s < c._listSpawnPos.Count; s++)
        {
            var piece = PieceIn(c, s);
            if (piece == null) continue;
            bool mayTurn = piece.IsRotate || (c.NumRotate >= 1 && piece.Items.Count >= 2);
            if (!mayTurn) continue;
            ReadOffsets(c, piece);
            for (int turns = 1; turns <= 3; turns++)
            {
                RotateOffsets();
                if (turns < bestTurns && FitsAnywhere())
                {
                    best = s;
                    bestTurns = turns;
                    break;
                }
            }
        }
        return best;
    }

    private void ReadBoard(GameController c)
    {
        for (int i = 0; i < _grid.Length && i < c.BoardItems.Count; i++) _grid[i] = c.BoardItems[i].HasItem;
        _gridBits = 0;
        for (int i = 0; i < _grid.Length; i++)
        {
            if (_grid[i]) _gridBits |= 1UL << i;
        }
    }

    /// <summary>Each tile's cell offset from the reference tile's cell, from the layout at drag scale.</summary>
    private void ReadOffsets(GameController c, Block piece)
    {
        _offsets.Clear();
        float s = piece.Transform.LocalScale.X;
        float big = c.BigScale.X;
        var origin = piece.Transform.Position;
        var r0 = (piece.Items[0].Transform.Position - origin) / s;
        for (int i = 0; i < piece.Items.Count; i++)
        {
            var d = ((piece.Items[i].Transform.Position - origin) / s - r0) * big;
            _offsets.Add(((int)MathF.Round(d.X / Pitch), (int)MathF.Round(-d.Y / Pitch)));
        }
    }

    /// <summary>A quarter turn counter-clockwise: (x, y) to (−y, x), with rows counted downwards.</summary>
    private void RotateOffsets()
    {
        for (int i = 0; i < _offsets.Count; i++)
        {
            var (col, row) = _offsets[i];
            _offsets[i] = (row, -col);
        }
    }

    private bool FitsAnywhere()
    {
        for (int k = 0; k < _grid.Length; k++)
        {
            if (Fits(k / BoardSide, k % BoardSide)) return true;
        }
        return false;
    }

    private bool Fits(int row, int col)
    {
        for (int i = 0; i < _offsets.Count; i++)
        {
            int r = row + _offsets[i].Row, cc = col + _offsets[i].Col;
            if (r < 0 || r >= BoardSide || cc < 0 || cc >= BoardSide || _grid[r * BoardSide + cc]) return false;
        }
        return true;
    }

    // The board as 64 bits, bit row * 8 + col; the walls count as filled. Columns 0 and 7, rows 0 and 7:
    private const ulong FirstColumn = 0x0101010101010101UL, LastColumn = 0x8080808080808080UL;
    private const ulong FirstRow = 0xFFUL, LastRow = 0xFFUL << 56;

    /// <summary>
    /// Lines completed weigh most; then tiles resting against filled cells or walls; holes (empty cells
    /// closed in on all four sides once the lines are cleared) cost. On the board's bits: a candidate
    /// cell is evaluated for every fitting cell of every piece, each move.
    /// </summary>
    private int Evaluate(int row, int col)
    {
        ulong board = _gridBits;
        for (int i = 0; i < _offsets.Count; i++)
        {
            int r = row + _offsets[i].Row, cc = col + _offsets[i].Col;
            if (r < 0 || r >= BoardSide || cc < 0 || cc >= BoardSide) return int.MinValue;
            board |= 1UL << (r * BoardSide + cc);
        }
        int contact = 0;
        for (int i = 0; i < _offsets.Count; i++)
        {
            int r = row + _offsets[i].Row, cc = col + _offsets[i].Col;
            contact += Filled(board, r - 1, cc) + Filled(board, r + 1, cc) + Filled(board, r, cc - 1) + Filled(board, r, cc + 1);
        }
        int lines = ClearFullLines(ref board);
        // Whether each cell's neighbour above, below, left and right is filled (or a wall).
        ulong above = (board << BoardSide) | FirstRow;
        ulong below = (board >> BoardSide) | LastRow;
        ulong left = ((board << 1) & ~FirstColumn) | FirstColumn;
        ulong right = ((board >> 1) & ~LastColumn) | LastColumn;
        int holes = BitOperations.PopCount(~board & above & below & left & right);
        return lines * 1000 + contact * 10 - holes * 40;
    }

    private static int Filled(ulong board, int r, int c) =>
        r < 0 || r >= BoardSide || c < 0 || c >= BoardSide || (board & (1UL << (r * BoardSide + c))) != 0 ? 1 : 0;

    /// <summary>Counts the full rows and columns and empties them all together.</summary>
    private static int ClearFullLines(ref ulong board)
    {
        int lines = 0;
        ulong cleared = 0;
        for (int i = 0; i < BoardSide; i++)
        {
            ulong rowMask = FirstRow << (i * BoardSide), colMask = FirstColumn << i;
            if ((board & rowMask) == rowMask)
            {
                lines++;
                cleared |= rowMask;
            }
            if ((board & colMask) == colMask)
            {
                lines++;
                cleared |= colMask;
            }
        }
        board &= ~cleared;
        return lines;
    }

    private static Block? PieceIn(GameController c, int slot)
    {
        var s = c._listSpawnPos[slot];
        return s.ChildCount > 0 ? s.GetChild(0).SceneObject.GetComponent<Block>() : null;
    }

    private static Vector3 SlotPoint(int slot) => Controller._listSpawnPos[slot].Position;

    /// <summary>The pointer point that puts the held piece's reference tile on the cell.</summary>
    private static Vector3 PointerFor(GameController c, Block piece, BgItemIngame cell)
    {
        var offset = piece.Items[0].Transform.Position - piece.Transform.Position;
        var p = cell.Transform.Position - c._moveOffset - offset;
        return new Vector3(p.X, p.Y, 0f);
    }
}
