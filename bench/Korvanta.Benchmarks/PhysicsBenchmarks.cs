/*
 * Times point and row raycasts against a static board, and a point raycast just after the board
 * has moved. Setup builds the cells under one container, so moving that container shifts them all,
 * and derives the query points from the same layout formula.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvanta.Engine;

namespace Korvanta.Benchmarks;

/// <summary>Queries against an 8 × 8 board of touching 0.84 boxes, as the game lays it out.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Bit 8 selects layer 8, which Setup gives to the cells; the two must change together.
    /// </summary>
    private const int Mask = 1 << 8;
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[16];
    private World _world = null!;
    private SceneObject _container = null!;
    private Vector2 _probePoint;
    private Vector2 _rowStart;
    private float _shift;

    [GlobalSetup]
    public void Setup()
    {
        _container = new SceneObject("Board");
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                var cell = new SceneObject("Cell") { Layer = 8 };
                cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.84f, 0.84f);
                // Centres run from -2.94 to 2.94 (3.5 × 0.84), which centres the board on the
                // origin.
                cell.Transform.LocalPosition = new Vector3(0.84f * j - 2.94f, -0.84f * i + 2.94f, 0f);
                _container.Add(cell);
            }
        }
        _world = new World();
        _world.Scenes.Register("Bench", s => s.Add(_container));
        _world.Scenes.LoadNow("Bench");
        // Column 5, row 2 has its centre at (1.26, 1.26); the point (1.36, 1.16) lies inside that
        // box but off its centre.
        _probePoint = new Vector2(0.84f * 5 - 2.94f + 0.1f, -0.84f * 2 + 2.94f - 0.1f);
        _rowStart = new Vector2(-2.94f - 5f, -0.84f * 3 + 2.94f);
        _world.Physics.RaycastAll(_rowStart, Vector2.UnitX, 20f, Mask, _hits);
    }

    [Benchmark]
    public bool Probe() => _world.Physics.Raycast(_probePoint, Vector2.Zero, 10f, Mask).Hit;

    [Benchmark]
    public int RowAllHits() => _world.Physics.RaycastAll(_rowStart, Vector2.UnitX, 20f, Mask, _hits);

    /// <summary>A moved board: all 64 boxes are re-filed by the one probe that follows.</summary>
    [Benchmark]
    public bool ProbeAfterBoardMove()
    {
        // Alternates between 0.001 and 0, so each call really moves the board, yet it never drifts
        // away from the probe point.
        _shift = -_shift + 0.001f;
        _container.Transform.LocalPosition = new Vector3(_shift, 0f, 0f);
        return _world.Physics.Raycast(_probePoint, Vector2.Zero, 10f, Mask).Hit;
    }
}
