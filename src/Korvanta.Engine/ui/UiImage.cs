namespace Korvanta.Engine;

/// <summary>A sprite drawn in its object's rectangle (a plain tinted box when there is no sprite).</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Canvas units per world unit of a sprite, for native sizes.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which edge or starting angle the fill grows from; see <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1, the part of a filled image that is drawn.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the sprite at its own aspect, centred and as large as the rectangle allows.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's size in canvas units: its texels at the reference pixels per unit.</summary>
    public System.Numerics.Vector2 NativeSize => Sprite == null
        ? System.Numerics.Vector2.Zero
        : new(Sprite.Width * ReferencePixelsPerUnit / Sprite.PixelsPerUnit,
            Sprite.Height * ReferencePixelsPerUnit / Sprite.PixelsPerUnit);

    /// <summary>Sizes the rectangle to the sprite's native size (anchors collapse to their lower corner).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform is not { } rect) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = NativeSize;
    }
}
