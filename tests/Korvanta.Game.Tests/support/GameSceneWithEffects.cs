using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The game scene as its builder makes it, with the effects added by their scene data.</summary>
internal static class GameSceneWithEffects
{
    public static readonly Vector3 ScoreAnchor = BoardScene.ScoreAnchor;
    public static readonly Vector3 RotateAnchor = BoardScene.RotateAnchor;

    public static void Build(Scene scene)
    {
        BoardScene.BuildWithEffects(scene);
        AddNotice(scene);
    }

    /// <summary>The notice of the head-up display, reduced to its panel and text.</summary>
    public static NotifyController AddNotice(Scene scene)
    {
        var canvas = scene.Add(new SceneObject("NoticeCanvas"));
        canvas.AddComponent<Canvas>();
        var panel = canvas.Add(new SceneObject("Notice"));
        var rect = panel.AddComponent<RectTransform>().Place(new Vector2(1f, 0.8f), Vector2.Zero, new Vector2(600f, 120f));
        var text = panel.Add(new SceneObject("Text"));
        text.AddComponent<RectTransform>().Stretch();
        var notice = canvas.AddComponent<NotifyController>();
        notice.NotifyRect = rect;
        notice.TxtContent = text.AddComponent<UiText>();
        return notice;
    }
}
