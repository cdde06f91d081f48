using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The one sliding notice: a panel that slides in from the right edge, holds for 3 s of scaled time and
/// slides out again. A new notice cuts off the one on display.
/// </summary>
public sealed class NotifyController : Behaviour
{
    /// <summary>Seconds of each slide.</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>Seconds the notice holds between its slides.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>Canvas units beyond the panel's width by which it sits outside the visible area.</summary>
    public const float OffScreenMargin = 40f;

    /// <summary>The live notice of the current scene.</summary>
    public static NotifyController? Instance;

    /// <summary>The notice panel; anchored at the right edge, its anchored x is what slides.</summary>
    public RectTransform NotifyRect = null!;

    public UiText TxtContent = null!;

    public string StrTest = "Test notify!!!";

    private Action? _slideOut;
    private Action? _hidePanel;

    protected override void OnCreated()
    {
        Instance = this;
        NotifyRect.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Slides the notice in over 0.3 s, holds it 3 s and slides it out over 0.3 s.</summary>
    public void ShowNotify(string content)
    {
        NotifyRect.SceneObject.SetActive(true);
        World.Tweens.Kill(NotifyRect);
        TxtContent.Text = content;
        float w = NotifyRect.Width;
        NotifyRect.AnchoredPosition = new Vector2(w + OffScreenMargin, 0f);
        NotifyRect.AnchorPosXTo(0f, SlideSeconds).OnComplete(_slideOut ??= SlideOut);
    }

    private void SlideOut()
    {
        // Read again: the panel may have been resized while the notice held.
        float w = NotifyRect.Width;
        NotifyRect.AnchorPosXTo(w + OffScreenMargin, SlideSeconds)
            .SetDelay(HoldSeconds)
            .OnComplete(_hidePanel ??= HidePanel);
    }

    private void HidePanel() => NotifyRect.SceneObject.SetActive(false);
}
