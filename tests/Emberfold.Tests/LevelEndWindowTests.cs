using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>Level 1 in the real window from its intro to the results screen and on, as a player sees it.</summary>
public sealed class LevelEndWindowTests : IClassFixture<XServerFixture>, IDisposable
{
    private readonly XServerFixture x;
    private readonly TempFolder folder = new("emberfold-end-");

    public LevelEndWindowTests(XServerFixture x) => this.x = x;

    public void Dispose() => folder.Dispose();

    private static string NextSceneInThisBuild()
    {
        using var world = new World(1);
        SceneCatalog.RegisterAll(world);
        return Level.NextScene(world, ending: false);
    }

    [WindowFact]
    public void Level_one_runs_from_its_intro_to_the_results_and_continue_leads_on()
    {
        string dir = folder.Path, intro = Path.Combine(dir, "intro.png"), results = Path.Combine(dir, "results.png"),
            report = Path.Combine(dir, "report.json"), script = Path.Combine(dir, "play.script");
        string[] pages = ["help_keylock", "help_swapmode", "help_gate_1", "help_taskbar"];
        string Shot(int page) => Path.Combine(dir, pages[page] + ".png");
        string next = NextSceneInThisBuild();
        // A fresh player sees level 1's four help pages: the first one has its own button, the others go on with a
        // click on the panel; the third comes after the second move, the fourth after the fifth. The one-time help
        // on special tokens opens a second after the first special, which in a window may come from the first move
        // or later (frame times differ from run to run), so this player has seen it already; the help tests cover
        // it. Then N wins at once (development keys); F5 runs the bonus and the last explosions five times faster.
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var made = new SaveSystem(SaveFormat.Json);
        made.Load(data);
        made.SaveData.CreatePlayer("Player")!.SaveData.Help.Add(LevelInterface.BonusHelpKey);
        Assert.True(made.Save());
        File.WriteAllText(script, $"""
            wait 1.6
            shot {intro}
            wait-dialog formHelp
            shot {Shot(0)}
            button btContinue
            wait-dialog formHelp
            shot {Shot(1)}
            button Backgroud
            play-hint
            play-hint
            wait-dialog formHelp
            shot {Shot(2)}
            button Backgroud
            repeat 3 play-hint
            wait-dialog formHelp
            shot {Shot(3)}
            button Backgroud
            wait-board
            key N
            key F5
            wait-dialog {LevelCompletedBuilder.Name}
            key F5
            wait 7
            shot {results}
            button btContinue
            wait 1
            quit
            """);
        var r = GameProcess.Run(["--seed", "1", "--size", "1366x768", "--dev", "--level", "1", "--script", script,
            "--data-dir", data, "--report", report], x.Server.Require());

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.True(WindowSmokeTests.Variety(intro, out _, out _) > 0.2, "the intro looks blank");
        Assert.True(WindowSmokeTests.Variety(results, out _, out _) > 0.2, "the results look blank");
        for (int i = 0; i < pages.Length; i++) Assert.True(WindowSmokeTests.Variety(Shot(i), out _, out _) > 0.2, pages[i] + " looks blank");
        Assert.Contains("Level 1 won with 3 stars in 5 moves; progress saved.", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", r.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Continue leads on through the loading screen (the map's first entry rasterises its art, which can take a
        // long while on a loaded machine, so the run ends on the way there).
        Assert.Contains($"Level 1 completed; on to '{next}'.", r.StdErr, StringComparison.Ordinal);
        Assert.Contains(doc.RootElement.GetProperty("scene").GetString(), new[] { LevelScene.Name, "loading", next });
        Assert.Equal(pages,
            doc.RootElement.GetProperty("helpShown").EnumerateArray().Select(e => e.GetString()!));

        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(data);
        var p = saves.SaveData.ActivePlayer!.SaveData;
        var level1 = p.LevelInfo(1);
        Assert.True(level1.Completed && level1.Casual.Completed);
        Assert.Equal((3, 3), (level1.Stars, level1.Casual.Stars));
        Assert.Equal((2, 2), (p.Level, p.UnlockedLevel));
    }
}
