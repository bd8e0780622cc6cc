using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// <c>crash</c>: a deliberate unhandled error in the next frame, thrown from a component's update like a
/// real fault, so the crash report, the crash screen and the next start's offer can be checked.
/// </summary>
public static class CrashScriptCommands
{
    public const string Message = "A crash asked for by the script's 'crash' command.";

    public static void Register(ScriptCommandTable table) => table.Register("crash", static (p, _) => Crash(p));

    private static IEnumerator Crash(ScriptPlayer p)
    {
        var go = new GameObject(p.World, "CrashTrigger");
        go.AddComponent<Trigger>();
        yield return null;
    }

    private sealed class Trigger : Component
    {
        protected override void Update() => throw new InvalidOperationException(Message);
    }
}
