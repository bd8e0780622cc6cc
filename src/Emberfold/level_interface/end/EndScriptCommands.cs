using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// <c>wait-dialog NAME</c>: waits until the dialog whose object is named NAME is the top dialog and the
/// interface takes input again (its opening is over); an error line after <see cref="Timeout"/> seconds. A
/// level's end comes after its bonus and last explosions, which can take a while.
/// </summary>
public static class EndScriptCommands
{
    public const float Timeout = 180f;

    public static void Register(ScriptCommandTable table) =>
        table.Register("wait-dialog", static (p, a) => WaitDialog(p, a.Word(0)), ScriptParam.Word("NAME"));

    private static IEnumerator WaitDialog(ScriptPlayer p, string name)
    {
        var patience = p.Patience(Timeout);
        while (Dialogs.StackOf(p.World).Open is not { Count: > 0 } open || open[^1].GameObject.Name != name
               || EventSystem.Current(p.World) is { IsBlocked: true })
        {
            if (patience.RunOut)
            {
                p.Fail($"the dialog '{name}' did not open within {Timeout:0} s.");
                yield break;
            }
            yield return null;
        }
    }
}
