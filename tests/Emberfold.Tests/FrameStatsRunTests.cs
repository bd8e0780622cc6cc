/*
 * Starts the real game with --frame-stats, then reads the CSV it leaves behind and checks the
 * columns by position. The headless test expects update time but no drawing, while the window test
 * expects drawing figures in each row and no waiting. Each run uses its own temporary folder,
 * deleted even when an assertion fails.
 */
using System.Globalization;

namespace Emberfold.Tests;

/// <summary>The game's own frame statistics, written per frame with --frame-stats, headless and in the window.</summary>
public sealed class FrameStatsRunTests : IClassFixture<XServerFixture>
{
    private readonly XServerFixture x;

    public FrameStatsRunTests(XServerFixture x) => this.x = x;

    /// <summary>
    /// Drops the header line, leaving one array of text fields per frame.
    /// </summary>
    private static string[][] Rows(string csv) =>
        File.ReadAllLines(csv).Skip(1).Select(l => l.Split(',')).ToArray();

    /// <summary>
    /// The invariant culture keeps a decimal point readable whatever the machine's locale.
    /// </summary>
    private static double Column(string[] row, int i) => double.Parse(row[i], CultureInfo.InvariantCulture);

    [Fact]
    public void A_headless_run_writes_one_line_a_frame_with_the_update_and_nothing_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("emberfold-fstats-").FullName;
        try
        {
            string csv = Path.Combine(dir, "frames.csv");
            // The frame limit makes the game end by itself, which GameProcess.Run waits for, and
            // fixes the number of rows at 40.
            var r = GameProcess.Run(["--headless", "--seed", "2", "--level", "1", "--frames", "40", "--frame-stats", csv,
                "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.Equal(Engine.FrameStatsFile.Header, File.ReadLines(csv).First());
            var rows = Rows(csv);
            // Frame numbers run from 1 to 40 without a gap or repeat, compared as text.
            Assert.Equal(Enumerable.Range(1, 40).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(row => row[0]));
            Assert.All(rows, row => Assert.True(Column(row, 1) > 0));
            Assert.All(rows, row => Assert.Equal((0, 0), (Column(row, 6), Column(row, 7))));
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void A_window_run_without_the_cap_measures_update_draw_and_present_apart()
    {
        x.Server.Require();
        var dir = Directory.CreateTempSubdirectory("emberfold-fstats-").FullName;
        try
        {
            string csv = Path.Combine(dir, "frames.csv");
            var r = GameProcess.Run(["--seed", "2", "--size", "1366x768", "--level", "1", "--frames", "60", "--no-vsync",
                "--frame-stats", csv, "--data-dir", Path.Combine(dir, "data")], x.Server.Display);
            Assert.True(r.ExitCode == 0, r.StdErr);
            var rows = Rows(csv);
            Assert.Equal(60, rows.Length);
            // Without the cap nothing waits; every frame sends draw calls and vertices.
            Assert.All(rows, row => Assert.Equal(0, Column(row, 4)));
            Assert.All(rows, row => Assert.True(Column(row, 6) > 0 && Column(row, 7) > 0));
            Assert.All(rows, row => Assert.True(Column(row, 2) > 0 && Column(row, 3) > 0));
        }
        finally { Directory.Delete(dir, true); }
    }
}
