namespace Emberfold.Engine;

/// <summary>A set of keys as a bit set (no allocation); used for the keys held in a raw input frame.</summary>
public readonly struct KeySet
{
    private readonly ulong low, high;

    private KeySet(ulong low, ulong high)
    {
        this.low = low;
        this.high = high;
    }

    /// <summary>Keys fit in 128 bits.</summary>
    internal const int Capacity = 128;

    public bool IsEmpty => (low | high) == 0;

    public bool Contains(Key key)
    {
        int i = (int)key;
        if ((uint)i >= Capacity) return false;
        return i < 64 ? (low & (1UL << i)) != 0 : (high & (1UL << (i - 64))) != 0;
    }

    public KeySet With(Key key) => Set(key, true);
    public KeySet Without(Key key) => Set(key, false);

    public KeySet Set(Key key, bool held)
    {
        int i = (int)key;
        if ((uint)i >= Capacity || key == Key.None) return this;
        ulong bitLow = i < 64 ? 1UL << i : 0, bitHigh = i >= 64 ? 1UL << (i - 64) : 0;
        return held ? new KeySet(low | bitLow, high | bitHigh) : new KeySet(low & ~bitLow, high & ~bitHigh);
    }

    /// <summary>Keys in this set that are not in <paramref name="other"/>.</summary>
    public KeySet Except(KeySet other) => new(low & ~other.low, high & ~other.high);

    public static KeySet operator |(KeySet a, KeySet b) => new(a.low | b.low, a.high | b.high);

    public bool SameAs(KeySet other) => low == other.low && high == other.high;

    /// <summary>The keys held, in enum order (allocates: for logs and recordings).</summary>
    public override string ToString()
    {
        var names = new List<string>();
        for (int i = 1; i < Capacity; i++)
            if (Contains((Key)i)) names.Add(((Key)i).ToString());
        return string.Join('+', names);
    }
}
