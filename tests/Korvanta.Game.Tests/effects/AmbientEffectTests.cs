/*
 * Runs small headless scenes to check effects that act by themselves once active: objects that
 * expire, fireworks that change colour, banners tinted by a timed match, and a component that
 * halts animation or removes its object. The tests build a world through EffectWorld, advance the
 * host by frames or seconds, then read the state left behind. Time checks stand shortly before and
 * shortly after a deadline, so frame rounding does not decide them. Scenes are filled inside a
 * callback, which is why objects needed later are captured into locals there. The static pool is
 * read only after WithPool has run.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class AmbientEffectTests
{
    /// <summary>
    /// The object belongs to no scene when it is returned. Pool tests pass it to Spawn as a
    /// template, while the scene test adds it directly, so the same component meets both ways of
    /// ending.
    /// </summary>
    private static SceneObject AutoDestroyTemplate(float liveTime)
    {
        var template = new SceneObject("Effect");
        template.AddComponent<AutoDestroyEffect>().LiveTime = liveTime;
        return template;
    }

    [Fact]
    public void A_pooled_effect_with_no_live_time_goes_back_on_its_first_frame()
    {
        var host = EffectWorld.WithPool();
        var effect = EffectPool.Pool!.Spawn(AutoDestroyTemplate(0f));
        Assert.True(EffectPool.Pool.IsSpawned(effect));
        // One frame is enough for a live time of 0. The effect leaves the pool's spawned set but
        // is not destroyed, which keeps it available for another spawn.
        host.RunFrame();
        Assert.False(EffectPool.Pool.IsSpawned(effect));
        Assert.False(effect.IsDestroyed);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2.25f)]
    public void A_pooled_effect_goes_back_to_the_pool_after_its_live_time(float liveTime)
    {
        var host = EffectWorld.WithPool();
        var effect = EffectPool.Pool!.Spawn(AutoDestroyTemplate(liveTime));
        // With 2.25 the checks fall at 2.20 s, still spawned, and 2.30 s, back in the pool.
        host.RunSeconds(liveTime - 0.05f);
        Assert.True(EffectPool.Pool.IsSpawned(effect));
        host.RunSeconds(0.1f);
        Assert.False(EffectPool.Pool.IsSpawned(effect));
        Assert.False(effect.IsDestroyed);
    }

    [Fact]
    public void An_effect_placed_in_the_scene_is_destroyed_instead()
    {
        SceneObject? effect = null;
        // A pool exists here too, but this object was added straight to the scene and not spawned
        // from it, so running out of time must destroy it.
        var host = EffectWorld.WithPool(scene => effect = scene.Add(AutoDestroyTemplate(0.5f)));
        host.RunSeconds(0.45f);
        Assert.False(effect!.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void A_paused_game_holds_the_effect_on_screen()
    {
        var host = EffectWorld.WithPool();
        var effect = EffectPool.Pool!.Spawn(AutoDestroyTemplate(1f));
        host.RunSeconds(0.5f);
        // At scale 0 the host runs 5 s, five times the live time, without ageing the effect. The
        // 0.5 s before and 0.45 s after add up to 0.95 s, still short of 1 s; the last 0.1 s
        // brings 1.05 s.
        host.World.Time.TimeScale = 0f;
        host.RunSeconds(5f);
        Assert.True(EffectPool.Pool.IsSpawned(effect));
        host.World.Time.TimeScale = 1f;
        host.RunSeconds(0.45f);
        Assert.True(EffectPool.Pool.IsSpawned(effect));
        host.RunSeconds(0.1f);
        Assert.False(EffectPool.Pool.IsSpawned(effect));
    }

    [Fact]
    public void A_respawned_effect_lives_its_full_time_again()
    {
        var host = EffectWorld.WithPool();
        var template = AutoDestroyTemplate(1f);
        var first = EffectPool.Pool!.Spawn(template);
        host.RunSeconds(1.1f);
        // Two idle seconds in the pool exceed the live time, so an age carried over from the first
        // life would end the second one early.
        host.RunSeconds(2f);
        var again = EffectPool.Pool.Spawn(template);
        // It has to be the same object: a fresh copy would start from zero anyway and prove
        // nothing about the reset.
        Assert.Same(first, again);
        host.RunSeconds(0.9f);
        Assert.True(EffectPool.Pool.IsSpawned(again));
        host.RunSeconds(0.15f);
        Assert.False(EffectPool.Pool.IsSpawned(again));
    }

    /// <summary>
    /// The script holds nine values, enough for three colours of three draws, so Draws divided by
    /// three tells how many colours have been picked. The service is returned along with the
    /// renderer for that count.
    /// </summary>
    private static (HeadlessHost Host, SpriteRenderer Renderer, ScriptedMatchService Service) Firework(float delayTime)
    {
        var service = new ScriptedMatchService(0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f);
        SpriteRenderer? renderer = null;
        var host = EffectWorld.Create(scene =>
        {
            var firework = EffectWorld.Firework(delayTime);
            renderer = firework.GetComponent<SpriteRenderer>();
            scene.Add(firework);
            firework.SetActive(true);
        }, service);
        return (host, renderer!, service);
    }

    /// <summary>
    /// A stored delay of 0 or below runs with a period of 2 s; the positive delays serve as their
    /// own period.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(-1f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.25f, 1.25f)]
    public void A_firework_changes_colour_every_delay_time(float stored, float period)
    {
        var (host, renderer, service) = Firework(stored);
        host.RunFrame();
        // Red, green and blue are drawn in that order, before the first frame.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), renderer.Color);
        Assert.Equal(3, service.Draws);

        // For a period of 0.5 the count is still 3 after 0.45 s and reaches 6 after 0.55 s.
        host.RunSeconds(period - 0.05f);
        Assert.Equal(3, service.Draws);
        host.RunSeconds(0.1f);
        Assert.Equal(6, service.Draws);
        Assert.Equal(new Color(0.4f, 0.5f, 0.6f, 1f), renderer.Color);

        // One more whole period ends about 0.05 s past the second change and uses up the last
        // three scripted values.
        host.RunSeconds(period);
        Assert.Equal(9, service.Draws);
        Assert.Equal(new Color(0.7f, 0.8f, 0.9f, 1f), renderer.Color);
    }

    [Fact]
    public void A_reactivated_firework_keeps_its_colour_and_its_counter()
    {
        var (host, renderer, service) = Firework(1f);
        host.RunSeconds(0.6f);
        var firework = renderer.SceneObject;
        firework.SetActive(false);
        // Three inactive seconds would be three periods, yet the draw count must stay at 3: time
        // off does not count, and switching back on picks no new colour.
        host.RunSeconds(3f);
        firework.SetActive(true);
        host.RunFrame();
        Assert.Equal(3, service.Draws);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), renderer.Color);
        // 0.6 s were counted before the pause: the next colour is due 0.4 s after it.
        host.RunSeconds(0.35f);
        // 0.6 s and 0.35 s make 0.95 s, and the single frame after reactivation still leaves it
        // under 1 s.
        Assert.Equal(3, service.Draws);
        host.RunSeconds(0.1f);
        Assert.Equal(6, service.Draws);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_combo_banner_takes_the_streak_colour_on_its_sprite_and_its_text(bool withText)
    {
        SpriteRenderer? renderer = null;
        TextMesh? text = null;
        var host = EffectWorld.Create(scene =>
        {
            // The timed layer brings the Dev_GameManager whose streakSpriteColor the banner
            // copies; it has to be in the scene before FindLive is called below.
            TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, TimedFixture.StandInTimerText(scene));
            var banner = scene.Add(new SceneObject("Banner"));
            renderer = banner.AddComponent<SpriteRenderer>();
            // The text is optional, so the case without it shows that the sprite is tinted even
            // when there is no TextMesh to colour.
            if (withText) text = banner.AddComponent<TextMesh>();
            banner.AddComponent<Dev_ComboSpriteManager>();
        });
        var timed = host.World.FindLive<Dev_GameManager>()!;
        var first = new Color(1f, 0.3f, 0.2f, 1f);
        timed.streakSpriteColor = first;
        host.RunFrame();
        Assert.Equal(first, renderer!.Color);
        if (withText) Assert.Equal(first, text!.Color);

        // A second colour proves that the manager is read again while the banner lives, and not
        // only when it starts.
        var second = new Color(0.1f, 0.9f, 0.4f, 1f);
        timed.streakSpriteColor = second;
        host.RunFrame();
        Assert.Equal(second, renderer.Color);
        if (withText) Assert.Equal(second, text!.Color);
    }

    [Fact]
    public void Without_a_timed_match_the_banner_keeps_its_colour()
    {
        SpriteRenderer? renderer = null;
        var host = EffectWorld.Create(scene =>
        {
            var banner = scene.Add(new SceneObject("Banner"));
            renderer = banner.AddComponent<SpriteRenderer>();
            banner.AddComponent<Dev_ComboSpriteManager>();
        });
        // With no manager to read, the frames must pass without an exception and leave the
        // renderer at its initial white.
        host.RunFrames(3);
        Assert.Equal(Color.White, renderer!.Color);
    }

    /// <summary>
    /// The animator takes precedence. With both components only the animator is switched off, and
    /// with neither the call must simply return.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Disable_animator_stops_the_animator_or_else_the_clip_player(bool hasAnimator, bool hasClipPlayer)
    {
        Animator? animator = null;
        AnimationClipPlayer? player = null;
        DisableAnimator? receiver = null;
        SpriteRenderer? renderer = null;
        var host = EffectWorld.Create(scene =>
        {
            var obj = scene.Add(new SceneObject("Animated"));
            renderer = obj.AddComponent<SpriteRenderer>();
            if (hasAnimator) animator = obj.AddComponent<Animator>();
            if (hasClipPlayer) player = obj.AddComponent<AnimationClipPlayer>();
            receiver = obj.AddComponent<DisableAnimator>();
        });
        host.RunFrame();
        Assert.Equal(2, renderer!.SortingOrder);

        receiver!.disableAnimator();
        if (hasAnimator) Assert.False(animator!.Enabled);
        // hasAnimator doubles as the expected value: a lone clip player ends disabled, while one
        // beside an animator stays enabled.
        if (hasClipPlayer) Assert.Equal(hasAnimator, player!.Enabled);
    }

    [Fact]
    public void An_animation_event_suicide_removes_the_object_a_tenth_of_a_second_later()
    {
        SceneObject? obj = null;
        var host = EffectWorld.Create(scene =>
        {
            obj = scene.Add(new SceneObject("Spark"));
            var animator = obj.AddComponent<Animator>();
            // Events name the method to call on the object. Suicide comes at 0.2 s and the removal
            // 0.1 s later, so the object still exists at 0.25 s and is gone by 0.35 s.
            animator.AddState(new AnimationState("Play", 0.5f).Event(0.2f, nameof(DisableAnimator.Suicide)).Event(0.3f, nameof(DisableAnimator.disableAnimator)));
            animator.DefaultState = "Play";
            obj.AddComponent<DisableAnimator>();
        });
        host.RunSeconds(0.25f);
        Assert.False(obj!.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.True(obj.IsDestroyed);
        // An event name that matched no method would leave this text in the log, so the check
        // covers the lookup by name as well as the timing.
        Assert.DoesNotContain(host.World.Log.Captured, l => l.Contains("no receiver", StringComparison.Ordinal));
    }
}
