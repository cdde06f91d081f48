namespace Korvanta.Game.Tests.Effects;

/// <summary>
/// The effect pool and the rotation meter publish themselves in statics, so the tests that build effect
/// scenes run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EffectStatics
{
    public const string Name = "Effect statics";
}
