/*
 * Checks one banner component through its two entry points, ShowBonus for several lines at once
 * and ShowBonus_ContinueEffect for clears in a row. Banners are spawned from the fixture's pool,
 * shown with an index, and then judged by face, score star, log and animator state. The two calls
 * share the mapping from index to face but use different sprite lists, and only the first sends a
 * star and logs.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class BonusEffectTests
{
    private static readonly Vector3 At = new(0f, 1.5f, 0f);

    /// <summary>
    /// The position is set after the spawn and before any show call, because the score star is
    /// expected at the place where the banner stands.
    /// </summary>
    private static BonusEffect Spawn(EffectsFixture f, SceneObject template)
    {
        var obj = f.Pool.Spawn(template);
        obj.Transform.Position = At;
        return obj.GetComponent<BonusEffect>()!;
    }

    /// <summary>
    /// The entry is the index less 2, held at the last of five faces: 2 gives 0, 6 gives 4, and 9
    /// also gives 4.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(9, 4)]
    public void The_multi_line_banner_shows_the_face_of_its_index_sends_a_score_star_and_logs(int index, int entry)
    {
        var f = EffectsFixture.Create();
        var banner = Spawn(f, f.Templates.BonusEffect);
        banner.ShowBonus(index);

        Assert.Same(f.Manager.listOfStreakSprites[entry], banner._render!.Sprite);
        Assert.Equal([At], f.ScoreStars());
        Assert.Equal(1, f.World.Log.CountOf("Show Bonus " + index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var animator = banner.SceneObject.GetComponent<Animator>()!;
        Assert.Equal("Play", animator.CurrentStateName);
        Assert.True(animator.IsPlaying);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(9, 4)]
    public void The_consecutive_clear_banner_shows_its_face_without_star_or_log(int index, int entry)
    {
        var f = EffectsFixture.Create();
        var banner = Spawn(f, f.Templates.ContinueDestroy_BonusEffect);
        banner.ShowBonus_ContinueEffect(index);

        Assert.Same(f.Manager.listOfContrinueDestroySprites[entry], banner._render!.Sprite);
        Assert.Empty(f.ScoreStars());
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Show Bonus", StringComparison.Ordinal));
        Assert.Equal("Play", banner.SceneObject.GetComponent<Animator>()!.CurrentStateName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void An_index_below_two_only_clears_the_face(int index)
    {
        var f = EffectsFixture.Create();
        var banner = Spawn(f, f.Templates.BonusEffect);
        // A face is put on first, so that the null below shows it was cleared and not merely left
        // unset.
        banner._render!.Sprite = f.Manager.listOfStreakSprites[0];
        banner.ShowBonus(index);
        // The second call finds the face already empty; it shows that this path adds no face and
        // starts no animation either.
        banner.ShowBonus_ContinueEffect(index);

        Assert.Null(banner._render.Sprite);
        Assert.Null(banner.SceneObject.GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(f.ScoreStars());
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Show Bonus", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_again_restarts_the_animation_from_its_start()
    {
        var f = EffectsFixture.Create();
        var banner = Spawn(f, f.Templates.BonusEffect);
        banner.ShowBonus(2);
        f.Host.RunSeconds(0.5f);
        var animator = banner.SceneObject.GetComponent<Animator>()!;
        Assert.True(animator.Time > 0.4f);
        banner.ShowBonus(3);
        // No frame runs between the call and this check, so the restart must happen inside
        // ShowBonus itself.
        Assert.Equal(0f, animator.Time);
    }

    [Fact]
    public void A_banner_goes_back_to_the_pool_when_its_animation_is_over_and_takes_the_streak_colour()
    {
        var f = EffectsFixture.Create();
        var streak = new Color(0.2f, 0.6f, 1f, 1f);
        f.Manager.streakSpriteColor = streak;
        var banner = Spawn(f, f.Templates.BonusEffect);
        banner.ShowBonus(2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(streak, banner._render!.Color);
        Assert.True(f.Pool.IsSpawned(banner.SceneObject));
        // This makes 1.5 s since the banner was shown, by which time it must have left the pool's
        // spawned set.
        f.Host.RunSeconds(1f);
        Assert.False(f.Pool.IsSpawned(banner.SceneObject));
    }
}
