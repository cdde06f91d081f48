namespace Korvanta.Engine;

/// <summary>
/// Greys out the <see cref="SpriteRenderer"/> on the same object while enabled: 0 keeps full colour,
/// 1 is fully grey.
/// </summary>
public sealed class GrayscaleEffect : Component
{
    private float _amount = 1f;

    public float Amount
    {
        get => _amount;
        set => _amount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
