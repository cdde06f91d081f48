using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MenuDailyBonusTests
{
    private sealed class Runner : Behaviour;

    private static (HeadlessHost Host, PageTestHooks Hooks) Start(MemorySettingsStore store, string today)
    {
        var world = new World(new WorldOptions { Settings = store });
        var hooks = new PageTestHooks(world) { NumRotate = 1 };
        world.Device.ShortDate = () => today;
        UiManager ui = null!;
        Runner runner = null!;
        world.Scenes.Register("Game", scene =>
        {
            // Only the bonus is under test: the registry's object stays inactive, so its page set-up never runs.
            var registry = scene.Add(new SceneObject("UiManager"));
            registry.SetActive(false);
            ui = registry.AddComponent<UiManager>();
            ui.Hooks = hooks;
            runner = scene.Add(new SceneObject("Runner")).AddComponent<Runner>();
        });
        world.Scenes.LoadNow("Game");
        runner.StartSequence(ui.CheckDailyBonus());
        return (new HeadlessHost(world, 0.1f), hooks);
    }

    public static TheoryData<string?, string, int, string[]> Cases => new()
    {
        // stored "CurDay", today => rotations after, notices
        { null, "12/23/2026", 1, [] },
        { "12/22/2026", "12/23/2026", 4, ["A new day bonus 3 rotate!"] },
        { "12/23/2026", "12/23/2026", 1, [] },
        // Any change of the text counts, a new date format included.
        { "23/12/2026", "12/23/2026", 4, ["A new day bonus 3 rotate!"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bonus_is_granted_once_per_new_date_text_three_seconds_after_it_starts(string? stored, string today, int rotations, string[] notices)
    {
        var store = new MemorySettingsStore();
        if (stored != null) store.SetString("CurDay", stored);
        var (host, hooks) = Start(store, today);

        host.RunFrames(29);
        Assert.Equal(stored ?? "", store.GetString("CurDay", ""));
        Assert.Equal(1, hooks.NumRotate);

        host.RunFrames(2);
        Assert.Equal(today, store.GetString("CurDay", ""));
        Assert.Equal(rotations, hooks.NumRotate);
        Assert.Equal(notices, hooks.Notices);
    }

    [Fact]
    public void The_wait_is_scaled_time()
    {
        var store = new MemorySettingsStore();
        store.SetString("CurDay", "12/22/2026");
        var (host, hooks) = Start(store, "12/23/2026");
        host.World.Time.TimeScale = 0f;

        host.RunFrames(100);
        Assert.Equal(1, hooks.NumRotate);

        host.World.Time.TimeScale = 1f;
        host.RunFrames(31);
        Assert.Equal(4, hooks.NumRotate);
    }

    [Fact]
    public void Removing_all_player_prefs_empties_the_store()
    {
        var store = new MemorySettingsStore();
        store.SetString("CurDay", "12/22/2026");
        store.SetInt("best_score", 900);
        var ui = FindUi(store);

        ui.RemoveAllPlayerPref();

        Assert.False(store.HasKey("CurDay"));
        Assert.False(store.HasKey("best_score"));
    }

    private static UiManager FindUi(MemorySettingsStore store)
    {
        var world = new World(new WorldOptions { Settings = store });
        UiManager ui = null!;
        world.Scenes.Register("Game", scene =>
        {
            var registry = scene.Add(new SceneObject("UiManager"));
            registry.SetActive(false);
            ui = registry.AddComponent<UiManager>();
        });
        world.Scenes.LoadNow("Game");
        return ui;
    }
}
