using Emberfold.Engine;

namespace Emberfold;

/// <summary>The game's own script commands, on top of the script player's built-in ones.</summary>
public static class GameScriptCommands
{
    public static void Register(ScriptPlayer player)
    {
        // Board commands (tap, swap, play-hint) join here once the level scene exists.
        _ = player;
    }
}
