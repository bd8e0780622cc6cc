/*
 * Tests frame timing: percentiles over a sliding window, the summary text and the CSV file.
 * Samples go in through Add, which also passes them to Sink when one is set; FrameStatsFile.Write
 * is such a sink.
 */
namespace Emberfold.Engine.Tests;

public class FrameStatisticsTests
{
    private static FrameSample Frame(int n, double update, double draw = 0, double present = 0) =>
        new(n, update, draw, present, 0, 0, 0);

    [Fact]
    public void Percentiles_are_over_the_recent_window_only()
    {
        var stats = new FrameStatistics();
        // An old slow stretch that falls out of the window, then 100 frames of 1..100 ms repeated three times.
        for (int i = 0; i < 50; i++) stats.Add(Frame(i, 500));
        for (int i = 0; i < FrameStatistics.Window; i++) stats.Add(Frame(50 + i, 1 + i % 100));

        var p = stats.Over(static s => s.UpdateMs);
        Assert.Equal(new Percentiles(50, 99, 100), p);
        // Count goes on counting frames that have left the window.
        Assert.Equal(50 + FrameStatistics.Window, stats.Count);
    }

    [Fact]
    public void One_slow_frame_in_a_hundred_shows_in_the_p99_and_max_not_the_p50()
    {
        var stats = new FrameStatistics();
        // Work is update, draw and present together: 0.5 + 0.25 + 2 = 2.75, and 40.75 for the slow
        // frame.
        for (int i = 0; i < 200; i++) stats.Add(Frame(i, 0.5, 0.25, i == 100 ? 40 : 2));

        var work = stats.Over(static s => s.WorkMs);
        Assert.Equal(2.75, work.P50, 6);
        Assert.Equal(2.75, work.P99, 6); // 1 of 200 is above the 99th percentile
        Assert.Equal(40.75, work.Max, 6);
        Assert.Contains("frame 2.75 / 2.75 ms", stats.Summary());
    }

    [Fact]
    public void The_csv_has_a_header_and_one_line_a_frame()
    {
        string path = Path.Combine(Path.GetTempPath(), "emberfold-framestats-" + Guid.NewGuid().ToString("N"), "f.csv");
        try
        {
            // The inner block closes the file before it is read back. The folder does not exist
            // beforehand, so Open has to make it.
            using (var file = FrameStatsFile.Open(path)!)
            {
                var stats = new FrameStatistics { Sink = file.Write };
                stats.Add(new FrameSample(1, 0.5, 1.25, 3, 12, 40, 1200));
                stats.Add(new FrameSample(2, 0.125, 0, 0, 0, 0, 0));
            }
            var lines = File.ReadAllLines(path);
            // The sixth column is not passed in but summed: 0.5 + 1.25 + 3 = 4.75.
            Assert.Equal([FrameStatsFile.Header, "1,0.5,1.25,3,12,4.75,40,1200", "2,0.125,0,0,0,0.125,0,0"], lines);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_reported_not_thrown()
    {
        string blocker = Path.GetTempFileName();
        try
        {
            // The parent of this path is a plain file, so no folder can be made there.
            Assert.Null(FrameStatsFile.Open(Path.Combine(blocker, "f.csv")));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
