using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The effects' share of the "GameScene" scene data: the effect pool, the star popups, the two combo
/// banners with their faces and "Play" animations, the break burst, the leaves, fireworks and the
/// rotation meter around the rotation control. Every editor-set value of the effect behaviours is set here.
/// </summary>
public static class EffectsSceneBuilder
{
    /// <summary>Stars a full rotation gauge holds.</summary>
    public const float RotationMeterMax = 5f;

    // Draw order of the effects: over the board, the tiles and the hints.
    private const int OrderParticles = 25, OrderStar = 30, OrderStarText = 31, OrderBanner = 40, OrderFirework = 22;

    private const float StarWidth = 0.7f;
    private const float BannerWidth = 5.6f;
    private const float BannerLife = 1.3f;
    private const float BreakLife = 1f;

    private static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>
    /// Adds the effect pool and the leaf effect to the scene and builds every effect template.
    /// <paramref name="leafPosition"/> is where the leaves start (above the board).
    /// </summary>
    public static EffectTemplates Build(Scene scene, EffectArt art, Vector3 leafPosition)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);

        var poolObject = scene.Add(new SceneObject("EffectPool"));
        poolObject.AddComponent<EffectPool>();

        var leaf = scene.Add(new SceneObject("LeafEffect"));
        leaf.Transform.Position = leafPosition;
        var leafEmitter = AddParticles(leaf, Leaves(art));

        var rotationStar = StarTemplate<StarFlyEffect>("StarFlyEffect", art, text: null);
        rotationStar.GetComponent<StarFlyEffect>()!.addRotationValue = true;

        var scoreStar = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_Score", art, text: "+300");
        scoreStar.GetComponent<Dev_StarFlyEffect>()!.modiflyScore = true;

        var rowClear = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_RowClear", art, text: "+10");
        rowClear.GetComponent<Dev_StarFlyEffect>()!.modiflyScore = true;

        var blockApply = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_BlockApply", art, text: "+10");
        var continueDestroy = StarTemplate<Dev_StarFlyEffect>("StarFlyEffect_ContinueDestroy", art, text: "+250");

        return new EffectTemplates
        {
            EffectPoolObject = poolObject,
            StarFlyEffect = rotationStar,
            StarFlyEffect_Score = scoreStar,
            starFlyEffect_RowClear = rowClear,
            starFlyEffect_BlockApply = blockApply,
            starFlyEffect_ContinueDestroy = continueDestroy,
            BonusEffect = BannerTemplate("BonusEffect", art.StreakFaces, BannerStage.UpperLane),
            ContinueDestroy_BonusEffect = BannerTemplate("ContinueDestroy_BonusEffect", art.ContinueFaces, BannerStage.LowerLane),
            listOfStreakSprites = art.StreakFaces,
            listOfContrinueDestroySprites = art.ContinueFaces,
            BreakEffect = BreakTemplate(art),
            LeafEffect = leafEmitter,
        };
    }

    /// <summary>
    /// Adds the effects to a game scene its builder has made and hands the templates to the match
    /// controller: the stars, the banners, the break burst and the leaves,
    /// and a rotation meter of its own around the control that shows the controller's rotation count,
    /// following the controller's rotation anchor (where the stars fly to). The timed-match manager's
    /// popups and faces are in the returned templates.
    /// </summary>
    public static (EffectTemplates Templates, RotationMeterParts Meter) AddToGameScene(Scene scene,
        GameController controller, EffectArt art)
    {
        var templates = GiveTemplates(scene, controller, art);
        var countText = controller._txtNumberRotate;
        var control = countText?.SceneObject.Parent ?? throw new ArgumentException("The controller has no rotation count on a control", nameof(controller));
        var anchor = controller._rotateButtonTransform;
        var meter = AddRotationMeter(scene, art, control, countText.Transform, anchor?.Position ?? Vector3.Zero);
        // An anchor that follows a UI element moves after the build: the meter and its bursts go with it.
        if (anchor != null)
        {
            meter.Meter.Transform.SetParent(anchor, false);
            meter.Meter.Transform.LocalPosition = Vector3.Zero;
        }
        return (templates, meter);
    }

    /// <summary>
    /// The same with the head-up display's own rotation parts: when it has a gauge and a ring of its own,
    /// they, its count and its get-more button get the meter behind them (see <see cref="AttachRotationMeter"/>),
    /// at its rotation anchor; otherwise as above.
    /// </summary>
    public static (EffectTemplates Templates, RotationMeterParts Meter) AddToGameScene(Scene scene,
        GameController controller, EffectArt art, GamePages pages)
    {
        ArgumentNullException.ThrowIfNull(pages);
        // A display built without a gauge of its own gets the effects' gauge and ring around its button.
        if (pages.RotateProgressImage is not { } gauge || pages.RotateParticleRing is not { } ring)
            return AddToGameScene(scene, controller, art);
        var templates = GiveTemplates(scene, controller, art);
        var meter = AttachRotationMeter(scene, art, pages.RotateAnchor, gauge, ring,
            pages.RotateCountText.Transform, pages.GetMoreRotateButton, pages.GetMoreRotateAnimator);
        return (templates, meter);
    }

    private static EffectTemplates GiveTemplates(Scene scene, GameController controller, EffectArt art)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // The leaves start just above the board.
        var templates = Build(scene, art, GameSceneBuilder.BoardCentre + new Vector3(0f, 3.6f, -1f));
        controller._starFlyEffect = templates.StarFlyEffect;
        controller._starFlyEffect_Score = templates.StarFlyEffect_Score;
        controller._bonusEffect = templates.BonusEffect;
        controller._continueDestroy_BonusEffect = templates.ContinueDestroy_BonusEffect;
        controller._breakEffect = templates.BreakEffect;
        controller.LeafEffect = templates.LeafEffect;
        return templates;
    }

    /// <summary>
    /// Puts the rotation meter on the rotation control: a radial gauge around the control (a child of it),
    /// a world-space meter object at the control's world point carrying <see cref="ButtonRotateProgress"/>,
    /// its sound, its ring and its arrival burst, and to the left of the control a get-more-rotations button.
    /// </summary>
    public static RotationMeterParts AddRotationMeter(Scene scene, EffectArt art,
        SceneObject rotateControl, Transform? rotateCountText, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(rotateControl);

        if (art.RingTrack != null)
        {
            var track = rotateControl.Add(new SceneObject("RotateGaugeTrack"));
            track.SetSiblingIndex(0);
            track.AddComponent<RectTransform>().Stretch().SizeDelta = new Vector2(36f, 36f);
            var trackImage = track.AddComponent<UiImage>();
            trackImage.Sprite = art.RingTrack;
            trackImage.Color = Gold.WithAlpha(0.5f);
        }

        var gaugeObject = rotateControl.Add(new SceneObject("RotateGauge"));
        // Under the control's own face and count, which draw after their earlier siblings.
        gaugeObject.SetSiblingIndex(art.RingTrack != null ? 1 : 0);
        var gaugeRect = gaugeObject.AddComponent<RectTransform>().Stretch();
        gaugeRect.SizeDelta = new Vector2(36f, 36f);
        var gauge = gaugeObject.AddComponent<UiImage>();
        gauge.Sprite = art.Ring;
        gauge.Color = Gold;
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillClockwise = true;
        gauge.FillAmount = 0f;

        // Particles live in the world, so the meter sits at the control's world point rather than on the canvas.
        // Filled in before it joins the scene, so its creation sees every reference.
        var meterObject = new SceneObject("RotationMeter");
        meterObject.Transform.Position = worldPosition;
        var ring = meterObject.Add(BuildRing(art));
        var (meter, channel, hit) = AddMeter(meterObject, art, gauge, ring, rotateCountText);
        scene.Add(meterObject);

        var controlRect = rotateControl.GetComponent<RectTransform>();
        var parent = rotateControl.Parent ?? rotateControl;
        var button = parent.Add(new SceneObject("GetMoreRotate"));
        var anchor = controlRect?.AnchorMin ?? new Vector2(0.5f, 0f);
        var at = (controlRect?.AnchoredPosition ?? Vector2.Zero) + new Vector2(-150f, 0f);
        button.AddComponent<RectTransform>().Place(anchor, at, new Vector2(84f, 84f));
        var face = button.AddComponent<UiImage>();
        face.Sprite = art.PlusIcon;
        face.Color = Gold;
        face.PreserveAspect = true;
        face.RaycastTarget = true;
        button.AddComponent<UiButton>();
        var getMoreAnim = button.AddComponent<Animator>();
        getMoreAnim.AddState(new AnimationState("Show", 0.6f)
            .Scale(0f, 1f).Scale(0.15f, 1.4f).Scale(0.3f, 0.9f).Scale(0.45f, 1.2f).Scale(0.6f, 1f));
        var getMore = button.AddComponent<ButtonGetMoreRotate>();

        return new RotationMeterParts
        {
            Meter = meter,
            Sound = channel,
            Gauge = gauge,
            Ring = ring,
            StarHitParticle = hit,
            GetMoreRotate = getMore,
            GetMoreRotateAnim = getMoreAnim,
        };
    }

    /// <summary>
    /// Puts the rotation meter behind a head-up display that already has its gauge, ring, count and
    /// get-more button: the gauge becomes a radial fill, the ring starts hidden, the button grants three
    /// rotations, and the meter (with its sound and arrival burst) sits on a world object under
    /// <paramref name="worldAnchor"/>, the world point the stars fly to, so it follows the button.
    /// </summary>
    public static RotationMeterParts AttachRotationMeter(Scene scene, EffectArt art, Transform worldAnchor,
        UiImage gauge, SceneObject ring, Transform? rotateCountText, UiButton getMoreButton, Animator? getMoreAnim = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(worldAnchor);
        ArgumentNullException.ThrowIfNull(gauge);
        ArgumentNullException.ThrowIfNull(ring);
        ArgumentNullException.ThrowIfNull(getMoreButton);

        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillClockwise = true;
        gauge.FillAmount = 0f;
        ring.SetActive(false);

        var meterObject = new SceneObject("RotationMeter");
        var (meter, channel, hit) = AddMeter(meterObject, art, gauge, ring, rotateCountText);
        worldAnchor.SceneObject.Add(meterObject);
        var getMore = getMoreButton.SceneObject.AddComponent<ButtonGetMoreRotate>();
        return new RotationMeterParts
        {
            Meter = meter,
            Sound = channel,
            Gauge = gauge,
            Ring = ring,
            StarHitParticle = hit,
            GetMoreRotate = getMore,
            GetMoreRotateAnim = getMoreAnim ?? getMoreButton.SceneObject.GetComponent<Animator>(),
        };
    }

    private static (ButtonRotateProgress Meter, AudioChannel Sound, SceneObject Hit) AddMeter(SceneObject meterObject,
        EffectArt art, UiImage gauge, SceneObject ring, Transform? rotateCountText)
    {
        var channel = meterObject.AddComponent<AudioChannel>();
        channel.Clip = art.MeterClip;
        var hit = BuildHitTemplate(art);
        var meter = meterObject.AddComponent<ButtonRotateProgress>();
        meter.CurValue = 0f;
        meter.MaxValue = RotationMeterMax;
        meter.ImgProgress = gauge;
        meter.particleRing = ring;
        meter.dev_StarHitParticle = hit;
        meter._txtNumberRotate = rotateCountText;
        return (meter, channel, hit);
    }

    // ---- particle presets: every emitter of the effects is one of these, with a few values of its own ----

    /// <summary>Adds an emitter, already set up, and the reduced-motion thinning that reads its counts.</summary>
    private static ParticleEmitter AddParticles(SceneObject target, ParticleEmitter emitter)
    {
        target.AddComponent(emitter);
        target.AddComponent<MotionAwareParticles>();
        return emitter;
    }

    /// <summary>Leaves drifting down over the board, emitted on demand only.</summary>
    private static ParticleEmitter Leaves(EffectArt art) => new()
    {
        PlayOnActivate = false,
        Sprite = art.Leaf,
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

    /// <summary>A steady stream of small gold sparks that shrink away.</summary>
    private static ParticleEmitter GoldSparks(EffectArt art, float rate, float radius, float speed, float lifetime, int max) => new()
    {
        Sprite = art.Spark,
        Loop = true,
        RateOverTime = rate,
        ShapeRadius = radius,
        MinSpeed = 0.1f,
        MaxSpeed = speed,
        MinSize = 0.08f,
        MaxSize = 0.16f,
        EndSizeFactor = 0f,
        MinLifetime = lifetime / 2f,
        MaxLifetime = lifetime,
        StartColor = Gold,
        MaxParticles = max,
        SortingOrder = OrderParticles,
    };

    /// <summary>One short burst of count particles that shrink away.</summary>
    private static ParticleEmitter Burst(Sprite sprite, int count, (float Min, float Max) speed, (float Min, float Max) size,
        (float Min, float Max) lifetime, Color colour) => new()
        {
            Sprite = sprite,
            BurstCount = count,
            Duration = 0.1f,
            MinSpeed = speed.Min,
            MaxSpeed = speed.Max,
            MinSize = size.Min,
            MaxSize = size.Max,
            EndSizeFactor = 0f,
            MinLifetime = lifetime.Min,
            MaxLifetime = lifetime.Max,
            StartColor = colour,
            MaxParticles = count,
            SortingOrder = OrderParticles,
        };

    /// <summary>The world-space ring: a faint turning ring with sparks around it, starting hidden.</summary>
    private static SceneObject BuildRing(EffectArt art)
    {
        var ring = new SceneObject("ParticleRing");
        ring.SetActive(false);
        var ringFace = ring.Add(new SceneObject("Face"));
        var ringRenderer = ringFace.AddComponent<SpriteRenderer>();
        ringRenderer.Sprite = art.Ring;
        ringRenderer.Color = Gold.WithAlpha(0.45f);
        ringRenderer.SortingOrder = OrderParticles;
        ringFace.Transform.LocalScale = FitWidth(art.Ring, 2.3f);
        var ringAnimator = ring.AddComponent<Animator>();
        ringAnimator.AddState(new AnimationState("Play", 1.2f) { Loop = true }
            .Scale(0f, 1f).Scale(0.6f, 1.08f).Scale(1.2f, 1f)
            .Rotation(0f, 0f, "Face").Rotation(1.2f, -90f, "Face"));
        ringAnimator.DefaultState = "Play";
        AddParticles(ring, GoldSparks(art, rate: 14f, radius: 1.15f, speed: 0.4f, lifetime: 0.8f, max: 24));
        return ring;
    }

    /// <summary>The burst copied under the meter at every star's arrival (a template outside the scene).</summary>
    private static SceneObject BuildHitTemplate(EffectArt art)
    {
        var hit = new SceneObject("StarHitParticle");
        AddParticles(hit, Burst(art.Spark, count: 16, speed: (1.5f, 3.5f), size: (0.1f, 0.22f), lifetime: (0.3f, 0.6f), Gold));
        return hit;
    }

    /// <summary>
    /// A firework for the game-over popup: a sprite that <see cref="Dev_FireworkManager"/> recolours every
    /// <paramref name="delayTime"/> seconds, pulsing while it is shown. Starts inactive.
    /// </summary>
    public static SceneObject CreateFirework(EffectArt art, string name, Vector3 position, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(art);
        var firework = new SceneObject(name);
        firework.SetActive(false);
        firework.Transform.Position = position;
        firework.Transform.LocalScale = FitWidth(art.Firework, 2.4f);
        var renderer = firework.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Firework;
        renderer.SortingOrder = OrderFirework;
        var animator = firework.AddComponent<Animator>();
        var rest = firework.Transform.LocalScale;
        animator.AddState(new AnimationState("Play", 1.6f) { Loop = true }
            .Scale(0f, rest * 0.2f).Scale(0.35f, rest * 1.05f).Scale(1.6f, rest)
            .Rotation(0f, 0f).Rotation(1.6f, 25f));
        animator.DefaultState = "Play";
        firework.AddComponent<Dev_FireworkManager>().delayTime = delayTime;
        return firework;
    }

    private static SceneObject StarTemplate<T>(string name, EffectArt art, string? text)
        where T : StarPopup, new()
    {
        var root = new SceneObject(name);
        var star = root.Add(new SceneObject("Star"));
        star.Transform.LocalScale = FitWidth(art.Star, StarWidth);
        var renderer = star.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Star;
        renderer.SortingOrder = OrderStar;

        var trail = GoldSparks(art, rate: 24f, radius: 0f, speed: 0.5f, lifetime: 0.4f, max: 16);
        trail.MinSize = 0.06f;
        trail.MaxSize = 0.14f;
        AddParticles(root, trail);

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

    private static SceneObject BreakTemplate(EffectArt art)
    {
        var root = new SceneObject("BreakEffect");
        // Chips of the tile that fall and spin, recoloured to the tile when spawned.
        var chips = Burst(art.Particle, count: 12, speed: (1.5f, 4f), size: (0.22f, 0.42f), lifetime: (0.3f, 0.7f), Color.White);
        chips.ShapeRadius = 0.25f;
        chips.Gravity = 6f;
        chips.EndSizeFactor = 0.3f;
        chips.MaxAngularSpeed = 360f;
        AddParticles(root, chips);

        var sparks = root.Add(new SceneObject("Sparks"));
        AddParticles(sparks, Burst(art.Spark, count: 6, speed: (2.5f, 5f), size: (0.08f, 0.16f), lifetime: (0.2f, 0.45f), Color.White));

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
