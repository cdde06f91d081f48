/*
 * Supplies the physics tests with a loaded world holding a grid of box colliders, plus helpers to
 * aim at cells and to name what was hit. Build is the only way to get a board; it loads the scene
 * before returning, so queries can start at once. LocalCentre gives positions inside the
 * container, while Centre and Probe work in world coordinates. Describe turns a hit back into text
 * that tests can compare.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests.Physics;

/// <summary>An 8 × 8 board laid out like the game's: 0.84 pitch, 0.84 boxes, layer 8, under one container.</summary>
internal sealed class TestBoard
{
    public const int Size = 8;
    public const float Pitch = 0.84f;
    public const int CellLayer = 8;
    public const int CellMask = 1 << CellLayer;

    private TestBoard(World world, SceneObject container, SceneObject[,] cells)
    {
        World = world;
        Container = container;
        Cells = cells;
    }

    public World World { get; }

    public SceneObject Container { get; }

    public SceneObject[,] Cells { get; }

    public Physics2D Physics => World.Physics;

    public static TestBoard Build(Vector2 containerPosition = default, float containerScale = 1f)
    {
        var container = new SceneObject("Board");
        container.Transform.LocalPosition = new Vector3(containerPosition, 0f);
        container.Transform.LocalScale = new Vector3(containerScale, containerScale, 1f);
        var cells = new SceneObject[Size, Size];
        // Row 0 is the top row, since y falls as the row grows: cell 0,0 is centred at -2.94,2.94
        // and cell 7,7 at 2.94,-2.94.
        for (int i = 0; i < Size; i++)
        {
            for (int j = 0; j < Size; j++)
            {
                var cell = new SceneObject($"Cell {i},{j}") { Layer = CellLayer };
                cell.AddComponent<BoxCollider2D>().Size = new Vector2(Pitch, Pitch);
                var local = LocalCentre(i, j);
                cell.Transform.LocalPosition = new Vector3(local, 0f);
                container.Add(cell);
                cells[i, j] = cell;
            }
        }
        var world = new World();
        world.Scenes.Register("S", s => s.Add(container));
        world.Scenes.LoadNow("S");
        return new TestBoard(world, container, cells);
    }

    /// <summary>Centre of a cell inside the container, computed as the game computes it.</summary>
    public static Vector2 LocalCentre(int row, int column) =>
        new(Pitch * column - (Pitch * Size / 2f - Pitch / 2f), -Pitch * row + (Pitch * Size / 2f - Pitch / 2f));

    /// <summary>
    /// Reads the transform at the time of the call, so the result follows a container that has been
    /// moved.
    /// </summary>
    public Vector2 Centre(int row, int column)
    {
        var p = Cells[row, column].Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public RaycastHit2D Probe(Vector2 point, int mask = CellMask) => Physics.Raycast(point, Vector2.Zero, 10f, mask);

    /// <summary>"row,column" of the object a probe found, or "none".</summary>
    public string Describe(RaycastHit2D hit)
    {
        // A miss has to leave here, because it has no scene object for the last line to name.
        if (!hit) return "none";
        for (int i = 0; i < Size; i++)
        {
            for (int j = 0; j < Size; j++)
            {
                if (Cells[i, j] == hit.SceneObject) return $"{i},{j}";
            }
        }
        return hit.SceneObject!.Name;
    }
}
