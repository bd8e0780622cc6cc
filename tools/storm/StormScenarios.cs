namespace Emberfold.Storm;

/// <summary>Where a storm starts: the launch arguments and the script lines that bring the game there
/// (through the same commands the window tests use). The storm itself follows.</summary>
public sealed record StormScenario(string Name, IReadOnlyList<string> Arguments, string Setup)
{
    /// <summary>Starts from a seasoned player's save (<see cref="StormSaves.WriteSeasonedPlayer"/>) rather than
    /// an empty data folder.</summary>
    public bool Seasoned { get; init; }
    /// <summary>The storm follows the game wherever the input takes it, rather than ending when it leaves the
    /// scene it began on.</summary>
    public bool Roam { get; init; }

    /// <summary>Every scene and dialog a player meets, each reached as a player reaches it where that is quick.</summary>
    public static IReadOnlyList<StormScenario> All { get; } = Build();

    /// <summary>Stands for the path of a copy of level 5 with two moves (<see cref="WriteTwoMoveLevel"/>).</summary>
    public const string TwoMoveLevel = "{two-move-level}";

    /// <summary>Writes level 5 with its move limit cut to two into <paramref name="folder"/>; gives its path.</summary>
    public static string WriteTwoMoveLevel(string gameDll, string folder)
    {
        string text = File.ReadAllText(Path.Combine(Path.GetDirectoryName(gameDll)!, "assets", "Levels", "005.json"));
        string path = Path.GetFullPath(Path.Combine(folder, "005-two-moves.json"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(text, "\"MovementsLimit\":\\d+", "\"MovementsLimit\":2"));
        return path;
    }

    private static List<StormScenario> Build()
    {
        // The splash clicked, a new player named and a game mode chosen: the main menu with nothing over it.
        const string ToMenu = "wait 0.8\nclick 683 384\nwait-scene mainmenu\nwait 2\ntype Storm\nbutton btOk\nwait 1.2\nbutton btOk\nwait 1.5\n";
        // Play, the intro skipped: the map with its first conversation open.
        const string ToMap = ToMenu + "button btPlay\nwait-scene intro\nwait 1\nbutton btSkip\nwait-scene map\nwait 1\n";
        // The conversation skipped: the map itself.
        const string OnMap = ToMap + "wait-dialog MapDialog\nwait 1\nbutton btSkip\nwait 1\n";
        // A seasoned player's level: no help page or announcement over the board, every tool charged.
        const string InLevel = "wait-scene level\nwait 1\n";
        string[] dev = ["--dev"];
        var list = new List<StormScenario>
        {
            new("splash", dev, ""),
            new("menu-new-player", dev, "wait 0.8\nclick 683 384\nwait-scene mainmenu\nwait 2\n"),
            new("menu-game-mode", dev, "wait 0.8\nclick 683 384\nwait-scene mainmenu\nwait 2\ntype Storm\nbutton btOk\nwait 1.2\n"),
            new("menu", dev, ToMenu),
            new("menu-options", dev, ToMenu + "button btOptions\nwait 1\n"),
            new("menu-extras", dev, ToMenu + "button btExtras\nwait 1\n"),
            new("menu-players", dev, ToMenu + "button btChangePlayer\nwait 1\n"),
            new("menu-quit", dev, ToMenu + "button btQuit\nwait 1\n"),
            new("intro", dev, ToMenu + "button btPlay\nwait-scene intro\n"),
            new("map-story", dev, ToMap),
            new("map", dev, OnMap),
            new("map-menu", dev, OnMap + "button btMenu\nwait 1\n"),
            new("achievements", dev, OnMap + "button btAchievements\nwait 1\n"),
            new("book", [.. dev, "--scene", "ui:book"], "wait 1\n"),
            new("level", [.. dev, "--level", "1"], "wait-scene level\nwait 1\n"),
            new("level-pause", [.. dev, "--level", "5"], InLevel + "key Escape\nwait 1\n") { Seasoned = true },
        };
        // Each tool fired once on a level where every tool can reach something, then the storm (which drags the
        // tools onto the board too).
        foreach (var (tool, col, row) in new[] { ("wand", 4, 4), ("torch", 4, 4), ("stake", 4, 4), ("whirlwind", 0, 0), ("hammer", 4, 4), ("lightning", 4, 4) })
            list.Add(new("level-" + tool, [.. dev, "--level", "10"], InLevel + $"tool {tool} {col} {row}\nwait 0.5\n") { Seasoned = true });
        list.AddRange(
        [
            new("results-won", [.. dev, "--level", "1"], "wait-scene level\nwait 3\nkey N\nwait-dialog formLevelCompleted\n") { Seasoned = true },
            // Level 5 with two moves, which the hint's moves spend without winning: the out-of-moves offer, and
            // behind it the lost level.
            new("results-out-of-moves", [.. dev, "--level-file", TwoMoveLevel, "--level", "5"],
                "wait-scene level\nwait 1\nrepeat 3 play-hint\nwait-dialog formNoMovesLeft\n") { Seasoned = true },
            new("editor", [.. dev, "--scene", "editor"], "wait-scene editor\nwait 1\n"),
            new("ending", [.. dev, "--scene", "ending"], "wait 0.5\n"),
            new("credits", [.. dev, "--scene", "credits"], "wait 0.5\n"),
            // From the menu on, wherever the storm goes: menu, map, levels, results and back, in one session.
            new("roam", dev, ToMenu) { Roam = true },
        ]);
        return list;
    }
}
