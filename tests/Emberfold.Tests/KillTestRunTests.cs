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

    [Fact]
    public void Every_kind_of_start_the_kill_test_makes_runs_its_script_through_and_saves_what_it_says()
    {
        // Unkilled: each start's script must reach its end (exit code 0; 1 after its crash), so that the kills of
        // the long run land around every point that writes: player creation and deletion, the options, the map's
        // level start, the level's start and win, going on from the results to the map, the editor's levels and a
        // crash's report. The seed makes every kind within each game's first four starts.
        var figures = KillRun.Run(new KillOptions { Kills = 12, Parallel = 2, Seed = 2766, NoKills = true, GameDll = GameProcess.GameDll });

        Assert.True(figures.Passed, string.Join("\n", figures.Problems));
        Assert.Equal(12, figures.RunsEndedBeforeTheKill);
        Assert.All(Scenario.Names, n => Assert.True(figures.RunsByScenario[n] > 0, $"no '{n}' start was made"));
        Assert.True(figures.WinsSaved >= 4, $"{figures.WinsSaved} won levels saved");
    }
}
