using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    /// <summary>Passes of the offer's angle loop: one full turn in 60-degree steps.</summary>
    private const int AngleLoopPasses = 6;

    /// <summary>Refreshes the tile lists of the normal templates for the placement search.</summary>
    public void InitBlocksPrefab()
    {
        for (int i = 0; i < BlocksPrefabs.Count; i++) BlocksPrefabs[i].GetComponent<Block>()!.InitItemPrefab();
    }

    /// <summary>True when no slot holds a piece.</summary>
    public bool CheckEmptySet()
    {
        for (int i = 0; i < _listSpawnPos.Count; i++)
        {
            if (_listSpawnPos[i].ChildCount > 0) return false;
        }
        return true;
    }

    /// <summary>Fills the three slots, drawing every choice from the match's random value.</summary>
    public void CreateThreeBlock()
    {
        ListCreated.Clear();
        HardPoint = HardPointFor(CountBlock);
        var pool = BlockPool.Pool;
        for (int s = 0; s < _listSpawnPos.Count; s++)
        {
            // The order of the random draws is part of a seed's match: colour, template, tiles, angle, star.
            var slot = _listSpawnPos[s];
            var sprite = BlockItemSprites[Index(RandomValue(), BlockItemSprites.Count)];
            var shellObject = pool.Spawn(BlockPrefab);
            shellObject.Transform.LocalScale = Vector3.One;
            var shell = shellObject.GetComponent<Block>()!;

            var template = ChooseTemplate(s);
            ListCreated.Add(template);
            FillShell(pool, shell, template);
            PutInSlot(shell, slot, sprite);
            TurnUntilItFits(shell);
            SlideIntoSlot(shellObject.Transform, slot);
            if ((int)(RandomValue() * 100f) < 50)
            {
                shell.Items[Index(RandomValue(), shell.Items.Count)].SetHasStar();
            }
        }
        CheckGamever();
    }

    /// <summary>
    /// A random template; the third slot may draw from the hard ones. The shuffled list is then searched for
    /// the first template that fits the board and may join the offer.
    /// </summary>
    private SceneObject ChooseTemplate(int slotIndex)
    {
        var template = BlocksPrefabs[Index(RandomValue(), BlocksPrefabs.Count)];
        bool hard = slotIndex == 2 && (int)(RandomValue() * 101f) < HardPoint;
        var list = hard ? HardBlockPrefabs : BlocksPrefabs;
        if (list.Count == 0) return template;
        RandomList1(list);
        for (int i = 0; i < list.Count; i++)
        {
            template = list[i];
            if (CheckAbleBlock(template.GetComponent<Block>()!, 1) != 0 && CheckCanAddToList(template)) break;
        }
        return template;
    }

    /// <summary>Copies the template's tile layout into the shell, each tile with a random decoration and no star.</summary>
    private void FillShell(ObjectPool pool, Block shell, SceneObject template)
    {
        var container = shell.BlocksContain;
        container.LocalEulerAngles = Vector3.Zero;
        var shape = template.GetComponent<Block>()!.BlocksContain;
        for (int i = 0; i < shape.ChildCount; i++)
        {
            var tileObject = pool.Spawn(ItemBlockPrefab, container);
            tileObject.Transform.LocalPosition = shape.GetChild(i).LocalPosition;
            tileObject.Transform.LocalScale = new Vector3(1.38f, 1.38f, 1.38f);
            var tile = tileObject.GetComponent<BlockItem>()!;
            var deco = tile._child.GetComponent<SpriteRenderer>()!;
            deco.Sprite = Decos[Index(RandomValue(), Decos.Count)];
            tile.SetNoStar();
        }
    }

    private void PutInSlot(Block shell, Transform slot, Sprite sprite)
    {
        shell.Transform.LocalScale = SmallScale;
        shell.Transform.SetParent(slot);
        shell.Container = slot;
        shell.InitItem();
        shell.SetSprite(sprite);
    }

    /// <summary>
    /// Starts at a random angle and turns in 60-degree steps until the piece fits somewhere, one full turn at
    /// most; the tiles stay upright.
    /// </summary>
    private void TurnUntilItFits(Block shell)
    {
        if (ListAngle.Count == 0) return;
        var container = shell.BlocksContain;
        var angle = ListAngle[Index(RandomValue(), ListAngle.Count)];
        for (int pass = 1; ; pass++)
        {
            container.LocalEulerAngles = angle;
            if (CheckAbleBlock(shell, 2) != 0 || pass == AngleLoopPasses) break;
            angle = new Vector3(0f, 0f, Block.ReadAngleZ(container) + 60f);
        }
        shell.DefaultAngleZ = (int)Block.ReadAngleZ(container);
        for (int i = 0; i < shell.Items.Count; i++) shell.Items[i].Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>The piece rises into its slot from below.</summary>
    private void SlideIntoSlot(Transform piece, Transform slot)
    {
        World.Tweens.Kill(piece);
        var rest = slot.Position;
        piece.Position = rest - new Vector3(0f, 4f, 0f);
        World.Tweens.Move(piece, rest, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Whether a template may join the current offer: no hard shape twice, at most two hard ones.</summary>
    public bool CheckCanAddToList(SceneObject obj)
    {
        if (ListCreated.Contains(obj) && obj.GetComponent<Block>()!.IsHard) return false;
        int hard = 0;
        for (int i = 0; i < ListCreated.Count; i++)
        {
            if (ListCreated[i].GetComponent<Block>()!.IsHard) hard++;
        }
        return hard < 3;
    }

    /// <summary>Swaps every position with one drawn uniformly from the whole list.</summary>
    public void RandomList1(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            int j = Index(RandomValue(), list.Count);
            list[i] = list[j];
            list[j] = item;
        }
    }

    /// <summary>Authoring command: centres each normal template's direct children on their mean.</summary>
    public void UpdateCenterOfAllBlock()
    {
        for (int i = 0; i < BlocksPrefabs.Count; i++)
        {
            var template = BlocksPrefabs[i].Transform;
            if (template.ChildCount == 0) continue;
            var mean = Vector3.Zero;
            for (int c = 0; c < template.ChildCount; c++) mean += template.GetChild(c).LocalPosition;
            mean /= template.ChildCount;
            for (int c = 0; c < template.ChildCount; c++) template.GetChild(c).LocalPosition -= mean;
        }
    }

    /// <summary>The hard-piece chance for a count of placed pieces (strictly above each threshold).</summary>
    public static int HardPointFor(float countBlock) => countBlock switch
    {
        > 250 => 90,
        > 200 => 80,
        > 150 => 50,
        > 80 => 30,
        > 60 => 20,
        > 50 => 10,
        > 30 => 5,
        _ => 0,
    };

    /// <summary>The match's next random value, from the world's match service.</summary>
    private float RandomValue() => Dev_GameController.RandomValue(World);

    private static int Index(float r, int count) => Math.Min((int)(r * count), count - 1);
}
