using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Watches one row or column: once the board is built it holds the line's cells in order, nearest to
/// the checker first, gathered by one ray query.
/// </summary>
public sealed class RaycasCheckFull : Behaviour
{
    // Room for the one query a checker makes; a line holds at most 8 cells.
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[16];

    /// <summary>Down for a column, right for a row.</summary>
    public Vector3 Direct;

    /// <summary>Length of the checker's ray in world units.</summary>
    public float Leng = 20f;

    /// <summary>Layers of the board cells' colliders.</summary>
    public int LayerCheck;

    public List<BgItemIngame> Items = [];

    public void Init()
    {
        var origin = Transform.Position;
        int count = World.Physics.RaycastAll(
            new Vector2(origin.X, origin.Y), new Vector2(Direct.X, Direct.Y), Leng, LayerCheck, _hits);
        for (int i = 0; i < count; i++)
        {
            var cell = _hits[i].Collider!.SceneObject.GetComponent<BgItemIngame>();
            if (cell != null) Items.Add(cell);
        }
    }

    public bool IsFull()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (!Items[i].HasItem) return false;
        }
        return true;
    }

    public bool IsFull2()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (Items[i].CurBlock == null) return false;
        }
        return true;
    }

    public void ClearGround(Vector3 centerPosition)
    {
        var controller = GameController.Instance;
        for (int i = 0; i < Items.Count; i++)
        {
            var cell = Items[i];
            if (!cell.HasItem || cell.CurBlock == null) continue;
            var position = cell.Transform.Position;
            if (cell.HasStar) controller.CreateStarEffect(position);
            cell.HasItem = false;
            float dx = centerPosition.X - position.X, dy = centerPosition.Y - position.Y;
            cell.CurBlock.ClearBlockWhenClearRow(MathF.Sqrt(dx * dx + dy * dy) / 20f);
            cell.CurBlock = null;
            cell.ResetBgItem();
        }
        World.Log.Write("Row Clear Code");
    }
}
