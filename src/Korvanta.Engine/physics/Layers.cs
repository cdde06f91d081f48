namespace Korvanta.Engine;

/// <summary>Layer masks: bit i stands for layer i (<see cref="SceneObject.Layer"/>).</summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The mask of the given layers (0 to 31). Allocates its argument array: not for per-frame code.</summary>
    public static int Mask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            if ((uint)layers[i] > 31) throw new ArgumentOutOfRangeException(nameof(layers), layers[i], "A layer is 0 to 31");
            mask |= 1 << layers[i];
        }
        return mask;
    }
}
