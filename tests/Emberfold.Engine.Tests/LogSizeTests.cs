/*
 * Feeds long, broken and repeated input to the code that logs it, and checks how few and how short
 * the lines are. It goes from Log.Quote, which cuts one piece of text, through a terms sheet and
 * an input recording that cause warnings, to LogTally, which gathers messages by kind and adds
 * counts for those that repeat. LogCapture collects the lines while a test runs, and the asserts
 * pick out their own by text.
 */
namespace Emberfold.Engine.Tests;

// Outside input never floods the log: quoted pieces are cut, and a warning that repeats is said once with a count.
public class LogSizeTests
{
    /// <summary>
    /// The limit covers the text that is kept, not the whole result: ten letters at a limit of 4
    /// keep four, then the note adds the full length. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("short", 200, "short")]
    [InlineData("two\nlines\r\nthree\tfour", 200, "two\\nlines\\r\\nthree\\tfour")]
    [InlineData("abcdefghij", 4, "abcd… (10 characters)")]
    [InlineData(null, 10, "")]
    public void Quoted_input_is_cut_and_stays_on_one_line(string? text, int max, string expected)
    {
        Assert.Equal(expected, Log.Quote(text, max));
    }

    [Fact]
    public void Thousands_of_rows_skipped_for_one_reason_give_two_lines_and_a_long_header_is_cut()
    {
        var sheet = new System.Text.StringBuilder("Key\tEnglish\tFrench");
        // Each unknown column has its own name with 1,000 letters behind it, so one header tests
        // both the grouping of warnings and the cutting of names.
        for (int c = 0; c < 300; c++) sheet.Append("\tnotalanguage").Append(c).Append(new string('q', 1000));
        sheet.Append('\n');
        // 301 cells (the header's width), then 2,000 rows with 17 cells more than that.
        for (int r = 0; r < 2000; r++) sheet.Append("key").Append(r).Append(string.Concat(Enumerable.Repeat("\tx", 317))).Append('\n');
        using var log = new LogCapture();

        new Localization().ImportTsv(sheet.ToString(), replace: true);

        // The header has 3 + 300 = 303 cells, and a row has its key plus 317, which is 318.
        var rows = log.Lines.Where(l => l.Contains("it has 318 cells, the header 303", StringComparison.Ordinal)).ToList();
        // The first skipped row is told in full and the second line counts the others: 1 + 1999 =
        // 2000.
        Assert.Equal(2, rows.Count);
        Assert.Contains("repeated 1999 more times", rows[1], StringComparison.Ordinal);
        var columns = log.Lines.Where(l => l.Contains("'notalanguage", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, columns.Count);
        Assert.Contains("repeated 299 more times", columns[1], StringComparison.Ordinal);
        Assert.All(columns, l => Assert.True(l.Length < 300, l.Length.ToString()));
    }

    [Fact]
    public void A_language_repeated_across_a_header_is_warned_about_once()
    {
        string header = "Key\tEnglish" + string.Concat(Enumerable.Repeat("\tEnglish\tDutch\tDutch", 500));
        using var log = new LogCapture();

        new Localization().ImportTsv(header + "\nk\tv\n", replace: true);

        // English stands 501 times in the header, which makes 500 surplus columns: one line for
        // the first and one for the other 499.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("a second English column", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("a second English column; the first one is used. (repeated 499 more times)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_recording_is_quoted_short_in_the_log()
    {
        // The random part keeps parallel runs apart, and the path also serves below to find the
        // line in the log.
        string path = Path.Combine(Path.GetTempPath(), "emberfold-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllText(path, "{\"Version\":1,\"Seed\":1,\"Scene\":\"level\",\"Frames\":1}\n{\"dt\":0.1,\"w\":9,\"h\":9,\"keys\":[\"" + new string('K', 20000) + "\"]}\n");
        try
        {
            using var log = new LogCapture();
            // A recording that can't be read gives null and a single log line, not an exception.
            Assert.Null(InputRecording.Load(path));
            var line = Assert.Single(log.Lines, l => l.Contains(path, StringComparison.Ordinal));
            Assert.True(line.Length < 600, line.Length.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_tally_tells_each_kind_once_and_counts_the_rest()
    {
        using var log = new LogCapture();
        var tally = new LogTally();
        // The kind groups the messages, not their text: all fifty differ, and the first one is
        // kept to stand for them.
        for (int i = 0; i < 50; i++) tally.Add("a", "tally-kind-a " + i);
        tally.Add("b", "tally-kind-b");
        // With "a" and "b" this offers 12 kinds more than MaxKinds, so the tally has to stop
        // telling new ones.
        for (int i = 0; i < LogTally.MaxKinds + 10; i++) tally.Add("k" + i, "tally-many " + i);

        tally.Flush();

        var mine = log.Lines.Where(l => l.Contains("tally-", StringComparison.Ordinal)).ToList();
        Assert.Equal(["tally-kind-a 0", "tally-kind-b"], mine.Take(2));
        Assert.Contains("tally-kind-a 0 (repeated 49 more times)", mine);
        // A kind seen once gets no line with a count.
        Assert.DoesNotContain(mine, l => l.StartsWith("tally-kind-b (", StringComparison.Ordinal));
        // Allows one line for each kind up to the limit, and a few more for counts.
        Assert.True(mine.Count <= LogTally.MaxKinds + 4, mine.Count.ToString());
    }
}
