using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The effects' share of the "GameScene" scene data: the effect pool, the star popups, the two combo
/// banners with their faces and "Play" animations, the break burst, the leaves and the rotation meter
/// behind the head-up display's rotation control. Every editor-set value of the effect behaviours is set here.
/// </summary>
public static class EffectsSceneBuilder
{
    /// <summary>Stars a full rotation gauge holds.</summary>
    public const float RotationMeterMax = 5f;

    // Draw order of the effects: over the board, the tiles and the hints.
    private const int OrderParticles = 25, OrderStar = 30, OrderStarText = 31, OrderBanner = 40;

    private const float StarWidth = 0.7f;
    private const float BannerWidth = 5.6f;
    private const float BannerLife = 1.3f;
    private const float BreakLife = 1f;

    private static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>Where the leaves start: just above the board.</summary>
    public static readonly Vector3 LeafPosition = GameSceneBuilder.BoardCentre + new Vector3(0f, 3.6f, -1f);

    /// <summary>
    /// Adds the effect pool, the leaf effect and the rotation meter to the scene and builds every effect
    /// template. The meter fills the head-up display's gauge, shows its ring and bounces its count; it
    /// sits on a world object under the display's rotation anchor (the point the stars fly to), so it
    /// and its bursts follow the button.
    /// </summary>
    public static EffectTemplates Build(Scene scene, GameArt art, GameSounds sounds, RotationHud hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(hud);

        var poolObject = scene.Add(new SceneObject("EffectPool"));
        poolObject.AddComponent<EffectPool>();

        var leaf = scene.Add(new SceneObject("LeafEffect"));
        leaf.Transform.Position = LeafPosition;
        var leafEmitter = AddParticles(leaf, Leaves(art));

        var rotationStar = StarTemplate<StarFlyEffect>("StarFlyEffect", art, text: null);
        rotationStar.GetComponent<StarFlyEffect>()!.addRotationValue = true;

        var scoreStar = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_Score", art, text: "+300");
        scoreStar.GetComponent<Dev_StarFlyEffect>()!.modiflyScore = true;

        var rowClear = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_RowClear", art, text: "+10");
        rowClear.GetComponent<Dev_StarFlyEffect>()!.modiflyScore = true;

        var blockApply = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_BlockApply", art, text: "+10");
        var continueDestroy = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_ContinueDestroy", art, text: "+250");

        var meter = AddRotationMeter(art, sounds, hud);
        var streakBanner = BannerTemplate("BonusEffect", art.StreakBanners, BannerStage.UpperLane);
        var runBanner = BannerTemplate("ContinueDestroy_BonusEffect", art.ContinueBanners, BannerStage.LowerLane);
        return new EffectTemplates(poolObject, rotationStar, scoreStar, rowClear, blockApply, continueDestroy, streakBanner, runBanner,
            BreakTemplate(art), leafEmitter, meter);
    }

    /// <summary>
    /// The meter object under the rotation anchor: <see cref="ButtonRotateProgress"/> over the display's
    /// gauge, ring and count, with its own channel and the burst it copies at every star's arrival.
    /// Filled in before it joins the scene, so its creation sees every reference.
    /// </summary>
    private static ButtonRotateProgress AddRotationMeter(GameArt art, GameSounds sounds, RotationHud hud)
    {
        var meterObject = new SceneObject("RotationMeter");
        meterObject.AddComponent<AudioChannel>().Clip = sounds.Get(GameSounds.Meter);
        var meter = meterObject.AddComponent(new ButtonRotateProgress
        {
            CurValue = 0f,
            MaxValue = RotationMeterMax,
            ImgProgress = hud.Gauge,
            particleRing = hud.Ring,
            dev_StarHitParticle = BuildHitTemplate(art),
            _txtNumberRotate = hud.Count,
        });
        hud.Anchor.SceneObject.Add(meterObject);
        return meter;
    }

    // ---- particle presets: every emitter of the effects is one of these ----

    /// <summary>Adds an emitter, already set up, and the reduced-motion thinning that reads its counts.</summary>
    private static ParticleEmitter AddParticles(SceneObject target, ParticleEmitter emitter)
    {
        target.AddComponent(emitter);
        target.AddComponent<MotionAwareParticles>();
        return emitter;
    }

    /// <summary>Leaves drifting down over the board, emitted on demand only.</summary>
    private static ParticleEmitter Leaves(GameArt art) => new()
    {
        PlayOnActivate = false,
        Sprite = art.Get(GameArt.Leaf),
        ShapeRadius = 3f,
        MinAngle = 200f,
        MaxAngle = 340f,
        MinSpeed = 0.5f,
        MaxSpeed = 2f,
        Gravity = 2f,
        MinSize = 0.25f,
        MaxSize = 0.45f,
        MinLifetime = 1f,
        MaxLifetime = 2f,
        MaxAngularSpeed = 180f,
        MaxParticles = 90,
        StartColor = new Color(0.6f, 0.9f, 0.45f, 1f),
        SortingOrder = OrderParticles,
    };

    /// <summary>The gold sparks a flying star trails behind it, shrinking away.</summary>
    private static ParticleEmitter StarTrail(GameArt art) => new()
    {
        Sprite = art.Get(GameArt.Spark),
        Loop = true,
        RateOverTime = 24f,
        MinSpeed = 0.1f,
        MaxSpeed = 0.5f,
        MinSize = 0.06f,
        MaxSize = 0.14f,
        EndSizeFactor = 0f,
        MinLifetime = 0.2f,
        MaxLifetime = 0.4f,
        StartColor = Gold,
        MaxParticles = 16,
        SortingOrder = OrderParticles,
    };

    /// <summary>One short burst of particles that shrink as they go.</summary>
    private static ParticleEmitter Burst(Sprite sprite, int count, (float Min, float Max) speed, (float Min, float Max) size,
        (float Min, float Max) lifetime, Color colour, float endSize = 0f, float radius = 0f, float gravity = 0f, float spin = 0f) => new()
        {
            Sprite = sprite,
            BurstCount = count,
            Duration = 0.1f,
            ShapeRadius = radius,
            Gravity = gravity,
            MaxAngularSpeed = spin,
            MinSpeed = speed.Min,
            MaxSpeed = speed.Max,
            MinSize = size.Min,
            MaxSize = size.Max,
            EndSizeFactor = endSize,
            MinLifetime = lifetime.Min,
            MaxLifetime = lifetime.Max,
            StartColor = colour,
            MaxParticles = count,
            SortingOrder = OrderParticles,
        };

    /// <summary>The gold burst at the meter when a star arrives.</summary>
    private static ParticleEmitter MeterHit(GameArt art) =>
        Burst(art.Get(GameArt.Spark), count: 16, speed: (1.5f, 3.5f), size: (0.1f, 0.22f), lifetime: (0.3f, 0.6f), Gold);

    /// <summary>Chips of a cleared tile that fall and spin, recoloured to the tile when spawned.</summary>
    private static ParticleEmitter TileChips(GameArt art) =>
        Burst(art.Get(GameArt.Particle), count: 12, speed: (1.5f, 4f), size: (0.22f, 0.42f), lifetime: (0.3f, 0.7f), Color.White,
            endSize: 0.3f, radius: 0.25f, gravity: 6f, spin: 360f);

    /// <summary>The white sparks over a cleared tile's chips.</summary>
    private static ParticleEmitter TileSparks(GameArt art) =>
        Burst(art.Get(GameArt.Spark), count: 6, speed: (2.5f, 5f), size: (0.08f, 0.16f), lifetime: (0.2f, 0.45f), Color.White);

    /// <summary>The burst copied under the meter at every star's arrival (a template outside the scene).</summary>
    private static SceneObject BuildHitTemplate(GameArt art)
    {
        var hit = new SceneObject("StarHitParticle");
        AddParticles(hit, MeterHit(art));
        return hit;
    }

    private static SceneObject StarTemplate<T>(string name, GameArt art, string? text)
        where T : StarPopup, new()
    {
        var root = new SceneObject(name);
        var star = root.Add(new SceneObject("Star"));
        var sprite = art.Get(GameArt.Star);
        star.Transform.LocalScale = FitWidth(sprite, StarWidth);
        var renderer = star.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = OrderStar;
        AddParticles(root, StarTrail(art));

        var popup = root.AddComponent<T>();
        popup.LifeTimeAfterFinishMove = 0.3f;
        if (text != null)
        {
            var label = root.Add(new SceneObject("Text"));
            label.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.1f);
            var mesh = label.AddComponent<TextMesh>();
            mesh.Text = text;
            mesh.CharacterSize = 0.45f;
            mesh.Bold = true;
            mesh.Color = Color.White;
            mesh.SortingOrder = OrderStarText;
            popup.tMesh = mesh;
        }
        return root;
    }

    private static SceneObject BannerTemplate(string name, IReadOnlyList<Sprite> faces, int lane)
    {
        var root = new SceneObject(name);
        var face = root.Add(new SceneObject("Face"));
        face.Transform.LocalScale = FitWidth(Widest(faces), BannerWidth);
        var renderer = face.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = OrderBanner;
        face.AddComponent<Dev_ComboSpriteManager>();

        // Pops in, holds and shrinks away; the banner then goes back to the pool.
        var animator = root.AddComponent<Animator>();
        animator.AddState(new AnimationState(BonusEffect.PlayState, BannerLife)
            .Scale(0f, 0.2f).Scale(0.15f, 1.2f).Scale(0.3f, 1f).Scale(1.0f, 1f).Scale(BannerLife, 0f)
            .Position(0f, Vector3.Zero, "Face").Position(BannerLife, new Vector3(0f, 0.4f, 0f), "Face"));

        var banner = root.AddComponent<BonusEffect>();
        banner.BonusImgs = [.. faces];
        banner._render = renderer;
        banner.Lane = lane;
        root.AddComponent<AutoDestroyEffect>().LiveTime = BannerLife;
        return root;
    }

    private static SceneObject BreakTemplate(GameArt art)
    {
        var root = new SceneObject("BreakEffect");
        AddParticles(root, TileChips(art));
        AddParticles(root.Add(new SceneObject("Sparks")), TileSparks(art));
        // The burst is over well within a second; then the effect goes back to the pool.
        root.AddComponent<AutoDestroyEffect>().LiveTime = BreakLife;
        return root;
    }

    private static Sprite? Widest(IReadOnlyList<Sprite> sprites)
    {
        Sprite? widest = null;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (widest == null || sprites[i].WorldSize.X > widest.WorldSize.X) widest = sprites[i];
        }
        return widest;
    }

    /// <summary>The uniform scale that draws the sprite <paramref name="width"/> world units wide.</summary>
    private static Vector3 FitWidth(Sprite? sprite, float width)
    {
        float w = sprite?.WorldSize.X ?? 0f;
        float s = w > 0f ? width / w : 1f;
        return new Vector3(s, s, 1f);
    }
}
