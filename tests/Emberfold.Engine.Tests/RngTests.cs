/*
 * Checks the bounds and the repeatability of the random generator: whole ranges leave out the
 * upper bound, while float ranges may include it. Fixed seeds make each run draw the same numbers.
 */
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class RngTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void Whole_ranges_exclude_the_upper_bound_and_reach_the_lower(int min, int max)
    {
        var rng = new Rng(42);
        var seen = new HashSet<int>();
        // Comparing sets finds values outside the range as well as values never drawn. For -3 and
        // 3 the set must be exactly -3 to 2.
        for (int i = 0; i < 5000; i++) seen.Add(rng.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    [InlineData(0x80000000u, 0.5f)]
    public void Float_ranges_include_both_bounds(uint bits, float expected)
    {
        Assert.Equal(expected, Rng.ToUnit(bits), 6);
        var rng = new Rng(1);
        for (int i = 0; i < 1000; i++) Assert.InRange(rng.Range(2f, 3f), 2f, 3f);
    }

    [Fact]
    public void Empty_whole_range_gives_the_lower_bound_and_same_seed_same_sequence()
    {
        Assert.Equal(4, new Rng(1).Range(4, 4));
        // A reversed range counts as empty too and gives its first argument.
        Assert.Equal(4, new Rng(1).Range(4, 2));
        var a = new Rng(99); var b = new Rng(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
