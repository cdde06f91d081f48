using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    /// <summary>Cell pitch and collider side in world units.</summary>
    public const float CellPitch = 0.84f;

    /// <summary>Builds the cells from the pool and the line checkers; the container must be active.</summary>
    public void InitBgBoard()
    {
        BoardItems.Clear();
        _bgItemIngamePrefab.SetActive(true);
        _bgItemIngamePrefab.GetComponent<BoxCollider2D>()!.Size = new Vector2(CellPitch, CellPitch);
        int n = BoardSize;
        float half = CellPitch * n / 2f - CellPitch / 2f;
        var offset = new Vector3(half, -half, 0f);
        for (int i = 0; i < n; i++)
        {
            BoardItemMaxtrix[i] = new Transform[n];
            for (int j = 0; j < n; j++)
            {
                var cell = BoardItemPool.Pool.Spawn(_bgItemIngamePrefab, _bgItemInGameContainer).Transform;
                cell.LocalPosition = new Vector3(CellPitch * j, -CellPitch * i, 0f) - offset;
                if (i == 0) CreateRaycastFull(cell.Position, new Vector3(0f, -1f, 0f));
                if (j == 0) CreateRaycastFull(cell.Position, new Vector3(1f, 0f, 0f));
                BoardItemMaxtrix[i][j] = cell;
                BoardItems.Add(cell.SceneObject.GetComponent<BgItemIngame>()!);
                cell.LocalScale = Vector3.One;
            }
        }
        _bgItemIngamePrefab.SetActive(false);
        for (int i = 0; i < RaycasCheckFulls.Count; i++) RaycasCheckFulls[i].Init();
    }

    /// <summary>The cells grow in a diagonal wave from the top-left corner.</summary>
    public void Anim1()
    {
        int n = BoardSize;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                var cell = BoardItemMaxtrix[i][j];
                // An intro cut short by leaving the match must not finish over this one.
                World.Tweens.Kill(cell);
                cell.LocalScale = Vector3.Zero;
                World.Tweens.Scale(cell, Vector3.One, 0.3f).SetDelay((i + j) / 20f);
            }
        }
    }
}
