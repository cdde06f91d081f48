namespace Korvanta.Game.Tests;

/// <summary>The sound switches and Instance are process-wide, so tests that touch them never run side by side.</summary>
[CollectionDefinition(nameof(SoundController), DisableParallelization = true)]
public sealed class SoundControllerCollection;
