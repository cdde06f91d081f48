using System.Numerics;
using System.Text;

namespace Korvanta.Engine;

/// <summary>
/// How many times each game key went down in one frame: two quick taps of the same key between two
/// frames are two presses, not one. Four bits a key in one word (up to <see cref="MaxCount"/> presses of
/// a key a frame), so a frame's keys are copied, compared and recorded like a number and never allocate.
/// A <see cref="GameKeys"/> set converts to it as each of its keys pressed once.
/// </summary>
public readonly record struct KeyPresses
{
    /// <summary>The game keys there are: their bits run from <see cref="GameKeys.Up"/> (bit 0) to <see cref="GameKeys.Next"/>.</summary>
    public const int KeyCount = 9;

    /// <summary>Presses of one key a frame can count; more are counted as this many.</summary>
    public const int MaxCount = 15;

    private const int BitsPerKey = 4;

    private readonly ulong _counts;

    private KeyPresses(ulong counts) => _counts = counts;

    public static KeyPresses None => default;

    public static implicit operator KeyPresses(GameKeys keys) => None.Add(keys);

    public bool IsEmpty => _counts == 0;

    /// <summary>The keys that went down at least once.</summary>
    public GameKeys Set
    {
        get
        {
            var set = GameKeys.None;
            for (int i = 0; i < KeyCount; i++)
            {
                if (CountAt(i) > 0) set |= (GameKeys)(1 << i);
            }
            return set;
        }
    }

    /// <summary>True when some key went down more than once.</summary>
    public bool HasRepeats
    {
        get
        {
            for (int i = 0; i < KeyCount; i++)
            {
                if (CountAt(i) > 1) return true;
            }
            return false;
        }
    }

    /// <summary>True when any of these keys went down.</summary>
    public bool Any(GameKeys keys) => (Set & keys) != 0;

    /// <summary>How many times this one key went down.</summary>
    public int Count(GameKeys key) => CountAt(IndexOf(key));

    /// <summary>Presses of the key at this bit of <see cref="GameKeys"/>.</summary>
    public int CountAt(int index) => (int)((_counts >> (index * BitsPerKey)) & MaxCount);

    /// <summary>The same presses with the key at this bit pressed <paramref name="count"/> times (0 to <see cref="MaxCount"/>).</summary>
    public KeyPresses WithCountAt(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, KeyCount);
        int shift = index * BitsPerKey;
        ulong clamped = (ulong)Math.Clamp(count, 0, MaxCount);
        return new KeyPresses((_counts & ~((ulong)MaxCount << shift)) | (clamped << shift));
    }

    /// <summary>One press more of every key of the set.</summary>
    public KeyPresses Add(GameKeys keys)
    {
        var result = this;
        for (int i = 0; i < KeyCount; i++)
        {
            if (((int)keys & (1 << i)) != 0) result = result.WithCountAt(i, CountAt(i) + 1);
        }
        return result;
    }

    /// <summary>One press less of every key of the set (none stays none).</summary>
    public KeyPresses Remove(GameKeys keys)
    {
        var result = this;
        for (int i = 0; i < KeyCount; i++)
        {
            if (((int)keys & (1 << i)) != 0) result = result.WithCountAt(i, CountAt(i) - 1);
        }
        return result;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        for (int i = 0; i < KeyCount; i++)
        {
            int n = CountAt(i);
            if (n == 0) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append((GameKeys)(1 << i));
            if (n > 1) text.Append('×').Append(n);
        }
        return text.Length == 0 ? "None" : text.ToString();
    }

    private static int IndexOf(GameKeys key)
    {
        int bits = (int)key;
        if (bits == 0 || (bits & (bits - 1)) != 0 || bits >= 1 << KeyCount)
            throw new ArgumentException($"{key} is not one game key", nameof(key));
        return BitOperations.TrailingZeroCount(bits);
    }
}
