using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>What the scene's links answer from the live objects of their own world.</summary>
public sealed class SceneLinksTests
{
    [Fact]
    public void Without_a_manager_controller_or_notice_every_member_is_skipped_or_neutral()
    {
        var world = new World();
        world.Scenes.Register("Empty", static _ => { });
        world.Scenes.LoadNow("Empty");
        IPageHooks pages = new SceneLinks(world);

        pages.NumRotate = 4;
        pages.StartGame();
        pages.ShowNotify("hello");
        pages.SubmitScore();

        Assert.Equal(0, pages.NumRotate);
        // Nothing was stored for a controller that is not there.
        Assert.Equal(0, world.Settings.GetInt("num_rotate"));
        Assert.Equal(0, pages.lineDestroyCount);
        Assert.Equal(0, pages.streakCount);
    }

    [Fact]
    public void The_links_reach_the_live_manager_on_every_use()
    {
        var f = TimedFixture.Load();
        var links = new SceneLinks(f.World);

        f.Manager.ShowBonusScoreEffect(3);

        Assert.Equal(3, links.streakCount);
        // The result popup's figures.
        Assert.Equal(3, links.lineDestroyCount);
    }

    [Fact]
    public void The_rotation_budget_is_the_live_controllers()
    {
        var game = GameFixture.Started(1);
        var links = new SceneLinks(game.World);

        links.NumRotate = 2;
        Assert.Equal(2, game.Controller.NumRotate);
        game.Controller.AddMoreRotate(3);

        Assert.Equal(5, links.NumRotate);
    }

    [Fact]
    public void A_notice_goes_to_the_notice_of_its_own_world_only()
    {
        var first = EffectWorld.Create(static scene => GameSceneWithEffects.AddNotice(scene));
        var notice = NotifyController.Instance!;

        // The published notice stays the first world's; the second world has none of its own.
        var second = EffectWorld.Create(static _ => { });
        new SceneLinks(second.World).ShowNotify("from the second");
        Assert.NotEqual("from the second", notice.TxtContent.Text);

        new SceneLinks(first.World).ShowNotify("again");
        Assert.Equal("again", notice.TxtContent.Text);
        Assert.True(notice.NotifyRect.SceneObject.ActiveSelf);
    }
}
