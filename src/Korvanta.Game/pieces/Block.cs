using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A piece: a group of tiles under its tile container (the child "Items"), resting in an offer slot.
/// Its angle is the z rotation of the container; the piece object itself is never turned.
/// </summary>
public sealed partial class Block : Behaviour
{
    public int DefaultAngleZ;
    public SpriteRenderer? ChildRender;

    /// <summary>The tile container, the child named "Items".</summary>
    public Transform BlocksContain = null!;

    public bool IsRotate;

    /// <summary>The offer slot the piece rests in and returns to.</summary>
    public Transform Container = null!;

    /// <summary>Layers of the board cells; every fit probe queries only these.</summary>
    public int _layerCheck;

    public RaycastHit2D _hit;
    public List<BlockItem> Items = [];
    public bool IsPlacable;
    public bool CanUse;
    public SceneObject? RotateIcon;
    public bool IsHard;
    public BoxCollider2D? _curBgIngame;

    /// <summary>Tint of an unusable piece's tiles.</summary>
    public static readonly Color CannotUseStateColor = new(1f, 1f, 1f, 0.3f);

    protected override void OnCreated()
    {
        // Bound once per piece object, so a turn allocates no delegate.
        _applyTurnAngle = ApplyTurnAngle;
        _endTurn = EndTurn;
    }

    protected override void OnActivated()
    {
        // A shell back from the pool may still be in its last life's quarter turn: finishing on the new
        // piece it would leave the tiles at its angle and refund a rotation.
        StopTurn();
        IsPlacable = false;
        IsRotate = false;
        RotateIcon?.SetActive(false);
    }

    protected override void OnStart() => Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);

    protected override void OnDeactivated() => StopTurn();

    /// <summary>Kills every tween on the shell and on its tile container (the quarter turn among them).</summary>
    private void StopTurn()
    {
        var tweens = World.Tweens;
        tweens.Kill(SceneObject);
        tweens.Kill(BlocksContain.SceneObject);
        _turn = default;
    }

    /// <summary>Collects the active children of the tile container, in child order.</summary>
    public void InitItem()
    {
        Items.Clear();
        for (int i = 0; i < BlocksContain.ChildCount; i++)
        {
            var child = BlocksContain.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var tile = child.GetComponent<BlockItem>();
            if (tile != null) Items.Add(tile);
        }
    }

    /// <summary>The same collection, run on templates so the placement search can test them.</summary>
    public void InitItemPrefab() => InitItem();

    public void SetSprite(Sprite sprite)
    {
        for (int i = 0; i < Items.Count; i++) Items[i].SetDefaulSprite(sprite);
    }

    public void SetClearSprite(Sprite? sprite)
    {
        for (int i = 0; i < Items.Count; i++) Items[i].SetClearSprite(sprite);
    }

    public void ResetToDefaultSprite()
    {
        for (int i = 0; i < Items.Count; i++) Items[i].ResetToDefaultSprite();
    }

    /// <summary>Authoring command: points the tile container at the child named "Items".</summary>
    public void EditorInit()
    {
        var items = SceneObject.FindChild(SceneNames.Items);
        if (items != null) BlocksContain = items.Transform;
    }

    /// <summary>
    /// The z angle of a transform read the way angles read back after a turn: in [0, 360), with values
    /// within a thousandth of a degree of a whole degree snapped to it.
    /// </summary>
    public static float ReadAngleZ(Transform transform)
    {
        float z = transform.LocalEulerAngles.Z % 360f;
        if (z < 0f) z += 360f;
        float whole = MathF.Round(z);
        if (MathF.Abs(z - whole) < 1e-3f) z = whole;
        return z >= 360f ? 0f : z;
    }
}
