using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// <c>storm SECONDS [SEED] [RATE] [stay|roam]</c>: random clicks, drags, keys, wheel turns and typing at a high
/// rate for SECONDS of game time (see <see cref="StormInput"/>); SEED (1 by default) picks the events, RATE (1 by
/// default, about 30 events a second) how many. <c>roam</c> (the default) follows wherever the input takes the
/// game; <c>stay</c> ends the storm once the game has left the scene it began on (after storming that scene
/// change to its end), so that a storm meant for one scene spends its time there. At the end everything held is
/// let go and one log line gives what was sent: "Storm results: {…}" with the events per scene and dialog,
/// followed by "(left the scene)" when a stay storm ended that way.
/// </summary>
public static class StormScriptCommands
{
    public const string ResultsPrefix = "Storm results: ";
    public const string LeftNote = " (left the scene)";

    public static void Register(ScriptCommandTable table) =>
        table.Register("storm", static (p, a) => Storm(p, a.Number(0), a.Has(1) ? a.Whole(1) : 1, a.Has(2) ? a.Number(2) : 1f,
                a.Has(3) && a.Word(3) == "stay"),
            ScriptParam.Number("SECONDS"), ScriptParam.WholeNumber("SEED").OrNone(), ScriptParam.Number("RATE").OrNone(),
            ScriptParam.Word("MODE", "stay", "roam").OrNone());

    private static IEnumerator Storm(ScriptPlayer p, float seconds, int seed, float rate, bool stay)
    {
        var storm = new StormInput(p.World, p.Input, seed, rate);
        p.World.Services.Set(storm);
        string home = p.World.Scenes.ActiveScene;
        bool left = false;
        while (storm.Seconds < seconds)
        {
            if (stay && !LoadingScreen.LoadingNow && p.World.Scenes.ActiveScene != home)
            {
                left = true;
                break;
            }
            storm.Step();
            yield return null;
        }
        storm.ReleaseAll();
        yield return null;
        p.World.Services.Remove(storm);
        Report(storm, left ? LeftNote : "");
    }

    /// <summary>The log line of what a storm sent (also when the game quits in the middle of one).</summary>
    public static void Report(StormInput storm, string note) =>
        Log.Info(ResultsPrefix + storm.Tally.ToJson(storm.Seconds, storm.Frames) + note);
}
