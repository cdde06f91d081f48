using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The board's scene data on its own, with a small stand-in for the head-up display it takes.</summary>
internal static class BoardScene
{
    public static readonly Vector3 ScoreAnchor = new(0f, 7f, 0f);
    public static readonly Vector3 RotateAnchor = new(0f, -7.2f, 0f);

    private static readonly Lazy<SceneSprites> Sprites = new(() => SceneSprites.From(GameArt.Shared));

    /// <summary>Adds the board, its controller and a stand-in display; hands back the controller.</summary>
    public static GameController Build(Scene scene)
    {
        var controller = GameSceneBuilder.Build(scene, Sprites.Value, ShapeCatalogue.LoadEmbedded());
        GameSceneBuilder.UseHud(controller, StandInHud(scene));
        return controller;
    }

    /// <summary>
    /// Plain anchors for the score and the rotation stars, and the rotation count under the slots on a
    /// canvas that matches the screen height, so the control sits at a fixed world point.
    /// </summary>
    public static BoardHud StandInHud(Scene scene)
    {
        var canvasObject = scene.Add(new SceneObject("RotateCanvas"));
        canvasObject.AddComponent<Canvas>().SortingOrder = 1;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;

        float unitsPerCanvas = 2f * GameSceneBuilder.CameraSize / CanvasScaler.DefaultReferenceResolution.Y;
        var control = canvasObject.Add(new SceneObject("RotateControl"));
        control.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f),
            new Vector2(0f, (GameSceneBuilder.CameraSize + RotateAnchor.Y) / unitsPerCanvas), new Vector2(150f, 150f));
        control.AddComponent<UiImage>().Sprite = Sprites.Value.RotateIcon;
        var animator = control.AddComponent<Animator>();
        animator.AddState(new AnimationState("Show", 0.6f)
            .Scale(0f, 1f).Scale(0.15f, 1.35f).Scale(0.3f, 0.95f).Scale(0.45f, 1.15f).Scale(0.6f, 1f));

        var label = control.Add(new SceneObject("TxtNumberRotate"));
        label.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(60f, 0f), new Vector2(100f, 100f));
        var text = label.AddComponent<UiText>();
        text.Text = "0";
        text.FontSize = 64f;
        text.Bold = true;

        var score = scene.Add(new SceneObject("ScoreAnchor"));
        score.Transform.Position = ScoreAnchor;
        var rotate = scene.Add(new SceneObject("RotateButtonAnchor"));
        rotate.Transform.Position = RotateAnchor;
        return new BoardHud(score.Transform, rotate.Transform, text, animator);
    }
}
