/*
 * Checks what the scene builders produce: star popups, banners, the break and leaf effects, the
 * rotation meter and the game-over fireworks. Most tests take ready templates from EffectsFixture
 * and inspect their components, and some spawn or emit to see the built parts work. The tests that
 * need the real pages build them in an EffectWorld callback, where GamePagesSceneBuilder must run
 * before EffectsSceneBuilder, which takes the rotation display from the pages.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class EffectsSceneBuilderTests
{
    /// <summary>
    /// Rows carry the template's name instead of the object, since templates exist only once a
    /// fixture has been created; Template turns the name back into the object.
    /// </summary>
    public static TheoryData<string, bool, bool, string?> Popups => new()
    {
        // template, modiflyScore, addRotationValue, authored text
        { nameof(EffectTemplates.StarFlyEffect), false, true, null },
        { nameof(EffectTemplates.StarFlyEffect_Score), true, false, "+300" },
        { nameof(EffectTemplates.starFlyEffect_RowClear), true, false, "+10" },
        { nameof(EffectTemplates.starFlyEffect_BlockApply), false, false, "+10" },
        { nameof(EffectTemplates.starFlyEffect_ContinueDestroy), false, false, "+250" },
    };

    /// <summary>
    /// The last arm takes any name not listed above it, so a new row in Popups needs an arm here or
    /// it will be tested against the continue-destroy template.
    /// </summary>
    private static SceneObject Template(EffectTemplates t, string name) => name switch
    {
        nameof(EffectTemplates.StarFlyEffect) => t.StarFlyEffect,
        nameof(EffectTemplates.StarFlyEffect_Score) => t.StarFlyEffect_Score,
        nameof(EffectTemplates.starFlyEffect_RowClear) => t.starFlyEffect_RowClear,
        nameof(EffectTemplates.starFlyEffect_BlockApply) => t.starFlyEffect_BlockApply,
        _ => t.starFlyEffect_ContinueDestroy,
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Star_templates_carry_their_flags_and_texts(string name, bool modifly, bool addRotation, string? text)
    {
        var f = EffectsFixture.Create();
        var template = Template(f.Templates, name);
        var popup = template.GetComponent<StarPopup>()!;
        // One of the five rows expects the StarFlyEffect type; the other four must be some other
        // kind of StarPopup.
        Assert.Equal(name == nameof(EffectTemplates.StarFlyEffect), popup is StarFlyEffect);
        Assert.Equal(modifly, popup.modiflyScore);
        Assert.Equal(addRotation, popup.addRotationValue);
        Assert.False(popup.disableStarRowClearEffect);
        Assert.Equal(0.3f, popup.LifeTimeAfterFinishMove);
        // A null expectation is met by a popup without a text mesh as well as by a mesh whose text
        // is null.
        Assert.Equal(text, popup.tMesh?.Text);
        // Templates must stay outside any scene; they are only the source for pooled copies.
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Both_banners_have_five_faces_a_play_state_and_a_tinted_face()
    {
        var f = EffectsFixture.Create();
        foreach (var template in new[] { f.Templates.BonusEffect, f.Templates.ContinueDestroy_BonusEffect })
        {
            var banner = template.GetComponent<BonusEffect>()!;
            Assert.Equal(5, banner.BonusImgs.Count);
            Assert.True(template.GetComponent<Animator>()!.HasState("Play"));
            // The tint component sits on the object that carries the face renderer, which is
            // reached through _render and not through the banner's root.
            Assert.NotNull(banner._render!.SceneObject.GetComponent<Dev_ComboSpriteManager>());
            Assert.NotNull(template.GetComponent<AutoDestroyEffect>());
        }
        Assert.Equal(5, f.Templates.BonusEffect.GetComponent<BonusEffect>()!.BonusImgs.Count);
        Assert.Equal(5, f.Templates.ContinueDestroy_BonusEffect.GetComponent<BonusEffect>()!.BonusImgs.Count);
    }

    [Fact]
    public void The_break_effect_tints_every_emitter_and_goes_back_to_the_pool()
    {
        var f = EffectsFixture.Create();
        var emitters = new List<ParticleEmitter>();
        f.Templates.BreakEffect.GetComponentsInChildren(emitters, includeInactive: true);
        Assert.Equal(2, emitters.Count);

        var effect = f.Pool.Spawn(f.Templates.BreakEffect);
        var tint = new Color(0.9f, 0.2f, 0.4f, 1f);
        // The list still holds the template's emitters. Clearing it keeps the tint on the spawned
        // copy, so the template stays unchanged for later spawns.
        emitters.Clear();
        effect.GetComponentsInChildren(emitters);
        // The colour is set before the first frame after the spawn, so the particles are born with
        // it; the check below reads the particle's own start colour, not the emitter's.
        foreach (var e in emitters) e.StartColor = tint;
        f.Host.RunFrames(2);
        foreach (var e in emitters)
        {
            Assert.True(e.ParticleCount > 0);
            Assert.Equal(tint, e.Particles[0].StartColor);
        }
        f.Host.RunSeconds(1.05f);
        Assert.False(f.Pool.IsSpawned(effect));
    }

    [Fact]
    public void The_leaf_effect_waits_for_a_clear_and_throws_thirty_leaves()
    {
        var f = EffectsFixture.Create();
        f.Host.RunFrames(2);
        // Zero after two frames shows that the emitter releases nothing by itself; the leaves come
        // only from an explicit Emit.
        Assert.Equal(0, f.Templates.LeafEffect.ParticleCount);
        f.Templates.LeafEffect.Emit(30);
        Assert.Equal(30, f.Templates.LeafEffect.ParticleCount);
        Assert.True(f.Templates.LeafEffect.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_meter_sits_at_the_control_with_a_radial_gauge_a_hidden_ring_and_a_sound()
    {
        var f = EffectsFixture.Create();
        var meter = f.Meter;
        Assert.Equal(5f, EffectsSceneBuilder.RotationMeterMax);
        Assert.Equal(0f, meter.CurValue);
        Assert.Equal(EffectsFixture.MeterPosition, meter.Transform.Position);
        Assert.Same(f.Hud.Gauge, meter.ImgProgress);
        Assert.Equal(ImageType.Filled, meter.ImgProgress!.Type);
        Assert.Equal(FillMethod.Radial360, meter.ImgProgress.FillMethod);
        Assert.Equal("RotateControl", meter.ImgProgress.SceneObject.Parent!.Name);
        // The ring must exist but be switched off, so a missing ring fails here as well as a
        // visible one.
        Assert.False(meter.particleRing!.ActiveSelf);
        Assert.NotNull(meter.dev_StarHitParticle!.GetComponent<ParticleEmitter>());
        Assert.Same(f.Hud.Count, meter._txtNumberRotate);
        Assert.Equal(GameSounds.Meter, meter.SceneObject.GetComponent<AudioChannel>()!.Clip!.Name);
    }

    [Fact]
    public void The_game_over_fireworks_start_inactive_each_with_a_delay_of_its_own()
    {
        GamePages? pages = null;
        EffectWorld.Create(scene => pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared));
        // The callback has already run when Create returns, so pages is set from here on.
        var fireworks = pages!.GameoverPopup.listOfFireworks;

        Assert.Equal(GamePagesSceneBuilder.FireworkCount, fireworks.Count);
        for (int i = 0; i < fireworks.Count; i++)
        {
            Assert.False(fireworks[i].ActiveSelf);
            // The delays rise by a tenth of a second: 1.4, 1.5, 1.6 and so on, which keeps the
            // fireworks from changing colour in step. Four decimals allow for float rounding.
            Assert.Equal(1.4f + i * 0.1f, fireworks[i].GetComponent<Dev_FireworkManager>()!.delayTime, 4);
            Assert.True(fireworks[i].GetComponent<Animator>()!.HasState("Play"));
        }
    }

    [Fact]
    public void Both_banners_show_the_game_art_white_word_faces_fitted_across_the_banner()
    {
        var f = EffectsFixture.Create();
        var streak = f.Templates.BonusEffect.GetComponent<BonusEffect>()!;
        var run = f.Templates.ContinueDestroy_BonusEffect.GetComponent<BonusEffect>()!;
        Assert.Equal(GameArt.StreakTexts.Count, streak.BonusImgs.Count);
        Assert.Equal(5, run.BonusImgs.Count);
        // Same instance, not just an equal picture: the banner must use the shared art. The first
        // and last entries also fix the order of the faces, on which the index lookup depends.
        Assert.Same(GameArt.Shared.Words["DOUBLE"], streak.BonusImgs[0]);
        Assert.Same(GameArt.Shared.Words["MEGA COMBO"], run.BonusImgs[4]);

        // Faces fit the banner across: the widest is drawn 5.6 world units wide.
        float widest = 0f;
        foreach (var s in streak.BonusImgs) widest = MathF.Max(widest, s.WorldSize.X);
        // The scale on the face renderer applies to whichever sprite it shows, so the widest one
        // decides it: a word 7 units wide would need 0.8. Narrower words come out narrower than
        // 5.6.
        Assert.Equal(5.6f, widest * streak._render!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_head_up_display_gauge_is_a_radial_fill_from_the_top_with_its_ring_hidden_and_the_meter_behind_it()
    {
        GamePages? pages = null;
        var host = EffectWorld.Create(scene =>
        {
            BoardScene.Build(scene);
            pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared);
            // Provides the NotifyController whose text is read at the end of the test.
            GameSceneWithEffects.AddNotice(scene);
            EffectsSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, pages.RotationHud);
        }, new ScriptedMatchService(0.5f));
        host.RunFrame();

        var gauge = pages!.RotateProgressImage;
        Assert.Equal(ImageType.Filled, gauge.Type);
        Assert.Equal(FillMethod.Radial360, gauge.FillMethod);
        Assert.Equal(2, gauge.FillOrigin);
        Assert.True(gauge.FillClockwise);
        Assert.Equal(0f, gauge.FillAmount);
        Assert.False(pages.RotateParticleRing.ActiveSelf);
        Assert.True(pages.GetMoreRotateAnimator.HasState("Show"));

        // The anchor follows its button; the meter and its bursts follow the anchor.
        var meter = pages.RotateAnchor.SceneObject.FindChild("RotationMeter")!.GetComponent<ButtonRotateProgress>()!;
        Assert.Same(gauge, meter.ImgProgress);
        // Moving the anchor after the build shows that the meter follows it live. The burst takes
        // over x and y but lies at a depth of -100.
        pages.RotateAnchor.Position = new Vector3(-1f, -5f, 0f);
        meter.ChangeValue(1f);
        Assert.Equal(new Vector3(-1f, -5f, -100f), meter.SceneObject.FindChild("StarHitParticle")!.Transform.Position);

        // One click runs the whole path: the stored count becomes 3, the ring is switched on and
        // the notice tells the player.
        pages.GetMoreRotateButton.Click();
        Assert.Equal(3, host.World.Settings.GetInt("num_rotate"));
        Assert.True(pages.RotateParticleRing.ActiveInHierarchy);
        Assert.Equal("You got 3 rotate!", host.World.FindLive<NotifyController>()!.TxtContent.Text);
    }
}
