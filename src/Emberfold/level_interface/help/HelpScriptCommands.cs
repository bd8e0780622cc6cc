using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Script command <c>help on|off</c>: the active player's help pages on or off, as the page's toggle or the
/// options set them (an open page closes). Checks that play a level for something else start with
/// <c>help off</c>, as a player who knows the game would.
/// </summary>
public static class HelpScriptCommands
{
    public const float PlayerTimeout = 60f;

    public static void Register(ScriptCommandTable table) =>
        table.Register("help", static (p, a) => Help(p, a.Word(0) == "on"), ScriptParam.Word("on|off", "on", "off"));

    private static IEnumerator Help(ScriptPlayer p, bool on)
    {
        // A level opened from the command line makes its player as it is built.
        var patience = p.Patience(PlayerTimeout);
        while (Main.mainOrNull?.player is null && !patience.RunOut) yield return null;
        if (Main.mainOrNull?.player?.SaveData is not { } player)
        {
            p.Fail($"'help' found no player in {PlayerTimeout:0} s.");
            yield break;
        }
        player.ShowHelp = on;
        Log.Info($"Script: help pages {(on ? "on" : "off")} for {player.Name}.");
        if (!on && p.World.Services.Get<LevelInterface>()?.formHelp is { Dialog.IsOpen: true } page) page.DisableTutorial();
    }
}
