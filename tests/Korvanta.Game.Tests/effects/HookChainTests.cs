/*
 * Checks how the hooks behind the effects and the board find the objects they act on.
 * ControllerEffectHooks is tried in a world with no game controller or notice, with a recording
 * inner object that shows which calls reach it. EffectMatchHooks is tried against the static pool
 * and the live meter, which it must match to its own world.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

/// <summary>
/// The tests replace statics such as EffectPool.Pool; xUnit does not run classes of one collection
/// in parallel, so they cannot overwrite one another's pool.
/// </summary>
[Collection(EffectStatics.Name)]
public class HookChainTests
{
    [Fact]
    public void Without_a_match_controller_or_notice_their_members_are_skipped_and_the_manager_goes_inner()
    {
        var host = EffectWorld.WithPool();
        // The inner values are set to something recognisable, so reading them back through the
        // hooks proves they were forwarded.
        var inner = new RecordingEffectHooks { streakCount = 3, currentBonusScore = 400, streakSpriteColor = Color.Black };
        var hooks = new ControllerEffectHooks(host.World, inner);

        hooks.NumRotate = 4;
        hooks.AddMoreRotate(3);
        hooks.ShowTabTheBlockToRotate();
        hooks.Dev_CreateBonusScoreEffectLikeStars(Vector3.Zero, 2);
        // Four was written and three added, yet zero is read: without a controller the writes are
        // dropped, and the inner counters show they were not passed on either.
        Assert.Equal(0, hooks.NumRotate);
        Assert.Equal(0, inner.NumRotateWrites);
        Assert.Equal(0, inner.TapHints);
        Assert.Empty(inner.ScoreStars);

        hooks.isRowClearEffectActive = true;
        hooks.ShowNotify("hello");
        Assert.True(inner.isRowClearEffectActive);
        // Notices are the notice's, not the timed layer's: without one they are skipped.
        Assert.Empty(inner.Notices);
        Assert.Equal(3, hooks.streakCount);
        Assert.Equal(400, hooks.currentBonusScore);
        Assert.Equal(Color.Black, hooks.streakSpriteColor);
    }

    [Fact]
    public void The_board_reaches_the_effect_pool_of_its_own_world_only()
    {
        var first = EffectWorld.WithPool();
        var firstHooks = new EffectMatchHooks(first.World);
        Assert.Same(EffectPool.Pool, firstHooks.EffectPool);

        // Creating the second world replaces the static pool, so the first world's hooks must now
        // give null and not a pool that belongs elsewhere.
        var second = EffectWorld.WithPool();
        Assert.Null(firstHooks.EffectPool);
        Assert.Same(EffectPool.Pool, new EffectMatchHooks(second.World).EffectPool);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_board_asks_the_live_meter_to_check_its_ring(int stored, bool shown)
    {
        var f = EffectsFixture.Create();
        // The stored count is written straight to the settings, so the ring changes only when the
        // hook makes the meter look again.
        f.World.Settings.SetInt("num_rotate", stored);
        new EffectMatchHooks(f.World).CheckParticleEffect();
        Assert.Equal(shown, f.MeterParts.Ring.ActiveInHierarchy);
    }
}
