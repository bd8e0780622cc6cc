using System.Collections;

namespace Emberfold.Engine;

/// <summary>Runs one parsed script line; yields null to wait a frame, or a nested routine to run it first.</summary>
public delegate IEnumerator ScriptRun(ScriptPlayer player, ScriptArgs args);

/// <summary>What an argument of a script command must be.</summary>
public enum ScriptArgKind
{
    /// <summary>A decimal number (invariant culture), finite.</summary>
    Number,
    /// <summary>A whole number, at least the parameter's minimum.</summary>
    WholeNumber,
    /// <summary>One word; when the parameter lists choices, one of them (any case).</summary>
    Word,
    /// <summary>A key name of <see cref="Engine.Key"/> (any case).</summary>
    Key,
    /// <summary>The rest of the line as it stands.</summary>
    Text,
    /// <summary>The rest of the line, itself a script command.</summary>
    Command,
}

/// <summary>One argument of a script command. <see cref="Many"/> takes every remaining word (at least one);
/// <see cref="Optional"/> may be left out (only at the end).</summary>
public sealed record ScriptParam(string Name, ScriptArgKind Kind)
{
    public bool Optional { get; init; }
    public bool Many { get; init; }
    public int Min { get; init; } = int.MinValue;
    public IReadOnlyList<string>? Choices { get; init; }

    public static ScriptParam Number(string name) => new(name, ScriptArgKind.Number);
    public static ScriptParam WholeNumber(string name, int min = int.MinValue) => new(name, ScriptArgKind.WholeNumber) { Min = min };
    public static ScriptParam Word(string name, params string[] choices) =>
        new(name, ScriptArgKind.Word) { Choices = choices.Length > 0 ? choices : null };
    public static ScriptParam Key(string name) => new(name, ScriptArgKind.Key);
    public static ScriptParam Keys(string name) => new(name, ScriptArgKind.Key) { Many = true };
    public static ScriptParam Text(string name) => new(name, ScriptArgKind.Text);
    public static ScriptParam Command(string name) => new(name, ScriptArgKind.Command);

    /// <summary>The same parameter, allowed to be left out.</summary>
    public ScriptParam OrNone() => this with { Optional = true };

    /// <summary>How the parameter reads in a usage line: NAME, NAME…, [NAME].</summary>
    public string Usage => Optional ? "[" + Name + "]" : Many || Kind == ScriptArgKind.Command ? Name + "…" : Name;
}

/// <summary>A command of the script language: its name, its arguments and what it does.</summary>
public sealed record ScriptCommand(string Name, IReadOnlyList<ScriptParam> Params, ScriptRun Run)
{
    /// <summary>The command as the README writes it, e.g. "click X Y".</summary>
    public string Usage => Params.Count == 0 ? Name : Name + " " + string.Join(' ', Params.Select(p => p.Usage));
}

/// <summary>One line of a script, parsed and checked: its number in the file, its text, its command and the
/// argument values.</summary>
public sealed record ScriptLine(int Number, string Text, ScriptCommand Command, ScriptArgs Args);

/// <summary>A line the parser refused: its number, its text and why.</summary>
public sealed record ScriptError(int Line, string Text, string Reason)
{
    public override string ToString() => $"Script line {Line}: \"{Text}\" — {Reason}";
}

/// <summary>The checked argument values of a script line, by position.</summary>
public sealed class ScriptArgs
{
    public static readonly ScriptArgs None = new([]);

    private readonly object?[] values;

    public ScriptArgs(object?[] values) => this.values = values;

    public int Count => values.Length;
    /// <summary>The optional argument at <paramref name="i"/> was given.</summary>
    public bool Has(int i) => i < values.Length && values[i] is not null;
    public float Number(int i) => (float)values[i]!;
    public int Whole(int i) => (int)values[i]!;
    /// <summary>A word as written; a word with choices comes back as the choice, in its own spelling.</summary>
    public string Word(int i) => (string)values[i]!;
    public string Text(int i) => (string)values[i]!;
    public Key Key(int i) => (Key)values[i]!;
    public IReadOnlyList<Key> Keys(int i) => (IReadOnlyList<Key>)values[i]!;
    public ScriptLine Command(int i) => (ScriptLine)values[i]!;
}

/// <summary>The commands a script may use, by name (any case): the built-in ones and what a game adds.</summary>
public sealed class ScriptCommandTable
{
    private readonly Dictionary<string, ScriptCommand> commands = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A table with the built-in commands.</summary>
    public ScriptCommandTable() => ScriptBuiltIns.Register(this);

    public IReadOnlyDictionary<string, ScriptCommand> All => commands;

    /// <summary>Adds a command, its arguments checked when a script is parsed, e.g.
    /// <c>Register("button", (p, a) => Press(p, a.Word(0)), ScriptParam.Word("NAME"))</c>.</summary>
    public void Register(string name, ScriptRun run, params ScriptParam[] parameters) =>
        commands[name] = new ScriptCommand(name, parameters, run);

    /// <summary>Parses a whole script against this table; never throws.</summary>
    public ScriptParser.Result Parse(string text) => ScriptParser.Parse(text, commands);
}
