/*
 * Checks the link between the match service and the scenes. Dev_GameController.Launch hands the
 * service a delegate, and the delegate's two callbacks load the game or menu scene at the end of
 * the frame. MenuWorld prepares a world in the menu with a scripted service and a list that
 * records the scene loads. The static ReportScore and RandomValue go straight to the world's
 * service.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class GameControllerDelegateTests
{
    /// <summary>
    /// The values are those the service will hand out as random numbers; tests that draw none pass
    /// nothing.
    /// </summary>
    private static (World World, HeadlessHost Host, ScriptedMatchService Service, List<string> Loads) MenuWorld(params float[] values)
    {
        var service = new ScriptedMatchService(values);
        var world = new World { MatchService = service };
        world.Log.Capture = true;
        var loads = new List<string>();
        // The order of registration fixes the scene indexes that the tests check: the menu is 0
        // and the game is 1.
        world.Scenes.Register(Dev_GameController.MenuScene, s => loads.Add(s.Name));
        world.Scenes.Register(Dev_GameController.GameScene, s => loads.Add(s.Name));
        world.Scenes.LoadNow(Dev_GameController.MenuScene);
        // The load of the menu above was recorded too, so the list is cleared to hold only what
        // the test causes.
        loads.Clear();
        return (world, new HeadlessHost(world), service, loads);
    }

    [Fact]
    public void Launch_hands_the_service_a_new_delegate_each_time_and_loads_nothing_by_itself()
    {
        var (world, host, service, loads) = MenuWorld();

        Dev_GameController.Launch(world);
        Dev_GameController.Launch(world);
        // Frames are run so that a load queued by Launch would have happened before the list is
        // found empty.
        host.RunFrames(3);

        Assert.Equal(2, service.Launched.Count);
        Assert.IsType<Dev_GameController>(service.Launched[0]);
        Assert.NotSame(service.Launched[0], service.Launched[1]);
        Assert.Empty(loads);
        Assert.Equal("MenuScene", world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_two_callbacks_load_the_game_scene_and_the_menu_scene_at_the_end_of_the_frame()
    {
        var (world, host, service, loads) = MenuWorld();
        Dev_GameController.Launch(world);

        // This only arms the callback; it fires when the coming frame pumps the service, and the
        // load is complete when RunFrame returns.
        service.BeginOnNextPump();
        host.RunFrame();
        Assert.Equal(["GameScene"], loads);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);

        service.ExitOnNextPump();
        host.RunFrame();
        Assert.Equal(["GameScene", "MenuScene"], loads);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex);
        Assert.Empty(world.Log.Captured);
    }

    /// <summary>
    /// The repeated calls show that asking for the scene already active builds it again and is not
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("begin,begin", "GameScene,GameScene")]
    [InlineData("exit,exit", "MenuScene,MenuScene")]
    [InlineData("begin,exit,begin", "GameScene,MenuScene,GameScene")]
    public void Either_callback_may_come_any_number_of_times_on_one_delegate_and_loads_afresh(string calls, string expected)
    {
        var (world, host, _, loads) = MenuWorld();
        var controller = new Dev_GameController(world);

        foreach (var call in calls.Split(','))
        {
            if (call == "begin") controller.OnMatchWillBegin(); else controller.OnMatchServiceWillExit();
            // A frame follows each call because loads wait for its end; without it several
            // requests would meet in one frame.
            host.RunFrame();
        }

        Assert.Equal(expected.Split(','), loads);
    }

    [Fact]
    public void The_score_goes_to_the_service_as_an_integer_and_random_values_come_from_it_in_order()
    {
        // The three values differ, so a wrong order or a skipped draw would show.
        var (world, _, service, _) = MenuWorld(0.5f, 0.999f, 0f);

        Dev_GameController.ReportScore(world, 4321);

        Assert.Equal([4321], service.Reported);
        Assert.Equal(0.5f, Dev_GameController.RandomValue(world));
        Assert.Equal(0.999f, Dev_GameController.RandomValue(world));
        Assert.Equal(0f, Dev_GameController.RandomValue(world));
    }
}
