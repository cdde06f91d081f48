using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The board's scene data on its own, with a small stand-in for the head-up display it takes; the
/// effects' scene data can be added beside it, taking the stand-in's rotation control as the display's.
/// </summary>
internal static class BoardScene
{
    public static readonly Vector3 ScoreAnchor = new(0f, 7f, 0f);
    public static readonly Vector3 RotateAnchor = new(0f, -7.2f, 0f);

    private const string CanvasName = "RotateCanvas";

    /// <summary>Adds the board, its controller and a stand-in display; hands back the controller.</summary>
    public static GameController Build(Scene scene)
    {
        var controller = GameSceneBuilder.Build(scene, GameArt.Shared, ShapeCatalogue.LoadEmbedded());
        GameSceneBuilder.UseHud(controller, StandInHud(scene));
        return controller;
    }

    /// <summary>The board with the effects added by their scene data and handed to the board, as the game adds them.</summary>
    public static (GameController Controller, EffectTemplates Effects) BuildWithEffects(Scene scene)
    {
        var controller = Build(scene);
        return (controller, AddEffects(scene, controller));
    }

    /// <summary>Adds the effects to a scene the board was built into (loaded or not) and hands them to the board.</summary>
    public static EffectTemplates AddEffects(Scene scene, GameController controller)
    {
        var effects = EffectsSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, RotationHudOf(scene));
        GameSceneBuilder.UseEffects(controller, effects);
        return effects;
    }

    /// <summary>
    /// Plain anchors for the score and the rotation stars, and a rotation control under the slots on a
    /// canvas that matches the screen height, so the control sits at a fixed world point: a gauge, a
    /// hidden ring and the rotation count.
    /// </summary>
    public static BoardHud StandInHud(Scene scene)
    {
        var canvasObject = scene.Add(UiBuild.Canvas(CanvasName, 1, UiBuild.MatchHeight));
        float unitsPerCanvas = 2f * GameSceneBuilder.CameraSize / CanvasScaler.DefaultReferenceResolution.Y;
        var control = UiBuild.Placed(canvasObject, "RotateControl", UiBuild.Bottom,
            new Vector2(0f, (GameSceneBuilder.CameraSize + RotateAnchor.Y) / unitsPerCanvas), new Vector2(150f, 150f));
        UiBuild.Image(control, GameArt.Shared.Get(GameArt.RotateIcon), Color.White);
        var animator = control.AddComponent<Animator>();
        animator.AddState(new AnimationState("Show", 0.6f)
            .Scale(0f, 1f).Scale(0.15f, 1.35f).Scale(0.3f, 0.95f).Scale(0.45f, 1.15f).Scale(0.6f, 1f));

        var gauge = UiBuild.Image(control, "Gauge", UiBuild.Centre, Vector2.Zero, new Vector2(170f, 170f), GameArt.Shared.Get(GameArt.Ring), Color.White);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        var ring = UiBuild.Stretched(control, "Ring");
        ring.SetActive(false);
        var text = UiBuild.Text(control, "TxtNumberRotate", new Vector2(1f, 0.5f), new Vector2(60f, 0f), new Vector2(100f, 100f), "0", 64f,
            Color.White, bold: true);

        var score = scene.Add(new SceneObject("ScoreAnchor"));
        score.Transform.Position = ScoreAnchor;
        var rotate = scene.Add(new SceneObject("RotateButtonAnchor"));
        rotate.Transform.Position = RotateAnchor;
        return new BoardHud(score.Transform, rotate.Transform, text, animator);
    }

    /// <summary>The stand-in's rotation control as the effects' rotation meter takes it.</summary>
    public static RotationHud RotationHudOf(Scene scene)
    {
        var control = scene.FindRoot(CanvasName)!.FindChild("RotateControl")!;
        return new RotationHud(scene.FindRoot("RotateButtonAnchor")!.Transform, control.FindChild("Gauge")!.GetComponent<UiImage>()!,
            control.FindChild("Ring")!, control.FindChild("TxtNumberRotate")!.Transform);
    }
}
