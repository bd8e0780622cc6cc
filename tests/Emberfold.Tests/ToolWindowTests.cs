using System.Text.Json;

namespace Emberfold.Tests;

/// <summary>The tools in the real window: each is dragged (the whirlwind pressed) onto a shipped level through
/// the pointer, and the report says it fired on its targets.</summary>
public sealed class ToolWindowTests : IClassFixture<XServerFixture>, IDisposable
{
    private readonly XServerFixture x;
    private readonly TempFolder folder = new("emberfold-tools-");

    public ToolWindowTests(XServerFixture x) => this.x = x;

    public void Dispose() => folder.Dispose();

    /// <summary>A player who has seen every help page and announcement, so nothing opens over the board.</summary>
    private static string DataFolder(string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(data);
        var p = saves.SaveData.CreatePlayer("Tess")!.SaveData;
        p.ShowHelp = false;
        foreach (var tool in ToolPictures.All) p.Help.Add(tool.ToString());
        p.Help.Add("help_upgrade");
        Assert.True(saves.Save());
        return data;
    }

    private JsonElement Play(int level, string name, string commands, out string shot)
    {
        var dir = Path.Combine(folder.Path, name);
        Directory.CreateDirectory(dir);
        string data = DataFolder(dir), script = Path.Combine(dir, "play.script"), report = Path.Combine(dir, "report.json");
        shot = Path.Combine(dir, "mid.png");
        // The tools are charged once the board takes moves, and given a second to show as charged before the first
        // drag; each tool command then waits for a settled board and idle tools, and the run for both before it quits.
        File.WriteAllText(script, $"wait-scene level\nwait-board\ncharge-tools\nwait 1\n{commands.Replace("SHOT", shot)}\nwait-board\nquit\n");
        var r = GameProcess.Run(["--seed", "3", "--size", "1366x768", "--dev", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", script, "--data-dir", data, "--report", report], x.Server.Require());
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.False(r.StdErr.Contains("[error]", StringComparison.Ordinal), r.StdErr);
        var text = File.ReadAllText(report);
        log.Add($"level {level}: {text}\n{Tail(r.StdErr)}");
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.Clone();
    }

    /// <summary>The runs' reports and the ends of their logs, shown when a check fails.</summary>
    private readonly List<string> log = [];

    private static string Tail(string text) => text.Length <= 3000 ? text : text[^3000..];

    private string Log => string.Join("\n\n", log);

    private static (int Uses, int Targets) Use(JsonElement report, string tool)
    {
        var t = report.GetProperty("tools").GetProperty(tool);
        return (t.GetProperty("uses").GetInt32(), t.GetProperty("lastTargets").GetInt32());
    }

    [WindowFact]
    public void Each_tool_dragged_onto_a_real_level_fires_on_its_targets_and_costs_no_move()
    {
        // Level 3: the big rock's pieces for the hammer, plain tokens for the wand and lightning, a full board
        // for the whirlwind. The hammer goes first, on the board as the level dealt it: the lightning's strikes
        // are random and may break the rock themselves.
        var three = Play(3, "level3", """
            tool hammer 6 3
            tool wand 3 1
            tool lightning 4 2
            wait 0.25
            shot SHOT
            tool whirlwind 0 0
            """, out var shot);
        Assert.True(WindowSmokeTests.Variety(shot, out _, out _) > 0.2, "the lightning's picture looks blank");
        Assert.True(Use(three, "wand") == (1, 1), Log);
        Assert.True(Use(three, "lightning") is (1, >= 1 and <= 60), Log);
        Assert.True(Use(three, "hammer") == (1, 1), Log);
        Assert.True(Use(three, "whirlwind").Uses == 1, Log);
        Assert.True(three.GetProperty("moves").GetInt32() == 0, Log);
        Assert.True(three.GetProperty("score").GetDouble() > 0, Log);

        // Level 6: tokens under webs for the torch; level 12: imps for the stake.
        var six = Play(6, "level6", "tool torch 2 2", out _);
        Assert.True(Use(six, "torch") == (1, 1) && six.GetProperty("moves").GetInt32() == 0, Log);
        var twelve = Play(12, "level12", "tool stake 6 8", out _);
        Assert.True(Use(twelve, "stake") == (1, 1) && twelve.GetProperty("moves").GetInt32() == 0, Log);
    }
}
