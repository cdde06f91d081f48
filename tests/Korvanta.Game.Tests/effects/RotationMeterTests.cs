/*
 * Checks the rotation meter, which collects stars, fills a gauge and trades a full gauge for a
 * stored rotation. ChangeValue alters the value and may start the sound at once, while the fill
 * follows over simulated time and the grant waits for the fill to reach the maximum. The tests
 * therefore assert some results straight after the call and others after Settle. The stored count
 * lives in the settings under num_rotate, which CheckParticleEffect reads to show or hide the
 * ring.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class RotationMeterTests
{
    /// <summary>
    /// Three seconds outlast the fills used here, since even 7 units at 4 a second take 1.75
    /// seconds, and leave room for the 0.6 second bounce of the count.
    /// </summary>
    private static void Settle(EffectsFixture f) => f.Host.RunSeconds(3f);

    [Theory]
    [InlineData(0f, "CURRENT VALUE 0")]
    [InlineData(1f, "CURRENT VALUE 1")]
    [InlineData(2.5f, "CURRENT VALUE 2.5")]
    public void The_meter_publishes_itself_starts_empty_and_logs_its_value(float start, string line)
    {
        var f = EffectsFixture.Create(curValue: start);
        Assert.Same(f.Meter, ButtonRotateProgress.Instance);
        Assert.Equal(0f, f.Hud.Gauge.FillAmount);
        Assert.Equal(1, f.World.Log.CountOf(line));
        // Matching on the prefix catches a second line with another value, which the exact count
        // above would miss.
        Assert.Single(f.Log, l => l.StartsWith("CURRENT VALUE", StringComparison.Ordinal));
    }

    [Fact]
    public void A_starting_value_is_drawn_by_the_first_star()
    {
        var f = EffectsFixture.Create(curValue: 2f);
        f.Meter.ChangeValue(1f);
        f.Host.RunSeconds(1f);
        // The gauge is empty at start even with 2 stored, so the first star draws both: (2 + 1) /
        // 5 = 0.6.
        Assert.Equal(0.6f, f.Hud.Gauge.FillAmount, 4);
    }

    [Fact]
    public void Five_stars_play_the_sound_on_the_fifth_and_grant_one_rotation_when_the_gauge_reaches_five()
    {
        var f = EffectsFixture.Create();
        var sound = f.Meter.SceneObject.GetComponent<AudioChannel>()!;
        for (int i = 0; i < 4; i++)
        {
            f.Meter.ChangeValue(1f);
            Settle(f);
            // The sound must stay silent for the first four stars, so it is checked after each one
            // and not only at the end.
            Assert.False(sound.IsPlaying);
        }
        Assert.Equal(0.8f, f.Hud.Gauge.FillAmount, 4);
        Assert.Equal(0, f.NumRotate);

        f.Meter.ChangeValue(1f);
        // No frame has run since the call, so the sound and the value of 5 come from ChangeValue
        // itself; the rotation is granted only later, when the fill ends.
        Assert.True(sound.IsPlaying);
        Assert.Equal(5f, f.Meter.CurValue);
        Settle(f);

        Assert.Equal(1, f.NumRotate);
        Assert.Equal(0f, f.Meter.CurValue);
        Assert.Equal(0f, f.Hud.Gauge.FillAmount);
    }

    [Fact]
    public void The_fill_runs_at_four_gauge_units_a_second()
    {
        var f = EffectsFixture.Create();
        f.Meter.ChangeValue(2f);
        // 2 units at 4 per second: half a second, linear.
        f.Host.RunSeconds(0.25f);
        // A quarter of a second covers 1 unit, or 1 / 5 = 0.2 of the gauge. The tolerance is wider
        // than at the end because the fill is still moving between frames.
        Assert.Equal(0.2f, f.Hud.Gauge.FillAmount, 2);
        f.Host.RunSeconds(0.25f);
        Assert.Equal(0.4f, f.Hud.Gauge.FillAmount, 4);
        // A finished fill clears its tween, so a null here means that no fill is pending.
        Assert.Null(f.Meter.ChangeTween);
    }

    [Fact]
    public void Two_stars_in_one_frame_at_four_grant_one_rotation_and_keep_the_remainder_undrawn()
    {
        var f = EffectsFixture.Create();
        for (int i = 0; i < 4; i++) f.Meter.ChangeValue(1f);
        Settle(f);
        Assert.Equal(0.8f, f.Hud.Gauge.FillAmount, 4);

        // Both calls come before the next frame, so the value goes from 4 to 6 before any fill can
        // complete and grant.
        f.Meter.ChangeValue(1f);
        f.Meter.ChangeValue(1f);
        Assert.Equal(6f, f.Meter.CurValue);
        Settle(f);

        Assert.Equal(1, f.NumRotate);
        // The grant takes off the maximum and does not reset to zero: 6 - 5 = 1. The gauge still
        // shows empty, so value and drawing differ until the next star.
        Assert.Equal(1f, f.Meter.CurValue);
        Assert.Equal(0f, f.Hud.Gauge.FillAmount);

        // The next star's fill runs from an empty gauge to 2.
        f.Meter.ChangeValue(1f);
        f.Host.RunFrame();
        Assert.InRange(f.Hud.Gauge.FillAmount, 0f, 0.05f);
        Settle(f);
        Assert.Equal(0.4f, f.Hud.Gauge.FillAmount, 4);
        Assert.Equal(1, f.NumRotate);
    }

    /// <summary>
    /// The rows separate the two limits: with a maximum of 7, five stars sound but grant nothing,
    /// and with a maximum of 3, three stars grant in silence.
    /// </summary>
    [Theory]
    [InlineData(7f, 5, true, 0)]
    [InlineData(7f, 4, false, 0)]
    [InlineData(5f, 4, false, 0)]
    [InlineData(3f, 3, false, 1)]
    public void The_sound_threshold_is_five_stars_whatever_the_maximum(float max, int stars, bool sounds, int rotations)
    {
        var f = EffectsFixture.Create(maxValue: max);
        for (int i = 0; i < stars; i++)
        {
            f.Meter.ChangeValue(1f);
            Settle(f);
        }
        // Adding zero leaves the total alone but runs ChangeValue once more, so the sound is
        // checked right after a call and not after the three seconds of Settle.
        f.Meter.ChangeValue(0f);
        Assert.Equal(sounds, f.Meter.SceneObject.GetComponent<AudioChannel>()!.IsPlaying);
        Assert.Equal(rotations, f.NumRotate);
    }

    [Fact]
    public void A_granted_rotation_bounces_the_count_out_and_back()
    {
        // With a maximum of one, a single star is enough to grant a rotation.
        var f = EffectsFixture.Create(maxValue: 1f);
        var count = f.Hud.Count;
        f.Meter.ChangeValue(1f);
        // Stopping on the very frame of the grant gives the bounce a known start, with the scale
        // still at one.
        f.Host.RunUntil(() => f.NumRotate == 1, 60, "no rotation granted");
        Assert.Equal(Vector3.One, count.LocalScale);

        // The bounce has two halves of 0.3 seconds, out to 1.2 and back to 1.
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1.2f, count.LocalScale.X, 2);
        Assert.Equal(1.2f, count.LocalScale.Y, 2);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1f, count.LocalScale.X, 2);
        // Two spare frames let the tween finish, so the scale can be compared exactly and the
        // tween must be gone.
        f.Host.RunFrames(2);
        Assert.Equal(Vector3.One, count.LocalScale);
        Assert.False(f.World.Tweens.IsTweening(count));
    }

    [Fact]
    public void Every_star_throws_a_burst_under_the_meter_that_is_gone_two_seconds_later()
    {
        var f = EffectsFixture.Create();
        f.Meter.ChangeValue(1f);
        var burst = f.Meter.SceneObject.FindChild("StarHitParticle");
        Assert.NotNull(burst);
        // The template has to stay untouched; the burst is a separate copy placed under the meter.
        Assert.NotSame(f.Meter.dev_StarHitParticle, burst);
        Assert.Equal(new Vector3(100f, 100f, 100f), burst.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, -100f), burst.Transform.LocalPosition);
        f.Host.RunFrames(2);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.ParticleCount > 0);

        // With the two frames already run this ends just short of two seconds, and the next 0.15
        // seconds cross that limit.
        f.Host.RunSeconds(1.9f);
        Assert.True(burst.ActiveInHierarchy);
        f.Host.RunSeconds(0.15f);
        Assert.False(burst.ActiveInHierarchy);

        // The next star's burst is the same object, shown afresh: bursts come from the meter's own pool.
        f.Meter.ChangeValue(1f);
        Assert.Same(burst, f.Meter.SceneObject.FindChild("StarHitParticle"));
        Assert.True(burst.ActiveInHierarchy);
        // The position is checked again because a reused copy must be placed afresh, not left
        // where an earlier use put it.
        Assert.Equal(new Vector3(0f, 0f, -100f), burst.Transform.LocalPosition);
        f.Host.RunFrames(2);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
    }

    /// <summary>
    /// The hint column is a stored value and not a tally: it is 1 for one stored rotation and for
    /// four.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 0)]
    [InlineData(1, true, 90f, 1)]
    [InlineData(4, true, 90f, 1)]
    public void The_ring_is_shown_while_rotations_are_stored(int stored, bool shown, float tilt, int hints)
    {
        var f = EffectsFixture.Create();
        f.World.Settings.SetInt("num_rotate", stored);
        f.Meter.CheckParticleEffect();
        Assert.Equal(shown, f.Hud.Ring.ActiveInHierarchy);
        Assert.Equal(new Vector3(tilt, 0f, 0f), f.Hud.Ring.Transform.EulerAngles);
        Assert.Equal(hints, f.World.Settings.GetInt("RotationNotification", 0));

        f.World.Settings.SetInt("num_rotate", 0);
        f.Meter.CheckParticleEffect();
        Assert.False(f.Hud.Ring.ActiveInHierarchy);
        // Hiding the ring must also undo its tilt of 90 degrees.
        Assert.Equal(Vector3.Zero, f.Hud.Ring.Transform.EulerAngles);
    }

    [Fact]
    public void The_get_more_button_grants_three_rotations_shows_the_ring_and_the_notice()
    {
        var game = GameFixture.WholeStarted();
        // The starting stock is read and not taken to be zero, so the test checks the gain of
        // three alone.
        int before = game.Controller.NumRotate;
        var pages = game.World.FindLive<UiManager>()!.SceneObject;
        pages.Find("GamePage/ButtonGetMoreRotate")!.GetComponent<UiButton>()!.Click();

        Assert.Equal(before + 3, game.Controller.NumRotate);
        Assert.Equal((before + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Controller._txtNumberRotate!.Text);
        Assert.True(pages.Find("GamePage/ButtonRotate/ParticleRing")!.ActiveInHierarchy);
        Assert.Equal(1, game.World.Settings.GetInt("RotationNotification", 0));
        var notice = game.World.FindLive<NotifyController>()!;
        Assert.Equal("You got 3 rotate!", notice.TxtContent.Text);
        Assert.True(notice.NotifyRect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Five_flying_stars_of_cleared_cells_turn_into_one_rotation()
    {
        var f = EffectsFixture.Create();
        for (int i = 0; i < 5; i++)
        {
            // The offsets give flights of about 4.5 to 8.2 units, so the stars land one after
            // another between 0.9 and 1.65 seconds.
            var from = EffectsFixture.MeterPosition + new Vector3(i - 2f, 4f + i, 0f);
            f.Fly<StarFlyEffect>(f.Templates.StarFlyEffect, from, EffectsFixture.MeterPosition);
        }
        f.Host.RunSeconds(2f);
        // The last fill may or may not have ended by now. Counting five for a granted rotation
        // gives 5 either way: 5 + 0 before the grant, 0 + 5 after it.
        Assert.Equal(5f, f.Meter.CurValue + (f.NumRotate * 5f));
        f.Host.RunSeconds(2f);

        Assert.Equal(1, f.NumRotate);
        Assert.Equal(0f, f.Meter.CurValue);
        Assert.Equal(0f, f.Hud.Gauge.FillAmount);
        Assert.True(f.Hud.Ring.ActiveInHierarchy);
        Assert.DoesNotContain(f.Pool.Instances, o => o.ActiveSelf);
    }
}
