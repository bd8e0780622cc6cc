using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Script commands for the board's view: <c>wheel X Y N</c> turns the mouse wheel N notches (positive
/// closes in, negative widens; one notch a frame) with the pointer at X, Y, and <c>pan X1 Y1 X2 Y2</c> drags
/// with the right mouse button from one point to the other. Both act anywhere; over the board in a level the
/// camera answers them.
/// </summary>
public static class CameraScriptCommands
{
    public const int PanFrames = 20;

    public static void Register(ScriptCommandTable table)
    {
        ScriptParam X = ScriptParam.Number("X"), Y = ScriptParam.Number("Y");
        table.Register("wheel", static (p, a) => Wheel(p, p.ToScreen(a.Number(0), a.Number(1)), a.Whole(2)), X, Y, ScriptParam.WholeNumber("N"));
        table.Register("pan", static (p, a) => Pan(p, p.ToScreen(a.Number(0), a.Number(1)), p.ToScreen(a.Number(2), a.Number(3))),
            ScriptParam.Number("X1"), ScriptParam.Number("Y1"), ScriptParam.Number("X2"), ScriptParam.Number("Y2"));
    }

    private static IEnumerator Wheel(ScriptPlayer p, Vector2 at, int notches)
    {
        p.Input.MoveTo(at);
        yield return null;
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            p.Input.Scroll(Math.Sign(notches));
            yield return null;
        }
    }

    private static IEnumerator Pan(ScriptPlayer p, Vector2 from, Vector2 to)
    {
        p.Input.MoveTo(from);
        yield return null;
        p.Input.Press(BoardGestures.RightButton);
        yield return null;
        for (int i = 1; i <= PanFrames; i++)
        {
            p.Input.MoveTo(Vector2.Lerp(from, to, i / (float)PanFrames));
            yield return null;
        }
        p.Input.Release(BoardGestures.RightButton);
        yield return null;
    }
}
