using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// <c>map-level N</c>: on the map, scrolls level button N into view and clicks it through the pointer like a
/// player (a first click selects an open level, a click on the selected one plays it). It waits (a bounded
/// time) for the map and for the interface to take input; a level outside 1…100, or no map by then, is an
/// error line.
/// </summary>
public static class MapScriptCommands
{
    public const float Timeout = 60f;

    public static void Register(ScriptCommandTable table) =>
        table.Register("map-level", static (p, a) => ClickLevel(p, a.Whole(0)), ScriptParam.WholeNumber("N"));

    private static IEnumerator ClickLevel(ScriptPlayer p, int level)
    {
        if (level < 1 || level > MapPath.Count)
        {
            p.Fail($"there is no level {level} on the map (1 to {MapPath.Count}).");
            yield break;
        }
        var patience = p.Patience(Timeout);
        while (!Ready(p.World, out _))
        {
            if (patience.RunOut)
            {
                p.Fail(p.World.Services.Get<Map>() is null ? "there is no map to click a level on."
                    : "the map stayed blocked; the level could not be clicked.");
                yield break;
            }
            yield return null;
        }
        var map = p.World.Services.Get<Map>()!;
        var button = map.Button(level)!;
        // Brought into view at once, as a player would scroll to it before clicking.
        map.ScrollTo(button);
        yield return null;
        yield return p.ClickScreen(ShellScriptCommands.ScreenCentre(button.GameObject.GetComponent<Button>()!));
    }

    private static bool Ready(World world, out Map? map)
    {
        map = world.Services.Get<Map>();
        return map is not null && world.Scenes.ActiveScene == MapScene.Name && !LoadingScreen.LoadingNow
            && EventSystem.Current(world) is { IsBlocked: false } && Dialogs.StackOf(world).Open.Count == 0
            && Main.mainOrNull is not { IsUiBlocked: true };
    }
}
