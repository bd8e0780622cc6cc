using System.Globalization;

namespace Emberfold.KillTest;

/// <summary>
/// What one start of the game does, chosen from what the save holds so its script runs through: every point
/// that saves is on some path. A first start names the first player, sets the options, plays on through the
/// intro and the map's first conversation into level 1 from the map, wins it and goes on to the map. Later
/// starts add a player (and play that player's first level the same way), delete a player once there are
/// five, start straight in a level with the hint player (a level saves as it starts and when it is won), or open
/// the level editor, paint and erase cells and save the level (Ctrl+S, and the arrows, which save before they
/// open the level beside it) into the data folder's "levels/", or crash in a level (the crash report, its
/// recording and the note for the next start are written).
/// </summary>
public sealed record Scenario(string Name, IReadOnlyList<string> Arguments, string Script, string? NewPlayer)
{
    /// <summary>The exit code of the start when it is not killed (a crash ends with 1).</summary>
    public int ExitCode { get; init; }

    public const string FirstStart = "first start", AddPlayer = "new player", DeletePlayer = "delete player", Level = "level",
        Editor = "editor", Crash = "crash";
    public static readonly string[] Names = [FirstStart, AddPlayer, DeletePlayer, Level, Editor, Crash];

    private const string Menu = "wait-scene mainmenu\nwait 3\n";

    /// <summary>This start after a crash: the main menu first offers to go on where the save left off, and is
    /// told not now, so the start's script goes on as ever.</summary>
    public Scenario AfterCrash() => Script.StartsWith(Menu, StringComparison.Ordinal)
        ? this with { Script = Menu + "wait-dialog " + CrashOffer.DialogName + "\nbutton btCancel\nwait 1\n" + Script[Menu.Length..] }
        : this;

    /// <summary>The options dialog opened, its first control (the music volume) moved and kept: a save, since
    /// something changed.</summary>
    private static string Options(bool up) => $"button btOptions\nwait-dialog formOptions\nkey {(up ? "Right" : "Left")}\nbutton btOk\nwait 1\n";

    /// <summary>From the menu, a new player's first play: the intro skipped, the map's first conversation skipped,
    /// level 1 started from the map, won with the hint player, and play going on to the map.</summary>
    private const string FirstPlay =
        "button btPlay\nwait-scene intro\nkey Escape\nwait-scene map\nwait 2\nbutton btSkip\nwait 2\nmap-level 1\nwait-scene level\n"
        + "repeat 60 play-hint\nwait-dialog formLevelCompleted\nbutton btContinue\nwait-scene map\nwait 2\n";

    /// <summary>Names a player in the name dialog and picks the relaxed mode (in focus when the mode dialog opens; no
    /// move limit, so the hint player always wins the first level and its win is saved).</summary>
    private static string Naming(string name) => $"type {name}\nbutton btOk\nwait 1.2\nkey Space\nbutton btOk\nwait 1\nhelp off\n";

    /// <summary>The start for a save holding <paramref name="players"/> players; a negative count gives only
    /// level starts.</summary>
    public static Scenario Choose(Random rng, int players, IReadOnlyList<int> levels, int run)
    {
        if (players < 0) return LevelStart(rng, levels);
        if (players > 0 && rng.Next(5) == 0) return EditorStart(rng);
        if (players > 0 && rng.Next(12) == 0)
            return new(Crash, ["--level", "1"], "help off\nrepeat 3 play-hint\ncrash\nwait 5\n", null) { ExitCode = 1 };
        string name = "P" + run.ToString(CultureInfo.InvariantCulture);
        if (players == 0) return new(FirstStart, [], Menu + Naming(name) + Options(rng.Next(2) == 0) + FirstPlay, name);
        if (players >= 5 || (players >= 2 && rng.Next(4) == 0))
            return new(DeletePlayer, [],
                Menu + "button btChangePlayer\nwait 1\nbutton btDelete\nwait 1\nbutton btOk\nwait 1\nbutton btOk\nwait 1\n" + Options(rng.Next(2) == 0) + "wait 2\n",
                null);
        if (rng.Next(2) == 0)
            return new(AddPlayer, [],
                Menu + Options(rng.Next(2) == 0) + "button btChangePlayer\nwait 1\nbutton btNew\nwait 1.5\n" + Naming(name) + FirstPlay, name);
        return LevelStart(rng, levels);
    }

    /// <summary>The editor on its first level (the designer's file when one was saved), a few edits, each saved
    /// (several saves of one level replace its file over and over), now and then the next or the previous level.</summary>
    private static Scenario EditorStart(Random rng)
    {
        var script = new System.Text.StringBuilder("wait-scene editor\nwait 1\n");
        int level = 1;
        for (int i = rng.Next(4, 9); i > 0; i--)
        {
            string cell = string.Create(CultureInfo.InvariantCulture, $"{rng.Next(2, 7)} {rng.Next(2, 7)}");
            script.Append(rng.Next(2) == 0 ? "paint " : "erase ").Append(cell).Append('\n');
            switch (rng.Next(4))
            {
                case 0 when level < 4: script.Append("key Right\nwait 0.5\n"); level++; break;
                case 1 when level > 1: script.Append("key Left\nwait 0.5\n"); level--; break;
                default: script.Append("press-keys LeftControl S\nwait 0.3\n"); break;
            }
        }
        script.Append("press-keys LeftControl S\nwait 1\n");
        return new(Editor, ["--dev", "--scene", "editor"], script.ToString(), null);
    }

    private static Scenario LevelStart(Random rng, IReadOnlyList<int> levels)
    {
        int level = levels[rng.Next(levels.Count)];
        return new(Level, ["--level", level.ToString(CultureInfo.InvariantCulture)], "help off\nrepeat 300 play-hint\nwait 15\n", null);
    }
}
