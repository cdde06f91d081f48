using System.Numerics;

namespace Korvanta.Game.Tests;

/// <summary>
/// The board-mask search against the probe search it replaces: on many random boards, for every
/// template and a live piece of every shape, at every quarter turn and at the offer's 60-degree
/// fallback angles, both give the same answer, the same angle list and leave the same fields.
/// </summary>
public sealed class SearchEquivalenceTests
{
    private static readonly float[] QuarterAngles = [0f, 90f, 180f, 270f];
    private static readonly float[] SixtyAngles = [60f, 120f, 240f, 300f, 30f, 150f];

    private readonly record struct Outcome(int Answer, Vector3[] Angles, Vector3 Container, Vector3 Saved, float Tried);

    private static Outcome Run(GameController c, Block piece, int checkDeep, bool byMask)
    {
        c._curentAngleOfBlock = new Vector3(7f, 7f, 7f);
        c._tempAngle = new Vector3(0f, 0f, -1f);
        int answer = byMask ? c.CheckAbleBlockByMask(piece, checkDeep) : c.CheckAbleBlockByProbe(piece, checkDeep);
        return new Outcome(answer, [.. c.ListAngle], piece.BlocksContain.LocalEulerAngles, c._curentAngleOfBlock, c._tempAngle.Z);
    }

    private static void RandomBoard(GameFixture f, Random random)
    {
        // Sparse to crowded boards, so that answers 0, 1 and 2 all come up.
        double density = random.NextDouble() * 0.95;
        foreach (var cell in f.Controller.BoardItems) cell.HasItem = random.NextDouble() < density;
    }

    /// <summary>A piece shell built from a template as the offer builds it, at slot scale in its slot.</summary>
    private static Block LivePiece(GameFixture f, Block template)
    {
        var shape = new List<Vector3>();
        for (int i = 0; i < template.BlocksContain.ChildCount; i++) shape.Add(template.BlocksContain.GetChild(i).LocalPosition);
        return f.Offer(0, new ShapeDefinition("Live", template.IsHard, shape));
    }

    [Fact]
    public void Both_searches_agree_on_random_boards_for_every_shape_and_angle()
    {
        var f = GameFixture.Started();
        f.ClearOffer();
        var c = f.Controller;
        var templates = c.BlocksPrefabs.Concat(c.HardBlockPrefabs).Select(t => t.GetComponent<Block>()!).ToList();
        var random = new Random(1313);
        int decided = 0, compared = 0;
        var answers = new int[3];
        for (int board = 0; board < 60; board++)
        {
            RandomBoard(f, random);
            // The board container where a shake may have left it.
            c._bgItemInGameContainer.Position = c._bgItemInGameContainerDefaultPosition
                + new Vector3((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5), 0f) * 0.2f;
            var template = templates[board % templates.Count];
            var live = LivePiece(f, templates[random.Next(templates.Count)]);
            // Somewhere on its way in or out of the slot, at some scale between slot and drag scale.
            live.Transform.Position += new Vector3((float)random.NextDouble(), (float)random.NextDouble(), 0f);
            live.Transform.LocalScale = new Vector3(0.3f + (float)random.NextDouble() * 0.54f);
            foreach (var piece in new[] { template, live })
            {
                foreach (float angle in QuarterAngles.Concat(SixtyAngles))
                {
                    piece.BlocksContain.LocalEulerAngles = new Vector3(0f, 0f, angle);
                    for (int deep = 0; deep <= 2; deep++)
                    {
                        var expected = Run(c, piece, deep, byMask: false);
                        var actual = Run(c, piece, deep, byMask: true);
                        if (actual.Answer < 0)
                        {
                            Assert.DoesNotContain(angle, QuarterAngles);
                            Assert.Equal(expected.Container, actual.Container);
                            continue;
                        }
                        decided++;
                        answers[expected.Answer]++;
                        Assert.Equal(expected, actual with { Angles = expected.Angles });
                        Assert.Equal(expected.Angles, actual.Angles);
                        compared++;
                    }
                }
                piece.BlocksContain.LocalEulerAngles = Vector3.Zero;
            }
        }
        // Every quarter-turn case was decided by the mask, and every kind of answer came up.
        Assert.True(decided >= 60 * 2 * QuarterAngles.Length * 3, $"decided {decided}");
        Assert.All(answers, n => Assert.True(n > 0, string.Join(",", answers)));
        Assert.Equal(decided, compared);
    }

    [Fact]
    public void While_the_board_grows_in_the_search_asks_the_probes_and_answers_as_they_do()
    {
        var f = GameFixture.Load();
        f.Controller.StartGame();
        f.Host.RunSeconds(0.3f);
        var c = f.Controller;
        var piece = f.Piece(0)!;
        // The opening wave has not reached the far corner yet: its cells are still small.
        Assert.Equal(-1, c.CheckAbleBlockByMask(piece, 1));
        var expected = Run(c, piece, 1, byMask: false);
        c.CheckAbleBlock(piece, 1);
        Assert.Equal(expected.Angles, c.ListAngle);
    }
}
