/*
 * Runs the same checks on the in-memory store and the file store, so the two cannot drift apart in
 * what callers see. Open builds the store named by the theory argument, and the tests talk to it
 * only through ISettingsStore. They cover key case, reads of the wrong type, missing keys,
 * overwriting and deleting.
 */
namespace Korvanta.Engine.Tests;

/// <summary>What both stores promise the game, run against each.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Callers end with a cast to IDisposable because the interface type they hold is not itself
    /// used as one; the file store has to be closed before the test class disposes its folder.
    /// </summary>
    private ISettingsStore Open(string kind) =>
        kind == "memory" ? new MemorySettingsStore() : new FileSettingsStore(_folder.File("settings.json"));

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive(string kind)
    {
        var store = Open(kind);
        store.SetInt("best_score", 10);
        store.SetInt("Best_Score", 20);

        Assert.Equal(10, store.GetInt("best_score"));
        Assert.Equal(20, store.GetInt("Best_Score"));
        // A third spelling that was never stored must miss, which rules out a lookup that falls
        // back to ignoring case.
        Assert.False(store.HasKey("BEST_SCORE"));
        Assert.Equal(0, store.GetInt("BEST_SCORE"));
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Lists the six pairs where the stored and read types differ, for each of the two stores,
    /// which makes 12 cases. Int and float are not converted into each other either.
    /// </summary>
    public static TheoryData<string, string, string> Mismatches()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var store in new[] { "memory", "file" })
        {
            data.Add(store, "int", "float");
            data.Add(store, "int", "string");
            data.Add(store, "float", "int");
            data.Add(store, "float", "string");
            data.Add(store, "string", "int");
            data.Add(store, "string", "float");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void Reading_another_type_gives_the_default_argument(string kind, string stored, string read)
    {
        var store = Open(kind);
        switch (stored)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 0.5f); break;
            default: store.SetString("k", "text"); break;
        }

        // The key does exist, so the defaults below come from the type mismatch and not from a
        // missing key.
        Assert.True(store.HasKey("k"));
        switch (read)
        {
            // The fallback -3 differs from both the stored 7 and the plain default 0, so only the
            // passed argument can satisfy this.
            case "int": Assert.Equal(-3, store.GetInt("k", -3)); break;
            case "float": Assert.Equal(9.5f, store.GetFloat("k", 9.5f)); break;
            default: Assert.Equal("fallback", store.GetString("k", "fallback")); break;
        }
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_read_as_the_defaults(string kind)
    {
        var store = Open(kind);

        Assert.Equal(0, store.GetInt("num_rotate"));
        Assert.Equal(0f, store.GetFloat("Dev_Sound"));
        Assert.Equal("", store.GetString("CurDay"));
        Assert.Equal("x", store.GetString("CurDay", "x"));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_replaces_value_and_type_and_deletes_remove(string kind)
    {
        var store = Open(kind);
        store.SetInt("k", 1);
        store.SetString("k", "now text");
        store.SetFloat("other", 0.75f);

        // One key holds one value of one type: after the text overwrote the 1, an int read gives
        // the default 0 and not the old number.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("now text", store.GetString("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        // Deleting one key must leave its neighbours alone.
        Assert.True(store.HasKey("other"));

        store.DeleteAll();
        Assert.False(store.HasKey("other"));
        Assert.Equal(0f, store.GetFloat("other"));
        (store as IDisposable)?.Dispose();
    }
}
