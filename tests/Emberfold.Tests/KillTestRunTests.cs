using Emberfold.KillTest;

namespace Emberfold.Tests;

/// <summary>A short run of the kill test: the real game killed with SIGKILL around its saves a few times.</summary>
public class KillTestRunTests
{
    [Fact]
    public void The_game_killed_around_its_saves_always_leaves_a_save_that_loads_with_all_the_completed_progress()
    {
        var figures = KillRun.Run(new KillOptions { Kills = 6, Parallel = 3, Seed = 20261225, GameDll = GameProcess.GameDll });

        Assert.True(figures.Passed, string.Join("\n", figures.Problems));
        Assert.Equal(6, figures.Kills);
        Assert.Equal(6, figures.SavesIntact);
        Assert.Equal(0, figures.ProgressLost);
        Assert.True(figures.SaveWritesSeen > 0);
    }
}
