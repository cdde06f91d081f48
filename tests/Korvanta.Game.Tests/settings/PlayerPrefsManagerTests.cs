/*
 * Checks what Dev_PlayerPrefsManager writes to the settings store when its scene is loaded. On a
 * first run, told by the missing Korvanta_PP marker, it writes a set of defaults; on every
 * creation it sets num_rotate to zero. Most tests go through WorldWithManager, and loading its
 * scene again over the same store stands for a later creation. RecordingSettingsStore keeps the
 * writes in order, so tests that look at a later load clear that list first.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class PlayerPrefsManagerTests
{
    /// <summary>
    /// The exact writes of a first run as key=value, in the order they must happen: the marker
    /// first and the rotation budget last.
    /// </summary>
    private static readonly string[] FirstRunWrites =
        ["Korvanta_PP=1", "Dev_Sound=0.25", "Dev_Music=0.75", "KorvantaTutorial=0", "RotationNotification=0",
         "GameKorvanta_RateUs=0", "num_rotate=0"];

    /// <summary>A world over the given store whose one scene holds a Dev_PlayerPrefsManager.</summary>
    private static World WorldWithManager(ISettingsStore store)
    {
        var world = new World(new WorldOptions { Settings = store });
        world.Log.Capture = true;
        world.Scenes.Register("GameScene", s => s.Add(new SceneObject("Prefs")).AddComponent<Dev_PlayerPrefsManager>());
        return world;
    }

    [Fact]
    public void A_fresh_store_reads_the_missing_key_defaults_before_the_manager_runs()
    {
        var store = new MemorySettingsStore();
        // Until the manager has run, a missing volume reads 0 and not the 0.25 or 0.75 it will be
        // given.
        Assert.Equal(0f, store.GetFloat(PrefKeys.Dev_Sound));
        Assert.Equal(0f, store.GetFloat(PrefKeys.Dev_Music));
        Assert.Equal(0, store.GetInt(PrefKeys.KorvantaTutorial));
        Assert.Equal(0, store.GetInt(PrefKeys.RotationNotification));
        Assert.Equal(0, store.GetInt(PrefKeys.num_rotate));
        Assert.Equal(0, store.GetInt(PrefKeys.best_score));
        Assert.Equal("", store.GetString(PrefKeys.CurDay));
    }

    [Fact]
    public void The_first_creation_writes_the_defaults_in_order_then_clears_the_budget()
    {
        var store = new RecordingSettingsStore();
        WorldWithManager(store).Scenes.LoadNow("GameScene");

        Assert.Equal(FirstRunWrites, store.Writes);
        Assert.Equal(1, store.GetInt(PrefKeys.Korvanta_PP));
        Assert.Equal(0.25f, store.GetFloat(PrefKeys.Dev_Sound));
        Assert.Equal(0.75f, store.GetFloat(PrefKeys.Dev_Music));
        // These three keys are no part of the defaults, so they must stay absent and not be stored
        // as zero or empty.
        Assert.False(store.HasKey(PrefKeys.best_score));
        Assert.False(store.HasKey(PrefKeys.count_gameover));
        Assert.False(store.HasKey(PrefKeys.CurDay));
    }

    [Fact]
    public void A_second_creation_changes_only_the_rotation_budget()
    {
        var store = new RecordingSettingsStore();
        var world = WorldWithManager(store);
        world.Scenes.LoadNow("GameScene");
        // Each value differs from its default, so a default written again by the second load would
        // show.
        store.SetFloat(PrefKeys.Dev_Sound, 0.6f);
        store.SetFloat(PrefKeys.Dev_Music, 0.1f);
        store.SetInt(PrefKeys.KorvantaTutorial, 1);
        store.SetInt(PrefKeys.RotationNotification, 1);
        store.SetInt(PrefKeys.num_rotate, 4);
        // Drops the first load's writes and the ones made just above, leaving only what the second
        // load does.
        store.Writes.Clear();

        world.Scenes.LoadNow("GameScene");

        Assert.Equal(["num_rotate=0"], store.Writes);
        Assert.Equal(0.6f, store.GetFloat(PrefKeys.Dev_Sound));
        Assert.Equal(0.1f, store.GetFloat(PrefKeys.Dev_Music));
        Assert.Equal(1, store.GetInt(PrefKeys.KorvantaTutorial));
        Assert.Equal(1, store.GetInt(PrefKeys.RotationNotification));
        Assert.Equal(0, store.GetInt(PrefKeys.num_rotate));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_budget_of_five_reads_zero_after_creation(bool firstRun)
    {
        var store = new MemorySettingsStore();
        // Setting the marker by hand makes the store look used, so both the first-run path and the
        // later one are shown to clear the budget.
        if (!firstRun) store.SetInt(PrefKeys.Korvanta_PP, 1);
        store.SetInt(PrefKeys.num_rotate, 5);

        WorldWithManager(store).Scenes.LoadNow("GameScene");

        Assert.Equal(0, store.GetInt(PrefKeys.num_rotate));
    }

    [Fact]
    public void With_the_marker_set_a_missing_key_is_not_written_again()
    {
        var store = new MemorySettingsStore();
        store.SetInt(PrefKeys.Korvanta_PP, 1);

        WorldWithManager(store).Scenes.LoadNow("GameScene");

        // The marker alone decides: the defaults are not filled in key by key, so a missing volume
        // stays missing and reads 0.
        Assert.False(store.HasKey(PrefKeys.Dev_Sound));
        Assert.Equal(0f, store.GetFloat(PrefKeys.Dev_Music));
    }

    [Fact]
    public void After_deleting_everything_the_next_creation_writes_the_defaults_again()
    {
        var store = new RecordingSettingsStore();
        var world = WorldWithManager(store);
        world.Scenes.LoadNow("GameScene");
        store.SetInt(PrefKeys.best_score, 900);
        store.SetFloat(PrefKeys.Dev_Music, 0.2f);

        // This deletes the marker too, which is why the next load counts as a first run.
        store.DeleteAll();
        store.Writes.Clear();
        world.Scenes.LoadNow("GameScene");

        Assert.Equal(FirstRunWrites, store.Writes);
        Assert.Equal(0, store.GetInt(PrefKeys.best_score));
        Assert.Equal(0.75f, store.GetFloat(PrefKeys.Dev_Music));
    }

    [Fact]
    public void A_manager_under_an_inactive_parent_writes_nothing_until_first_activated()
    {
        var store = new RecordingSettingsStore();
        var world = new World(new WorldOptions { Settings = store });
        var parent = new SceneObject("Holder");
        parent.Add(new SceneObject("Prefs")).AddComponent<Dev_PlayerPrefsManager>();
        // The parent has to be inactive before the scene loads, or the manager would already write
        // during LoadNow.
        parent.SetActive(false);
        world.Scenes.Register("MenuScene", s => s.Add(parent));
        world.Scenes.LoadNow("MenuScene");
        Assert.Empty(store.Writes);

        // The first activation does the work that loading does for an active manager, with the
        // same writes in the same order.
        parent.SetActive(true);

        Assert.Equal(FirstRunWrites, store.Writes);
    }
}
