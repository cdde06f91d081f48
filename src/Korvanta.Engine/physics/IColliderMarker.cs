namespace Korvanta.Engine.Physics;

/// <summary>Marks the components the physics index must hear about when their object moves.</summary>
internal interface IColliderMarker
{
}
