using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Window.Tests;

/// <summary>The scenes as the app registers them, for the headless copies the window tests measure.</summary>
public static class JourneyScenes
{
    public static void Register(World world)
    {
        GameScenes.Register(world);
        // The menu puts the service's screens into every scene; a copy that starts in the game needs them too.
        MatchServiceScreensSceneBuilder.Install(world, GameArt.Shared);
    }
}
