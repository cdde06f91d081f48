/*
 * Carries a piece through a drag and works out whether it fits on the board. ActiveBlock enlarges
 * it, UpdateBlock previews it on the cells below, and then either ApplyBlock lands it or
 * MoveToContainer sends it back. The fit tests go through Probe, which overwrites the shared _hit,
 * so a hit has to be read before the next probe. CheckAbleUse tests a position without moving the
 * piece, and the authoring sequences show a similar test with flag copies.
 */
using System.Collections;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class Block
{
    private const float ProbeDistance = 10f;

    private static readonly NumberedLine CantUseLine = new("<b>Cant use rotation here</b> - ");

    /// <summary>Enlarges the piece for dragging.</summary>
    public void ActiveBlock()
    {
        if (IsRotate) RotateIcon?.SetActive(false);
        // A return to the slot may still be running, and its move and scale tweens would pull
        // against the drag.
        World.Tweens.Kill(Transform);
        float big = GameController.Instance.BigScale.X;
        World.Tweens.Scale(Transform, new Vector3(big, big, big), 0.3f);
    }

    /// <summary>Previews the piece on the cells under it and sets <see cref="IsPlacable"/>.</summary>
    public void UpdateBlock()
    {
        var controller = GameController.Instance;
        // Below board scale the tiles sit closer together than the cells, so probes would hit the
        // wrong ones. IsPlacable keeps its last value until the piece is large enough.
        if (Transform.LocalScale.X < controller.BigScale.X) return;
        int free = 0;
        for (int i = 0; i < Items.Count; i++)
        {
            var cell = Probe(Items[i].Transform.Position);
            if (i == 0)
            {
                // Tile 0 stands for the whole piece: when it reaches another cell or leaves the
                // board, the controller's clear list is out of date. _hit still holds tile 0's
                // probe at this point.
                if (_hit.Collider != _curBgIngame) controller.ResetListClear();
                _curBgIngame = _hit.Collider;
            }
            if (cell != null && !cell.HasItem) free++;
        }
        // All or nothing: with three of four tiles over free cells, the piece previews nothing and
        // any earlier preview is withdrawn.
        if (free == Items.Count)
        {
            for (int i = 0; i < Items.Count; i++)
            {
                var cell = Probe(Items[i].Transform.Position);
                if (cell != null) Items[i].AddToGround(cell);
            }
            IsPlacable = true;
        }
        else
        {
            controller.ResetListClear();
            for (int i = 0; i < Items.Count; i++) Items[i].RemoveFromGround();
            IsPlacable = false;
        }
    }

    /// <summary>Lands the tiles on their cells and returns the shell to the pool.</summary>
    public void ApplyBlock()
    {
        // IsPlacable is not tested here, so it must already be true from the latest UpdateBlock.
        for (int i = 0; i < Items.Count; i++) Items[i].ApplyBlock();
        var pool = BlockPool.Pool;
        pool.Despawn(SceneObject);
        Transform.SetParent(pool.Transform);
        World.FindLive<SoundController>()?.PlaySoundEffect(GameSound.PutItem);
        // Ten points a tile, so a four-tile piece shows 40.
        World.FindLive<Dev_GameManager>()?.ShowScorePopupOnBlockApply(Transform.Position, Items.Count * 10);
    }

    /// <summary>Sends the piece back to its slot at the slot scale.</summary>
    public void MoveToContainer()
    {
        World.Tweens.Kill(Transform);
        World.Tweens.Scale(Transform, GameController.Instance.SmallScale, 0.3f);
        World.Tweens.Move(Transform, Container.Position, 0.3f);
        if (IsRotate) RotateIcon?.SetActive(true);
    }

    /// <summary>
    /// Whether the piece, laid at board scale with its reference tile on position, has every tile over a
    /// free cell. Works at any current scale and at the current angle.
    /// </summary>
    public bool CheckAbleUse(Vector3 position)
    {
        float s = Transform.LocalScale.X;
        float big = GameController.Instance.BigScale.X;
        var origin = Transform.Position;
        // Dividing by the current scale gives offsets at scale 1, with the container's angle
        // already in them: at scale 0.35 a tile 0.7 from the origin gives 2. The scale must not be
        // zero, and Items needs a tile 0.
        var r0 = (Items[0].Transform.Position - origin) / s;
        var basePoint = position - r0;
        for (int i = 0; i < Items.Count; i++)
        {
            var tile = Items[i];
            if (tile == null || tile.SceneObject.IsDestroyed) continue;
            var r = (tile.Transform.Position - origin) / s;
            var cell = Probe(new Vector3(basePoint.X + r.X * big, basePoint.Y + r.Y * big, 0f));
            if (cell == null || cell.HasItem) return false;
        }
        return true;
    }

    public void SetCanUseState()
    {
        CanUse = true;
        for (int i = 0; i < Items.Count; i++) Items[i].Render.Color = Color.White;
    }

    public void SetCannotUseState()
    {
        CanUse = false;
        for (int i = 0; i < Items.Count; i++) Items[i].Render.Color = CannotUseStateColor;
        // The world comes from the controller because a template has none of its own.
        var world = GameController.Instance.World;
        world.Log.Write(CantUseLine.For(world.Settings.GetInt("num_rotate", 0)));
    }

    /// <summary>Authoring command: flags, cell by cell, where the piece's tiles would go.</summary>
    public void EditorCheckCanUse() => StartSequence(CheckCanUseEditor());

    public IEnumerator CheckCanUseEditor()
    {
        var cells = GameController.Instance.BoardItems;
        for (int i = 0; i < cells.Count; i++)
        {
            yield return CheckAbleUse2(cells[i].Transform.Position);
            yield return Wait.Seconds(2f);
        }
    }

    public IEnumerator CheckAbleUse2(Vector3 position)
    {
        // Puts tile 0 exactly on the position using local offsets, so the piece's scale and angle
        // play no part, unlike in CheckAbleUse. With tiles at x -1 and 0 and a cell at x 3, p is 4
        // and the flags go to 3 and 4.
        var p = position - Items[0].Transform.LocalPosition;
        p.Z = -1f;
        var flag = FindFlag();
        var copies = new List<SceneObject>();
        for (int i = 0; i < Items.Count; i++)
        {
            var point = p + Items[i].Transform.LocalPosition;
            var cell = Probe(point);
            // Flags are placed while the tiles are being tested, so a failure part way must remove
            // those already made. A scene with no flag object ends here too.
            if (cell == null || cell.HasItem || flag == null)
            {
                for (int c = 0; c < copies.Count; c++) World.Destroy(copies[c]);
                yield break;
            }
            var copy = World.Instantiate(flag);
            copy.Transform.Position = point;
            copies.Add(copy);
        }
        World.Log.Write("Ok");
        yield return Wait.Seconds(0.3f);
        for (int c = 0; c < copies.Count; c++) World.Destroy(copies[c]);
    }

    private SceneObject? FindFlag()
    {
        var roots = SceneObject.Scene?.Roots;
        if (roots == null) return null;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindNamed(roots[i], "Flag");
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name)
    {
        // Depth first: the object itself, then each child's whole subtree in order, so the first
        // match wins.
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.Children.Count; i++)
        {
            var found = FindNamed(obj.Children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>One probe at a point against the cells; the result stays in <see cref="_hit"/>.</summary>
    private BgItemIngame? Probe(Vector3 point)
    {
        // Templates live outside any scene and probe the board of the live controller's world.
        var physics = (WorldOrNull ?? GameController.Instance.World).Physics;
        // The direction is zero, so the query tests the point itself; z is dropped. No collider
        // and a collider without a BgItemIngame both come back as null.
        _hit = physics.Raycast(new Vector2(point.X, point.Y), Vector2.Zero, ProbeDistance, _layerCheck);
        return _hit.Collider?.SceneObject.GetComponent<BgItemIngame>();
    }
}
