namespace Emberfold.Tests;

// The aiming player's choice of a tool on small boards: each charged tool is aimed where it helps the open
// objectives most, and the plays of the sweep use the tools a player owns, charged by the play itself.
public class AimingPlayerToolTests
{
    const string NoColours = "{\"Token5\": {\"Qtde\": 0, \"spriteId\": \"\"} }";
    const string Gates = "{\"Gate\": {\"Qtde\": 1, \"spriteId\": \"\"} }";

    // Rows of the board (see ToolLevel): no line of three anywhere, a crystal held up in column 3.
    public static TheoryData<string, LevelPowerUps, string[], string, int, int> Aims() => new()
    {
        // The rock under the crystal is in its way; the other rock is not.
        { "hammer on the rock under the crystal", LevelPowerUps.Hammer, ["12341", "34C23", "12R41", "34123", "R2341"], NoColours, 3, 3 },
        // A gate the objectives want is worth more than a rock nobody asks for.
        { "hammer on the wanted gate", LevelPowerUps.Hammer, ["12341", "34123", "R2341", "3G123", "12341"], Gates, 2, 4 },
        // The token the crystal rests on: clearing it lets the crystal drop.
        { "wand under the crystal", LevelPowerUps.Wand, ["12341", "34C23", "12341", "34123", "12341"], NoColours, 3, 3 },
        { "torch on the web under the crystal", LevelPowerUps.Torch, ["12341", "34C23", "12W41", "34123", "1234W"], NoColours, 3, 3 },
        { "stake on the imp under the crystal", LevelPowerUps.Stake, ["12341", "34C23", "12I41", "34123", "I2341"], NoColours, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_charged_tool_is_aimed_where_it_helps_most(string what, LevelPowerUps tool, string[] rows, string objectives, int col, int row)
    {
        using var rig = new ToolRig(rows, objectives: objectives);
        rig.Settle();
        var use = AimingPlayer.BestTool(rig.Board, [rig.Tool(tool)]);
        Assert.True(use is not null, what);
        Assert.Equal((tool, col, row), (use.Tool, use.Col, use.Row));
    }

    [Fact]
    public void The_lightning_strikes_the_colour_the_goals_want_though_another_is_commoner()
    {
        // Seven token1 against three token5, and the objectives want token5.
        using var rig = new ToolRig(["12351", "34123", "15341", "34123", "12345"]);
        rig.Settle();
        var use = AimingPlayer.BestTool(rig.Board, [rig.Tool(LevelPowerUps.Lightning)]);
        Assert.NotNull(use);
        Assert.Equal(5, rig.Token(use.Col, use.Row).TokenID);
    }

    [Fact]
    public void No_tool_is_spent_where_it_does_nothing_for_the_objectives()
    {
        // Only token5 is wanted and there is none yet, no obstacle is asked for, no item is up, and no move is near
        // the end: the hammer has a rock to hit and the stake an imp, but that helps nothing, nor does the wand.
        using var rig = new ToolRig(["12341", "34123", "12R41", "34123", "I2341"]);
        rig.Settle();
        Assert.Null(AimingPlayer.BestTool(rig.Board, [rig.Tool(LevelPowerUps.Hammer), rig.Tool(LevelPowerUps.Wand), rig.Tool(LevelPowerUps.Stake)]));
    }

    [Fact]
    public void The_whirlwind_waits_while_a_good_swap_is_left()
    {
        // The objectives want token5, and swapping the top one down lines up three of them.
        using var rig = new ToolRig(["12541", "35153", "12341", "34123", "12341"]);
        rig.Settle();
        Assert.Null(AimingPlayer.BestTool(rig.Board, [rig.Tool(LevelPowerUps.Whirlwind)]));
    }

    // The level whose file carries each tool's picture is the one the player's ownership is reckoned from.
    [Fact]
    public void Each_tools_picture_lies_on_the_level_its_ownership_counts_from()
    {
        string folder = LevelPlaythrough.LevelsFolder;
        foreach (var tool in ToolPictures.All)
        {
            string picture = '"' + ToolPictures.Picture(tool) + '"';
            var carriers = Enumerable.Range(1, 100)
                .Where(l => File.ReadAllText(Path.Combine(folder, LevelFileSettings.FileName(l, false) + ".json")).Contains(picture, StringComparison.Ordinal))
                .ToList();
            Assert.Equal([ToolOwnership.ItemLevel(tool)], carriers);
            Assert.False(ToolOwnership.Owns(carriers[0], tool));
            Assert.True(ToolOwnership.Owns(carriers[0] + 1, tool));
        }
    }

    [Theory]
    [InlineData(26, false, 1)]
    [InlineData(40, true, 2)]
    public void A_play_fires_the_tools_it_owns_and_none_without_them(int level, bool expert, int seed)
    {
        var with = LevelPlaythrough.Play(level, expert, seed, new PlaySettings());
        var without = LevelPlaythrough.Play(level, expert, seed, new PlaySettings { Tools = false });
        Assert.True(with.ToolUses > 0, with.Summary);
        Assert.Equal(0, without.ToolUses);
    }

    [Fact]
    public void No_tool_is_charged_when_a_level_starts()
    {
        // Level 26 starts a third of its board in the colour its goal wants: a lightning charged from the start
        // would strike at once. It charges from the play's own swaps and strikes later.
        var first = new List<string>();
        LevelPlaythrough.Play(26, false, 1, new PlaySettings { Trace = line => { if (first.Count == 0 && line.StartsWith("move", StringComparison.Ordinal)) first.Add(line); } });
        Assert.Contains(" swap ", Assert.Single(first));
    }
}
