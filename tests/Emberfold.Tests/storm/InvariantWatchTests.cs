using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The after-frame watch of <c>--invariants</c>: a clean board goes on, and the first frame with a break
/// is logged once and ends the run with code 1 (so a recording stops on the frame that broke).</summary>
public sealed class InvariantWatchTests
{
    [Theory]
    [InlineData("none", null)]
    [InlineData("negative moves", "moves below zero")]
    [InlineData("token on two cells", "on two cells")]
    public void The_first_broken_frame_is_logged_once_and_ends_the_run(string fault, string? expected)
    {
        using var r = new LevelRig();
        r.StepSeconds(1);
        var board = r.Board;
        var cells = board.Tabs!.Cast<BoardTab>().Where(t => t is not null && t.CanBeEdited() && t.TemToken()).ToList();
        if (fault == "negative moves") board.Statistics.Movements = -1;
        if (fault == "token on two cells") cells[1].Token = cells[0].Token;
        var watch = new InvariantWatch();
        using var log = new LogCapture(LogLevel.Error);

        watch.AfterFrame(r.World);
        watch.AfterFrame(r.World);

        if (expected is null)
        {
            Assert.False(r.World.QuitRequested);
            Assert.Empty(log.Lines);
            return;
        }
        Assert.True(r.World.QuitRequested);
        Assert.Equal(1, r.World.ExitCode);
        Assert.Equal(1, watch.BrokenFrames);
        var line = Assert.Single(log.Lines, l => l.Contains(expected, StringComparison.Ordinal));
        Assert.Contains($"Invariant broken in frame {r.World.Time.FrameCount} (level)", line, StringComparison.Ordinal);
    }
}
