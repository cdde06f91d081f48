/*
 * Checks the value that counts how often each key went down within a frame. Add and Remove return
 * a new value, so the tests chain them or assign the result back; Set reduces the counts to plain
 * flags.
 */
namespace Korvanta.Engine.Tests;

public sealed class KeyPressesTests
{
    [Fact]
    public void Every_press_counts_and_a_set_is_each_of_its_keys_once()
    {
        // A combined flag adds one press to each key in it. The text below lists keys in a fixed
        // order, not in the order pressed.
        var presses = KeyPresses.None.Add(GameKeys.Right).Add(GameKeys.Right).Add(GameKeys.Confirm | GameKeys.Up);
        Assert.Equal((2, 1, 1, 0), (presses.Count(GameKeys.Right), presses.Count(GameKeys.Confirm), presses.Count(GameKeys.Up), presses.Count(GameKeys.Left)));
        Assert.Equal(GameKeys.Right | GameKeys.Confirm | GameKeys.Up, presses.Set);
        Assert.True(presses.HasRepeats);
        Assert.Equal("Up, Right×2, Confirm", presses.ToString());

        KeyPresses once = GameKeys.Back | GameKeys.Next;
        Assert.Equal((1, 1, false), (once.Count(GameKeys.Back), once.Count(GameKeys.Next), once.HasRepeats));
        Assert.Equal(KeyPresses.None, once.Remove(GameKeys.Back | GameKeys.Next));
        Assert.True(once.Remove(GameKeys.Back | GameKeys.Next).IsEmpty);
        // A key that did not go down stays at none when taken away.
        Assert.Equal(once, once.Remove(GameKeys.Left));
    }

    [Fact]
    public void Counts_stop_at_the_most_a_frame_holds_and_keys_keep_apart()
    {
        var presses = KeyPresses.None;
        // Forty presses run into the cap. The count must stay there and not spill into another
        // key's, which the single Turn press and the untouched Pause show.
        for (int i = 0; i < 40; i++) presses = presses.Add(GameKeys.Next);
        presses = presses.Add(GameKeys.Turn);
        Assert.Equal(KeyPresses.MaxCount, presses.Count(GameKeys.Next));
        Assert.Equal(1, presses.Count(GameKeys.Turn));
        Assert.Equal(0, presses.Count(GameKeys.Pause));
    }

    /// <summary>
    /// No key and two keys are refused, and so is 1 &lt;&lt; 9: being a single bit is not enough.
    /// </summary>
    [Theory]
    [InlineData(GameKeys.None)]
    [InlineData(GameKeys.Up | GameKeys.Down)]
    [InlineData((GameKeys)(1 << 9))]
    public void A_count_is_asked_of_one_key(GameKeys keys) =>
        Assert.Throws<ArgumentException>(() => KeyPresses.None.Count(keys));
}
