using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class EffectAllocationTests
{
    /// <summary>
    /// Spawns one of every kind of effect from the pool: stars in long and short flights, both banners, a
    /// break burst, a firework, the meter's fill and its ring.
    /// </summary>
    private static List<SceneObject> SpawnSet(EffectsFixture f, SceneObject firework)
    {
        var t = f.Templates;
        var spawned = new List<SceneObject>
        {
            f.Fly<Dev_StarFlyEffect>(t.starFlyEffect_BlockApply, Vector3.Zero, new Vector3(10f, 0f, 0f)).SceneObject,
            f.Fly<Dev_StarFlyEffect>(t.starFlyEffect_RowClear, Vector3.Zero, new Vector3(0f, 1f, 0f)).SceneObject,
            f.Fly<Dev_StarFlyEffect>(t.StarFlyEffect_Score, Vector3.Zero, new Vector3(0f, -9f, 0f)).SceneObject,
        };
        var banner = f.Pool.Spawn(t.BonusEffect);
        banner.GetComponent<BonusEffect>()!.ShowBonus(3);
        spawned.Add(banner);
        var combo = f.Pool.Spawn(t.ContinueDestroy_BonusEffect);
        combo.GetComponent<BonusEffect>()!.ShowBonus_ContinueEffect(4);
        spawned.Add(combo);
        var burst = f.Pool.Spawn(t.BreakEffect);
        burst.Transform.Position = new Vector3(1f, 1f, 0f);
        spawned.Add(burst);
        firework.SetActive(true);
        f.Meter.ChangeValue(0f);
        return spawned;
    }

    [Fact]
    public void Running_effects_allocate_nothing_per_frame_once_the_pool_is_warm()
    {
        var f = EffectsFixture.Create(new ScriptedMatchService(0.3f, 0.6f, 0.9f, 0.1f));
        var firework = EffectWorld.Firework(0.5f, new Vector3(0f, 3f, 0f));
        f.World.Scenes.ActiveScene!.Add(firework);
        f.Manager.streakCount = 2;
        f.Manager.currentBonusScore = 300;
        f.World.Settings.SetInt("num_rotate", 2);
        f.Meter.CheckParticleEffect();

        // Warm: one whole life of every effect, so the pool holds an inactive copy of each.
        var first = SpawnSet(f, firework);
        f.Host.RunSeconds(3f);
        Assert.All(first, o => Assert.False(o.ActiveSelf));

        var second = SpawnSet(f, firework);
        Assert.Equal(first, second);
        f.Meter.ChangeValue(3f);
        f.Host.RunFrames(3);

        int draws = ((ScriptedMatchService)f.World.MatchService!).Draws;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(90);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // The stretch did real work: the short flight ended and went back, the burst went back, the
        // firework recoloured, the gauge filled, and the long flight is still under way.
        Assert.False(second[1].ActiveSelf);
        Assert.False(second[5].ActiveSelf);
        Assert.True(second[0].GetComponent<Dev_StarFlyEffect>()!.IsMoving);
        Assert.True(((ScriptedMatchService)f.World.MatchService!).Draws >= draws + 6);
        Assert.Equal(0.6f, f.Hud.Gauge.FillAmount, 4);
        Assert.True(f.Hud.Ring.ActiveInHierarchy);
    }
}
