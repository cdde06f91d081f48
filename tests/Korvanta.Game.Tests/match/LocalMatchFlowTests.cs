/*
 * Walks a match through LocalMatchService from launch to exit and checks that its random values
 * depend only on the seed. The service starts the match after StartingSeconds of simulated time,
 * so frames must run between Launch and the first draw. Closing the result sends the world back to
 * the menu.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class LocalMatchFlowTests
{
    [Fact]
    public void Launch_begin_report_and_exit_walk_the_scenes_through_the_local_service()
    {
        // The half second delay gives the test time to see that the menu stays up before the match
        // begins.
        var service = new LocalMatchService(() => 42UL) { StartingSeconds = 0.5f };
        var world = new World { MatchService = service };
        world.Log.Capture = true;
        world.Scenes.Register(Dev_GameController.MenuScene, _ => { });
        world.Scenes.Register(Dev_GameController.GameScene, _ => { });
        world.Scenes.LoadNow(Dev_GameController.MenuScene);
        var host = new HeadlessHost(world);

        Dev_GameController.Launch(world);
        // Ten frames are fewer than the delay needs, so the menu must still be active.
        host.RunFrames(10);
        Assert.Equal("MenuScene", world.Scenes.ActiveScene!.Name);
        host.RunUntil(() => world.Scenes.ActiveScene!.Name == "GameScene", 60, "the match never began");

        float value = Dev_GameController.RandomValue(world);
        // The upper bound is the largest float below one, so the check means zero included and one
        // excluded.
        Assert.InRange(value, 0f, 0.99999994f);
        Dev_GameController.ReportScore(world, 1250);
        service.CloseResult();
        host.RunFrame();

        Assert.Equal("MenuScene", world.Scenes.ActiveScene!.Name);
        // Assert.Single returns the only entry, so this also proves that the match was recorded
        // once.
        Assert.Equal(1250, Assert.Single(service.History).Score);
    }

    [Fact]
    public void Random_values_follow_the_match_seed()
    {
        // A new world and service for each draw start the sequence from its beginning, so equal
        // seeds can be compared value by value.
        static float[] Draw(ulong seed)
        {
            var world = new World { MatchService = new LocalMatchService(() => seed) { StartingSeconds = 0f } };
            world.Scenes.Register(Dev_GameController.MenuScene, _ => { });
            world.Scenes.Register(Dev_GameController.GameScene, _ => { });
            world.Scenes.LoadNow(Dev_GameController.MenuScene);
            Dev_GameController.Launch(world);
            // With no starting delay, two frames are enough for the match to begin and its seed to
            // take effect.
            new HeadlessHost(world).RunFrames(2);
            return [.. Enumerable.Range(0, 8).Select(_ => Dev_GameController.RandomValue(world))];
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }
}
