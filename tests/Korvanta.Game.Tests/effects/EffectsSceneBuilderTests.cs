using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

public class EffectsSceneBuilderTests
{
    public static TheoryData<string, bool, bool, string?> Popups => new()
    {
        // template, modiflyScore, addRotationValue, authored text
        { nameof(EffectTemplates.StarFlyEffect), false, true, null },
        { nameof(EffectTemplates.StarFlyEffect_Score), true, false, "+300" },
        { nameof(EffectTemplates.starFlyEffect_RowClear), true, false, "+10" },
        { nameof(EffectTemplates.starFlyEffect_BlockApply), false, false, "+10" },
        { nameof(EffectTemplates.starFlyEffect_ContinueDestroy), false, false, "+250" },
    };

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
        Assert.Equal(name == nameof(EffectTemplates.StarFlyEffect), popup is StarFlyEffect);
        Assert.Equal(modifly, popup.modiflyScore);
        Assert.Equal(addRotation, popup.addRotationValue);
        Assert.False(popup.disableStarRowClearEffect);
        Assert.Equal(0.3f, popup.LifeTimeAfterFinishMove);
        Assert.Equal(text, popup.tMesh?.Text);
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
            Assert.NotNull(banner._render!.SceneObject.GetComponent<Dev_ComboSpriteManager>());
            Assert.NotNull(template.GetComponent<AutoDestroyEffect>());
        }
        Assert.Equal(5, f.Templates.listOfStreakSprites.Count);
        Assert.Equal(5, f.Templates.listOfContrinueDestroySprites.Count);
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
        emitters.Clear();
        effect.GetComponentsInChildren(emitters);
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
        Assert.Same(f.MeterParts.Gauge, meter.ImgProgress);
        Assert.Equal(ImageType.Filled, meter.ImgProgress!.Type);
        Assert.Equal(FillMethod.Radial360, meter.ImgProgress.FillMethod);
        Assert.Equal("RotateControl", meter.ImgProgress.SceneObject.Parent!.Name);
        Assert.False(meter.particleRing!.ActiveSelf);
        Assert.NotNull(meter.dev_StarHitParticle!.GetComponent<ParticleEmitter>());
        Assert.Same(f.CountText.Transform, meter._txtNumberRotate);
        Assert.Same(f.MeterParts.Sound, meter.SceneObject.GetComponent<AudioChannel>());
        Assert.NotNull(f.MeterParts.Sound.Clip);
        Assert.True(f.MeterParts.GetMoreRotateAnim!.HasState("Show"));
        Assert.NotNull(f.MeterParts.GetMoreRotate.SceneObject.GetComponent<UiButton>());
    }

    [Fact]
    public void A_firework_starts_inactive_with_its_delay()
    {
        var firework = EffectsSceneBuilder.CreateFirework(TestArt.Create(), "Firework1", new Vector3(1f, 2f, 0f), 0.75f);
        Assert.False(firework.ActiveSelf);
        Assert.Equal(0.75f, firework.GetComponent<Dev_FireworkManager>()!.delayTime);
        Assert.Equal(new Vector3(1f, 2f, 0f), firework.Transform.Position);
        Assert.True(firework.GetComponent<Animator>()!.HasState("Play"));
    }

    [Fact]
    public void The_game_art_gives_white_word_faces_for_both_banners_and_the_meter_sound()
    {
        var art = EffectArt.FromGameArt(GameArt.Shared, GameSounds.Shared);
        Assert.Equal(GameArt.StreakTexts.Count, art.StreakFaces.Count);
        Assert.Equal(5, art.StreakFaces.Count);
        Assert.Equal(5, art.ContinueFaces.Count);
        Assert.Same(GameArt.Shared.Words["DOUBLE"], art.StreakFaces[0]);
        Assert.Same(GameArt.Shared.Words["MEGA COMBO"], art.ContinueFaces[4]);
        Assert.Equal(GameSounds.Meter, art.MeterClip!.Name);

        // Faces fit the banner across: the widest is drawn 5.6 world units wide.
        EffectTemplates? templates = null;
        EffectWorld.Create(scene => templates = EffectsSceneBuilder.Build(scene, art, Vector3.Zero));
        var face = templates!.BonusEffect.GetComponent<BonusEffect>()!._render!;
        float widest = 0f;
        foreach (var s in art.StreakFaces) widest = MathF.Max(widest, s.WorldSize.X);
        Assert.Equal(5.6f, widest * face.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_head_up_display_with_its_own_gauge_ring_and_button_gets_the_meter_behind_it()
    {
        RotationMeterParts? parts = null;
        SceneObject? anchor = null;
        var host = EffectWorld.Create(scene =>
        {
            // The match controller and the notice that the get-more button reaches.
            BoardScene.Build(scene);
            GameSceneWithEffects.AddNotice(scene);
            var canvas = scene.Add(new SceneObject("Hud"));
            canvas.AddComponent<Canvas>();
            var rotate = canvas.Add(new SceneObject("Rotate"));
            rotate.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(150f, 150f));
            var gaugeObject = rotate.Add(new SceneObject("ImgProgress"));
            gaugeObject.AddComponent<RectTransform>().Stretch();
            var gauge = gaugeObject.AddComponent<UiImage>();
            gauge.FillAmount = 1f;
            var ring = rotate.Add(new SceneObject("Ring"));
            ring.AddComponent<RectTransform>().Stretch();
            var count = rotate.Add(new SceneObject("Count"));
            count.AddComponent<RectTransform>().Stretch();
            var buttonObject = canvas.Add(new SceneObject("GetMore"));
            buttonObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(200f, 120f), new Vector2(100f, 100f));
            var button = buttonObject.AddComponent<UiButton>();
            buttonObject.AddComponent<Animator>().AddState(new AnimationState("Show", 0.5f));
            anchor = scene.Add(new SceneObject("RotateAnchor"));
            anchor.Transform.Position = new Vector3(1f, -6f, 0f);
            parts = EffectsSceneBuilder.AttachRotationMeter(scene, TestArt.Create(), anchor.Transform, gauge, ring, count.Transform, button);
        }, new ScriptedMatchService(0.5f));
        host.RunFrame();

        var meter = parts!.Meter;
        Assert.Same(anchor, meter.SceneObject.Parent);
        Assert.Equal(anchor!.Transform.Position, meter.Transform.Position);
        Assert.Equal(ImageType.Filled, parts.Gauge.Type);
        Assert.Equal(FillMethod.Radial360, parts.Gauge.FillMethod);
        Assert.Equal(0f, parts.Gauge.FillAmount);
        Assert.False(parts.Ring.ActiveSelf);
        Assert.NotNull(parts.GetMoreRotateAnim);
        Assert.Equal(1, host.World.Log.CountOf("CURRENT VALUE 0"));

        // The anchor follows its button; the meter and its bursts follow the anchor.
        anchor.Transform.Position = new Vector3(-1f, -5f, 0f);
        meter.ChangeValue(1f);
        Assert.Equal(new Vector3(-1f, -5f, -100f), meter.SceneObject.FindChild("StarHitParticle")!.Transform.Position);

        parts.GetMoreRotate.SceneObject.GetComponent<UiButton>()!.Click();
        Assert.Equal(3, host.World.Settings.GetInt("num_rotate"));
        Assert.True(parts.Ring.ActiveInHierarchy);
        Assert.Equal("You got 3 rotate!", host.World.FindLive<NotifyController>()!.TxtContent.Text);
    }
}
