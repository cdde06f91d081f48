using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>A data holder of the scene data with no behaviour: everything kept lives in the settings store.</summary>
public sealed class DataController : Behaviour
{
}
