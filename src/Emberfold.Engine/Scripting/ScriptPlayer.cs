using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Plays a script of player actions, one command a line, through the same input path a player uses.
/// Coordinates are reference-canvas units with the origin at the top-left. Built-in commands:
/// <c>wait SECONDS</c>, <c>click X Y</c>, <c>press X Y</c>, <c>release X Y</c>, <c>move X Y</c>,
/// <c>drag X1 Y1 X2 Y2</c>, <c>key NAME</c>, <c>press-keys NAME…</c> (held together), <c>type TEXT</c>, <c>shot FILE</c>, <c>repeat N COMMAND</c>, <c>quit</c>.
/// Games add their own commands with <see cref="Register"/>. Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Dictionary<string, Func<ScriptPlayer, string[], IEnumerator>> commands = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(int line, string text)> lines = new();
    private readonly Stack<IEnumerator> running = new();
    private int next;

    public ScriptPlayer(World world, ScriptedInputSource input, IHostControl host)
    {
        World = world;
        Input = input;
        Host = host;
        RegisterBuiltIns();
    }

    public World World { get; }
    public ScriptedInputSource Input { get; }
    public IHostControl Host { get; }
    public bool Finished => next >= lines.Count && running.Count == 0;
    /// <summary>Frames a drag takes from press to release.</summary>
    public int DragFrames { get; set; } = 12;

    /// <summary>Adds a command; the handler yields null to wait a frame.</summary>
    public void Register(string name, Func<ScriptPlayer, string[], IEnumerator> handler) => commands[name] = handler;

    public static ScriptPlayer FromFile(World world, ScriptedInputSource input, IHostControl host, string path)
    {
        var player = new ScriptPlayer(world, input, host);
        player.Load(File.ReadAllText(path));
        return player;
    }

    public void Load(string text)
    {
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            lines.Add((n, line));
        }
    }

    /// <summary>Runs the script up to its next wait; call once before each frame.</summary>
    public void Tick()
    {
        int guard = 0;
        while (guard++ < 10_000)
        {
            if (running.Count == 0)
            {
                if (next >= lines.Count) return;
                var (lineNo, text) = lines[next++];
                var e = Start(lineNo, text);
                if (e is null) continue;
                running.Push(e);
            }
            var top = running.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (FormatException ex)
            {
                Log.Error($"Script: {ex.Message}");
                running.Clear();
                continue;
            }
            if (!more) { running.Pop(); continue; }
            if (top.Current is IEnumerator nested) { running.Push(nested); continue; }
            return; // waits a frame
        }
    }

    private IEnumerator? Start(int lineNo, string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!commands.TryGetValue(parts[0], out var handler))
        {
            Log.Error($"Script line {lineNo}: unknown command '{parts[0]}'.");
            return null;
        }
        Log.Info($"Script line {lineNo}: {text}");
        return handler(this, parts[1..]);
    }

    /// <summary>Runs a command line as part of another command (repeat uses it).</summary>
    public IEnumerator? Command(string text) => Start(0, text);

    public Vector2 ToScreen(float x, float y) => World.Screen.CanvasToScreen(new Vector2(x, y));

    public static float Num(string[] args, int i, string what)
    {
        if (i >= args.Length || !float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{what}' needs a number as argument {i + 1}.");
        return v;
    }

    /// <summary>Waits the given seconds of game frames.</summary>
    public IEnumerator WaitSeconds(float seconds)
    {
        double until = World.Time.UnscaledTime + seconds;
        while (World.Time.UnscaledTime + 1e-6 < until) yield return null;
    }

    /// <summary>Presses at a screen point, drags over some frames to another and releases.</summary>
    public IEnumerator DragScreen(Vector2 from, Vector2 to, int frames)
    {
        Input.MoveTo(from.X, from.Y);
        yield return null;
        Input.Press(0);
        yield return null;
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Input.MoveTo(p.X, p.Y);
            yield return null;
        }
        Input.Release(0);
        yield return null;
    }

    public IEnumerator ClickScreen(Vector2 at)
    {
        Input.MoveTo(at.X, at.Y);
        yield return null;
        Input.Press(0);
        yield return null;
        Input.Release(0);
        yield return null;
    }

    private void RegisterBuiltIns()
    {
        Register("wait", static (p, a) => p.WaitSeconds(Num(a, 0, "wait")));
        Register("move", static (p, a) => Once(() => { var s = p.ToScreen(Num(a, 0, "move"), Num(a, 1, "move")); p.Input.MoveTo(s.X, s.Y); }));
        Register("press", static (p, a) => Once(() => { var s = p.ToScreen(Num(a, 0, "press"), Num(a, 1, "press")); p.Input.MoveTo(s.X, s.Y); p.Input.Press(0); }));
        Register("release", static (p, a) => Once(() => { var s = p.ToScreen(Num(a, 0, "release"), Num(a, 1, "release")); p.Input.MoveTo(s.X, s.Y); p.Input.Release(0); }));
        Register("click", static (p, a) => p.ClickScreen(p.ToScreen(Num(a, 0, "click"), Num(a, 1, "click"))));
        Register("drag", static (p, a) => p.DragScreen(p.ToScreen(Num(a, 0, "drag"), Num(a, 1, "drag")),
            p.ToScreen(Num(a, 2, "drag"), Num(a, 3, "drag")), p.DragFrames));
        Register("key", static (p, a) => KeyPress(p, a));
        Register("press-keys", static (p, a) => KeyChord(p, a));
        Register("type", static (p, a) => Once(() => p.Input.Type(string.Join(' ', a))));
        Register("shot", static (p, a) => Once(() => p.Host.RequestScreenshot(a.Length > 0 ? a[0] : "shot.png")));
        Register("quit", static (p, _) => Once(() => p.World.Quit()));
        Register("repeat", static (p, a) => Repeat(p, a));
    }

    private static IEnumerator Once(Action action)
    {
        action();
        yield return null;
    }

    private static IEnumerator KeyPress(ScriptPlayer p, string[] a)
    {
        if (a.Length == 0 || !Enum.TryParse<Key>(a[0], true, out var key))
            throw new FormatException($"'key' needs a key name (for example Escape, Enter, F11, A).");
        p.Input.KeyDown(key);
        yield return null;
        p.Input.KeyUp(key);
        yield return null;
    }

    /// <summary>Holds every named key together for a frame (e.g. "LeftAlt Enter"), then lets go.</summary>
    private static IEnumerator KeyChord(ScriptPlayer p, string[] a)
    {
        var keys = new List<Key>();
        foreach (var name in a)
            keys.Add(Enum.TryParse<Key>(name, true, out var key) ? key
                : throw new FormatException($"'press-keys' does not know the key '{name}'."));
        foreach (var k in keys) p.Input.KeyDown(k);
        yield return null;
        foreach (var k in keys) p.Input.KeyUp(k);
        yield return null;
    }

    private static IEnumerator Repeat(ScriptPlayer p, string[] a)
    {
        int n = (int)Num(a, 0, "repeat");
        string inner = string.Join(' ', a[1..]);
        for (int i = 0; i < n; i++)
        {
            var e = p.Command(inner);
            if (e is null) yield break;
            yield return e;
        }
    }
}
