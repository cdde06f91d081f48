using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Pins its object to a fixed local position on tablets whose model name contains "iPad", re-applied
/// after every frame's updates so nothing else can move it there. Elsewhere (every desktop) it does nothing.
/// </summary>
public sealed class Dev_IpadManager : Behaviour
{
    private static readonly Vector3 TabletPosition = new(0f, 0.35f, 0f);

    protected override void OnLateUpdate()
    {
        if (!World.Device.ModelName.Contains("iPad", StringComparison.Ordinal)) return;
        if (Transform.LocalPosition != TabletPosition) Transform.LocalPosition = TabletPosition;
    }
}
