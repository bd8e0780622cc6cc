using System.Collections;

namespace Emberfold.Engine;

/// <summary>
/// The commands every script knows: <c>wait SECONDS</c>, <c>click X Y</c>, <c>press X Y</c>,
/// <c>release X Y</c>, <c>move X Y</c>, <c>drag X1 Y1 X2 Y2</c>, <c>key NAME</c>, <c>press-keys NAME…</c>
/// (held together), <c>type TEXT</c>, <c>shot [FILE]</c>, <c>repeat N COMMAND…</c>, <c>quit</c>.
/// </summary>
public static class ScriptBuiltIns
{
    public static void Register(ScriptCommandTable table)
    {
        ScriptParam X = ScriptParam.Number("X"), Y = ScriptParam.Number("Y");
        table.Register("wait", static (p, a) => p.WaitSeconds(a.Number(0)), ScriptParam.Number("SECONDS"));
        table.Register("move", static (p, a) => Once(() => p.Input.MoveTo(p.ToScreen(a.Number(0), a.Number(1)))), X, Y);
        table.Register("press", static (p, a) => Once(() => { p.Input.MoveTo(p.ToScreen(a.Number(0), a.Number(1))); p.Input.Press(0); }), X, Y);
        table.Register("release", static (p, a) => Once(() => { p.Input.MoveTo(p.ToScreen(a.Number(0), a.Number(1))); p.Input.Release(0); }), X, Y);
        table.Register("click", static (p, a) => p.ClickScreen(p.ToScreen(a.Number(0), a.Number(1))), X, Y);
        table.Register("drag", static (p, a) => p.DragScreen(p.ToScreen(a.Number(0), a.Number(1)), p.ToScreen(a.Number(2), a.Number(3)), p.DragFrames),
            ScriptParam.Number("X1"), ScriptParam.Number("Y1"), ScriptParam.Number("X2"), ScriptParam.Number("Y2"));
        table.Register("key", static (p, a) => KeyChord(p, [a.Key(0)]), ScriptParam.Key("NAME"));
        table.Register("press-keys", static (p, a) => KeyChord(p, a.Keys(0)), ScriptParam.Keys("NAME"));
        table.Register("type", static (p, a) => Once(() => p.Input.Type(a.Text(0))), ScriptParam.Text("TEXT"));
        table.Register("shot", static (p, a) => Once(() => p.Host.RequestScreenshot(a.Has(0) ? a.Word(0) : "shot.png")),
            ScriptParam.Word("FILE").OrNone());
        table.Register("quit", static (p, _) => Once(() => p.World.Quit()));
        table.Register("repeat", static (p, a) => Repeat(p, a.Whole(0), a.Command(1)),
            ScriptParam.WholeNumber("N", min: 0), ScriptParam.Command("COMMAND"));
    }

    private static void MoveTo(this ScriptedInputSource input, System.Numerics.Vector2 s) => input.MoveTo(s.X, s.Y);

    private static IEnumerator Once(Action action)
    {
        action();
        yield return null;
    }

    /// <summary>Holds every key together for a frame (one key is a key press), then lets go.</summary>
    private static IEnumerator KeyChord(ScriptPlayer p, IReadOnlyList<Key> keys)
    {
        foreach (var k in keys) p.Input.KeyDown(k);
        yield return null;
        foreach (var k in keys) p.Input.KeyUp(k);
        yield return null;
    }

    /// <summary>The line's command N times; the repeat is logged once, as its line, not each turn.</summary>
    private static IEnumerator Repeat(ScriptPlayer p, int n, ScriptLine inner)
    {
        for (int i = 0; i < n; i++) yield return p.Run(inner);
    }
}
