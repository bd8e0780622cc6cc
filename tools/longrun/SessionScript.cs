using System.Globalization;

namespace Emberfold.LongRun;

/// <summary>The script a long session plays: a first start naming a player in the chosen game mode (help pages
/// off, so the bot meets no lesson), Play through the intro to the map, then the game playing itself.</summary>
public static class SessionScript
{
    public static string For(LongRunOptions o, string memoryCsv)
    {
        // The game mode dialog opens with the relaxed mode in focus; the arrow moves to the challenge.
        string mode = o.Mode == "challenge" ? "key Right\nkey Space\n" : "";
        int seconds = (int)Math.Ceiling(o.Minutes * 60);
        return "wait-scene mainmenu\nwait 3\ntype Bot\nbutton btOk\nwait 1.2\n" + mode + "button btOk\nwait 1\nhelp off\n"
            + "button btPlay\nwait-scene intro\nkey Escape\nwait-scene map\nwait 2\n"
            + string.Create(CultureInfo.InvariantCulture, $"play-session {seconds} {memoryCsv} {o.SampleSeconds}\n")
            + "quit\n";
    }
}
