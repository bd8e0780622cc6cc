using System.Collections;
using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Plays a script of player actions, one command a line, through the same input path a player uses.
/// Coordinates are reference-canvas units with the origin at the top-left. The built-in commands are in
/// <see cref="ScriptBuiltIns"/>; games add their own with <see cref="Register"/> before loading a script.
/// A script is parsed whole when loaded: bad lines are refused there, each with its number and reason. A
/// command that cannot act when its turn comes reports it with <see cref="Fail"/> and the script goes on.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly List<ScriptLine> lines = new();
    private readonly List<ScriptError> parseErrors = new();
    private readonly Stack<IEnumerator> running = new();
    private int next;
    private ScriptLine? current;

    /// <summary>A player with the built-in commands, or with the commands of <paramref name="commands"/>.</summary>
    public ScriptPlayer(World world, ScriptedInputSource input, IHostControl host, ScriptCommandTable? commands = null)
    {
        World = world;
        Input = input;
        Host = host;
        Commands = commands ?? new ScriptCommandTable();
    }

    public World World { get; }
    public ScriptedInputSource Input { get; }
    public IHostControl Host { get; }
    public bool Finished => next >= lines.Count && running.Count == 0;
    /// <summary>Frames a drag takes from press to release.</summary>
    public int DragFrames { get; set; } = 12;
    /// <summary>The commands this player knows.</summary>
    public ScriptCommandTable Commands { get; }
    /// <summary>Lines refused when loading.</summary>
    public IReadOnlyList<ScriptError> ParseErrors => parseErrors;
    /// <summary>Commands that could not act while the script ran.</summary>
    public int RunErrors { get; private set; }
    /// <summary>Any line was refused or any command failed: the run should end with a failure code.</summary>
    public bool HadErrors => parseErrors.Count > 0 || RunErrors > 0;

    /// <summary>Adds a command to this player's table (see <see cref="ScriptCommandTable.Register"/>).</summary>
    public void Register(string name, ScriptRun run, params ScriptParam[] parameters) => Commands.Register(name, run, parameters);

    /// <summary>Parses the whole text and queues its good lines after any already loaded; gives the bad ones
    /// (also kept in <see cref="ParseErrors"/>).</summary>
    public IReadOnlyList<ScriptError> Load(string text) => Load(Commands.Parse(text));

    /// <summary>Queues a parsed script's good lines and keeps its bad ones.</summary>
    public IReadOnlyList<ScriptError> Load(ScriptParser.Result parsed)
    {
        lines.AddRange(parsed.Lines);
        parseErrors.AddRange(parsed.Errors);
        return parsed.Errors;
    }

    /// <summary>The running command could not act: an error line naming the script line, and the script goes
    /// on with the next line.</summary>
    public void Fail(string reason)
    {
        RunErrors++;
        Log.Error(current is { } line ? new ScriptError(line.Number, line.Text, reason).ToString() : "Script: " + reason);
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
                current = lines[next++];
                Log.Info($"Script line {current.Number}: {current.Text}");
                running.Push(current.Command.Run(this, current.Args));
            }
            var top = running.Peek();
            bool more;
            try { more = top.MoveNext(); }
#pragma warning disable CA1031 // a script command that breaks is one error line, never the end of the game
            catch (Exception e)
#pragma warning restore CA1031
            {
                Fail($"{e.GetType().Name}: {e.Message}");
                running.Clear();
                continue;
            }
            if (!more) { running.Pop(); continue; }
            if (top.Current is IEnumerator nested) { running.Push(nested); continue; }
            return; // waits a frame
        }
    }

    /// <summary>Runs an already parsed line as part of another command (repeat uses it); not logged again.</summary>
    public IEnumerator Run(ScriptLine line) => line.Command.Run(this, line.Args);

    public Vector2 ToScreen(float x, float y) => World.Screen.CanvasToScreen(new Vector2(x, y));

    /// <summary>A give-up clock for a command that waits on the game, starting now (see <see cref="ScriptPatience"/>).</summary>
    public ScriptPatience Patience(float seconds) => new(World, seconds);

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
}
