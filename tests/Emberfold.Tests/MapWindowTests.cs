using System.Text.Json;

namespace Emberfold.Tests;

/// <summary>The campaign in the real window: a new player goes from the menu through the intro to the map, hears the first
/// conversation, plays level 1, wins it, and comes back to the map with level 2 selected.</summary>
public sealed class MapWindowTests : IClassFixture<XServerFixture>, IDisposable
{
    private readonly XServerFixture x;
    private readonly TempFolder folder = new("emberfold-map-");

    public MapWindowTests(XServerFixture x) => this.x = x;

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void A_new_player_goes_from_the_menu_to_the_map_plays_level_1_and_comes_back_to_level_2()
    {
        string dir = folder.Path, first = Path.Combine(dir, "map1.png"), back = Path.Combine(dir, "map2.png"),
            report = Path.Combine(dir, "report.json"), script = Path.Combine(dir, "campaign.script");
        // The splash, the new player's name and game mode, Play, the intro skipped; on the map the first conversation is skipped, the
        // selected level 1 is clicked (a click on the selected level plays it) with the help pages off; N wins it, F5 hurries
        // the bonus.
        File.WriteAllText(script, $"""
            wait 0.8
            click 683 384
            wait-scene mainmenu
            wait-dialog formCreatePlayer
            type Anna
            button btOk
            wait-dialog formGameMode
            button btOk
            button btPlay
            wait-scene intro
            button btSkip
            wait-scene map
            wait-dialog MapDialog
            wait 1
            shot {first}
            button btSkip
            help off
            map-level 1
            wait-scene level
            wait-board
            key N
            key F5
            wait-dialog {LevelCompletedBuilder.Name}
            key F5
            wait 7
            button btContinue
            wait-scene map
            wait 4
            shot {back}
            quit
            """);
        var r = GameProcess.Run(["--seed", "1", "--size", "1366x768", "--dev", "--script", script,
            "--data-dir", Path.Combine(dir, "data"), "--report", report], x.Server.Require());

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.True(WindowSmokeTests.Variety(first, out _, out _) > 0.2, "the first map shot looks blank");
        Assert.True(WindowSmokeTests.Variety(back, out _, out _) > 0.2, "the map after the level looks blank");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("map", root.GetProperty("scene").GetString());
        Assert.Equal(2, root.GetProperty("mapLevel").GetInt32());
        Assert.Equal(2, root.GetProperty("unlockedLevel").GetInt32());
        Assert.Equal(["dialog1"], root.GetProperty("dialogsSeen").EnumerateArray().Select(e => e.GetString()!).ToArray());
        Assert.Empty(root.GetProperty("dialogs").EnumerateArray());
    }
}
