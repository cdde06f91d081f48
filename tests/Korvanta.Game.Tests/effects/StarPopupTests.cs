/*
 * Checks the flying stars and score popups from launch to removal. A star flies at five units a
 * second, stays 0.3 seconds at its target, then goes back to the pool, or is destroyed if it did
 * not come from there. The tests compute the arrival from the distance and look just before and
 * just after it. Popup texts depend on the manager's streak and bonus at launch, so these are set
 * before Fly.
 */
using System.Numerics;

namespace Korvanta.Game.Tests.Effects;

public class StarPopupTests
{
    /// <summary>
    /// The seconds are the distance divided by five, for example 10 / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(5f, 1f)]
    [InlineData(2.5f, 0.5f)]
    public void A_star_flies_at_five_units_a_second_and_returns_to_the_pool_after_its_stay(float distance, float seconds)
    {
        var f = EffectsFixture.Create();
        var target = new Vector3(distance, 0f, 0f);
        var star = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_BlockApply, Vector3.Zero, target);

        f.Host.RunSeconds(seconds - 0.05f);
        Assert.True(star.IsMoving);
        Assert.True(star.Transform.Position.X < distance);

        f.Host.RunSeconds(0.1f);
        Assert.False(star.IsMoving);
        Assert.Equal(target, star.Transform.Position);

        // Default stay at the target: 0.3 s.
        f.Host.RunSeconds(0.2f);
        // The star is now about 0.25 seconds into its stay of 0.3; the following 0.15 seconds take
        // it past the end.
        Assert.True(f.Pool.IsSpawned(star.SceneObject));
        f.Host.RunSeconds(0.15f);
        Assert.False(f.Pool.IsSpawned(star.SceneObject));
        // Going back to the pool must leave the object alive, or it could not be spawned again.
        Assert.False(star.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_star_that_was_not_spawned_from_the_pool_is_destroyed()
    {
        var f = EffectsFixture.Create();
        // Instantiating directly bypasses the pool, so the star has nowhere to return to.
        var obj = f.World.Instantiate(f.Templates.starFlyEffect_BlockApply);
        obj.GetComponent<Dev_StarFlyEffect>()!.MoveToTargetPosition(new Vector3(1f, 0f, 0f));
        // One unit takes 0.2 seconds and the stay 0.3, so the star is due to go at 0.5 seconds.
        f.Host.RunSeconds(0.7f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_returned_star_is_reused_by_the_next_spawn()
    {
        var f = EffectsFixture.Create();
        var first = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_BlockApply, Vector3.Zero, Vector3.UnitX);
        // Flight and stay take 0.5 seconds, so the first star is back in the pool before the
        // second is asked for.
        f.Host.RunSeconds(1f);
        Assert.False(first.SceneObject.ActiveSelf);
        var second = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_BlockApply, Vector3.Zero, Vector3.UnitX);
        Assert.Same(first, second);
        Assert.True(second.IsMoving);
    }

    /// <summary>
    /// The second row matters most: a bonus of 300 left over from earlier must not appear while the
    /// streak is only 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+10")]
    [InlineData(1, 300, "+10")]
    [InlineData(2, 300, "+300")]
    [InlineData(4, 500, "+500")]
    public void A_score_popup_shows_the_latest_multi_line_bonus_only_after_a_multi_line_clear(int streak, int bonus, string text)
    {
        var f = EffectsFixture.Create();
        f.Manager.streakCount = streak;
        f.Manager.currentBonusScore = bonus;
        var popup = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_RowClear, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(text, popup.tMesh!.Text);
    }

    [Fact]
    public void A_popup_without_modifly_score_keeps_its_text_and_takes_the_block_text()
    {
        var f = EffectsFixture.Create();
        f.Manager.streakCount = 3;
        f.Manager.currentBonusScore = 400;
        // This template ignores the manager, so the popup keeps +10 although a streak of 3 and a
        // bonus of 400 would qualify.
        var popup = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_BlockApply, Vector3.Zero, Vector3.UnitY);
        Assert.Equal("+10", popup.tMesh!.Text);
        popup.SetBlockText(40);
        Assert.Equal("+40", popup.tMesh.Text);
    }

    [Fact]
    public void A_single_line_popup_clears_the_row_clear_flag_when_it_is_removed()
    {
        var f = EffectsFixture.Create();
        var popup = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_RowClear, Vector3.Zero, Vector3.UnitX);
        // The option is set after launch and still takes effect, because it is read when the popup
        // is removed.
        popup.disableStarRowClearEffect = true;
        f.Manager.isRowClearEffectActive = true;

        // Removal is due at 0.2 + 0.3 = 0.5 seconds, so the flag must survive 0.4 seconds and be
        // cleared by 0.6.
        f.Host.RunSeconds(0.4f);
        Assert.True(f.Manager.isRowClearEffectActive);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Manager.isRowClearEffectActive);

        // The flag stays set on the reused instance.
        var again = f.Fly<Dev_StarFlyEffect>(f.Templates.starFlyEffect_RowClear, Vector3.Zero, Vector3.UnitX);
        Assert.Same(popup, again);
        Assert.True(again.disableStarRowClearEffect);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Only_a_star_with_add_rotation_value_fills_the_meter_on_arrival(bool addRotationValue, float expected)
    {
        var f = EffectsFixture.Create();
        // The two templates differ in addRotationValue, which the assertion below confirms before
        // the arrival is judged.
        var template = addRotationValue ? f.Templates.StarFlyEffect : f.Templates.StarFlyEffect_Score;
        var star = f.Fly<StarPopup>(template, EffectsFixture.MeterPosition + new Vector3(0f, 2f, 0f), EffectsFixture.MeterPosition);
        Assert.Equal(addRotationValue, star.addRotationValue);

        // Two units take 0.4 seconds, so the checks at 0.35 and 0.45 seconds lie on either side of
        // the landing.
        f.Host.RunSeconds(0.35f);
        Assert.Equal(0f, f.Meter.CurValue);
        f.Host.RunSeconds(0.1f);
        Assert.Equal(expected, f.Meter.CurValue);
    }
}
