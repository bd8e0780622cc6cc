/*
 * Checks the language lookup tables and the list shuffle. The shuffle tests use seeded generators,
 * so they give the same result on each run.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

public class GameUtilsTests
{
    [Theory]
    [InlineData(GameLanguage.English, "en", "English")]
    [InlineData(GameLanguage.Portuguese, "ptbr", "Portuguese")]
    [InlineData(GameLanguage.Czech, "cz", "Czech")]
    [InlineData(GameLanguage.Japanese, "ja", "Japanese")]
    [InlineData(GameLanguage.AutoDetect, "", "")]
    [InlineData((GameLanguage)12, "", "")]
    [InlineData((GameLanguage)(-1), "", "")]
    public void Language_tables_map_one_to_eleven_and_nothing_else(GameLanguage language, string code, string name)
    {
        // Values outside the table, such as 12 and -1, must give empty strings rather than throw.
        Assert.Equal(code, GameUtils.AsLanguageCode(language));
        Assert.Equal(name, GameUtils.AsLanguageName(language));
    }

    [Fact]
    public void Shuffle_swaps_each_index_with_one_drawn_from_it_to_the_end()
    {
        var list = new List<int> { 0, 1, 2, 3, 4, 5 };
        GameUtils.Shuffle(list, new Rng(5));
        // The same draws applied by hand.
        var expected = new List<int> { 0, 1, 2, 3, 4, 5 };
        // An equal seed repeats the same draws, so this pins both their order and their bounds. At
        // i = 5 the range is 5 to 6 with the end excluded, so the last item stays.
        var rng = new Rng(5);
        for (int i = 0; i < expected.Count; i++) GameUtils.Swap(expected, i, rng.Range(i, expected.Count));
        Assert.Equal(expected, list);
        Assert.Equal([0, 1, 2, 3, 4, 5], list.Order());
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three()
    {
        var rng = new Rng(3);
        var seen = new HashSet<string>();
        // Three items have 3! = 6 orders, and 600 shuffles must meet them all.
        for (int n = 0; n < 600; n++)
        {
            var l = new List<char> { 'a', 'b', 'c' };
            GameUtils.Shuffle(l, rng);
            seen.Add(new string(l.ToArray()));
        }
        Assert.Equal(6, seen.Count);
    }
}
