namespace Emberfold.Engine.Tests;

// Outside input never floods the log: quoted pieces are cut, and a warning that repeats is said once with a count.
public class LogSizeTests
{
    [Theory]
    [InlineData("short", 200, "short")]
    [InlineData("two\nlines\r\nthree\rfour", 200, "two⏎lines⏎three⏎four")]
    [InlineData("abcdefghij", 4, "abcd… (6 more characters)")]
    [InlineData("ab\U0001F600cd", 3, "ab… (4 more characters)")]
    [InlineData(null, 10, "")]
    public void Quoted_input_is_cut_and_stays_on_one_line(string? text, int max, string expected)
    {
        Assert.Equal(expected, Log.Quote(text, max));
    }

    [Fact]
    public void Thousands_of_rows_skipped_for_one_reason_give_two_lines_and_a_long_header_is_cut()
    {
        var sheet = new System.Text.StringBuilder("Key\tEnglish\tFrench");
        for (int c = 0; c < 300; c++) sheet.Append("\tnotalanguage").Append(c).Append(new string('q', 1000));
        sheet.Append('\n');
        // 301 cells (the header's width), then 2,000 rows with 17 cells more than that.
        for (int r = 0; r < 2000; r++) sheet.Append("key").Append(r).Append(string.Concat(Enumerable.Repeat("\tx", 317))).Append('\n');
        using var log = new LogCapture();

        new Localization().ImportTsv(sheet.ToString(), replace: true);

        var rows = log.Lines.Where(l => l.Contains("it has 318 cells, the header 303", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Contains("repeated 1999 more times", rows[1], StringComparison.Ordinal);
        var columns = log.Lines.Where(l => l.Contains("'notalanguage", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, columns.Count);
        Assert.Contains("repeated 299 more times", columns[1], StringComparison.Ordinal);
        Assert.All(columns, l => Assert.True(l.Length < 300, l.Length.ToString()));
    }

    [Fact]
    public void A_tally_tells_each_kind_once_and_counts_the_rest()
    {
        using var log = new LogCapture();
        var tally = new LogTally();
        for (int i = 0; i < 50; i++) tally.Add("a", "tally-kind-a " + i);
        tally.Add("b", "tally-kind-b");
        for (int i = 0; i < LogTally.MaxKinds + 10; i++) tally.Add("k" + i, "tally-many " + i);

        tally.Flush();

        var mine = log.Lines.Where(l => l.Contains("tally-", StringComparison.Ordinal)).ToList();
        Assert.Equal(["tally-kind-a 0", "tally-kind-b"], mine.Take(2));
        Assert.Contains("tally-kind-a 0 (repeated 49 more times)", mine);
        Assert.DoesNotContain(mine, l => l.StartsWith("tally-kind-b (", StringComparison.Ordinal));
        Assert.True(mine.Count <= LogTally.MaxKinds + 4, mine.Count.ToString());
    }
}
