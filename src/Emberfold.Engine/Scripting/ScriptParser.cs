/*
 * Turns script text into `ScriptLine` values ready to run, using a table of commands the caller
 * supplies. `Parse` hands each trimmed line to `ParseLine`, which cuts it into word spans, looks
 * up the first word and fills one value slot per declared parameter. Single-word kinds are
 * converted by `TryValue`; text and nested commands take the rest of the line, a nested command by
 * calling `ParseLine` again. Failure travels as a null result with an out reason, never as partial
 * values. No state is kept between calls.
 */
using System.Globalization;

namespace Emberfold.Engine;

/// <summary>
/// Reads a whole script against a command table before anything runs: one command a line, blank lines and
/// lines starting with '#' skipped. Every line is checked (command known, each argument present and of its
/// kind, nothing left over, the command after <c>repeat N</c> too); each bad line becomes a
/// <see cref="ScriptError"/> with its number, its text and the reason. Never throws on any text.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Both lists are in script order, and a script with errors still yields its good lines.
    /// </summary>
    public sealed record Result(IReadOnlyList<ScriptLine> Lines, IReadOnlyList<ScriptError> Errors);

    public static Result Parse(string text, IReadOnlyDictionary<string, ScriptCommand> commands)
    {
        var lines = new List<ScriptLine>();
        var errors = new List<ScriptError>();
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before the skip below, so blank and comment lines keep the numbers in step
            // with the text, from 1.
            n++;
            // Trimming also drops the '\r' that splitting on '\n' leaves from Windows line ends.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parsed = ParseLine(n, line, commands, out var reason);
            if (parsed is not null) lines.Add(parsed);
            else errors.Add(new ScriptError(n, line, reason!));
        }
        return new Result(lines, errors);
    }

    /// <summary>One command line (without comments); null with the reason when it is not a valid command.</summary>
    public static ScriptLine? ParseLine(int number, string line, IReadOnlyDictionary<string, ScriptCommand> commands, out string? reason)
    {
        var words = Words(line);
        reason = null;
        if (words.Count == 0)
        {
            reason = "a command is missing.";
            return null;
        }
        string name = Word(line, words[0]);
        if (!commands.TryGetValue(name, out var command))
        {
            reason = $"unknown command '{name}'.";
            return null;
        }
        var values = new object?[command.Params.Count];
        // `words[0]` is the command name; `next` is the first word no parameter has taken yet.
        int next = 1;
        for (int p = 0; p < command.Params.Count; p++)
        {
            var param = command.Params[p];
            if (next >= words.Count)
            {
                // The slot stays null, and the loop goes on so that a required parameter further
                // along is still reported.
                if (param.Optional) continue;
                reason = $"'{command.Name}' needs {param.Name} ({Describe(param)}); write: {command.Usage}";
                return null;
            }
            // Cut from the line itself rather than joined from words, so the spacing inside a text
            // argument survives.
            string rest = line[words[next].Start..].TrimEnd();
            switch (param.Kind)
            {
                case ScriptArgKind.Text:
                    values[p] = rest;
                    next = words.Count;
                    continue;
                case ScriptArgKind.Command:
                    // The inner line keeps the outer number but holds only its own text. Each
                    // level uses up at least one word, so the recursion ends.
                    var inner = ParseLine(number, rest, commands, out var innerReason);
                    if (inner is null)
                    {
                        reason = $"in '{command.Name}': {innerReason}";
                        return null;
                    }
                    values[p] = inner;
                    next = words.Count;
                    continue;
            }
            if (param.Many)
            {
                // Takes all remaining words, at least one. The cast needs kind Key, as other kinds
                // give a float, int or string.
                var keys = new List<Key>();
                for (; next < words.Count; next++)
                {
                    if (!TryValue(param, Word(line, words[next]), out var v, out reason)) return Refuse(command, ref reason);
                    keys.Add((Key)v!);
                }
                values[p] = keys;
                continue;
            }
            if (!TryValue(param, Word(line, words[next]), out var value, out reason)) return Refuse(command, ref reason);
            values[p] = value;
            next++;
        }
        if (next < words.Count)
        {
            reason = command.Params.Count == 0
                ? $"'{command.Name}' takes no arguments, but got '{line[words[next].Start..].TrimEnd()}'."
                : $"'{command.Name}' got more than it takes: '{line[words[next].Start..].TrimEnd()}'; write: {command.Usage}";
            return null;
        }
        return new ScriptLine(number, line, command, new ScriptArgs(values));
    }

    private static ScriptLine? Refuse(ScriptCommand command, ref string? reason)
    {
        reason = $"'{command.Name}': {reason}; write: {command.Usage}";
        return null;
    }

    /// <summary>
    /// A null value means refusal. Text and Command never get here, since `ParseLine` handles them
    /// itself.
    /// </summary>
    private static bool TryValue(ScriptParam param, string word, out object? value, out string? reason)
    {
        value = null;
        reason = null;
        switch (param.Kind)
        {
            case ScriptArgKind.Number:
                // Invariant culture reads "1.5" alike on every machine; "NaN" and infinities parse
                // but are refused.
                if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) value = f;
                break;
            case ScriptArgKind.WholeNumber:
                // A number too big for an int fails to parse, so it is refused like any other bad
                // word.
                if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= param.Min) value = i;
                break;
            case ScriptArgKind.Key:
                // Enum parsing also takes numbers ("5"); only the key names count.
                if (char.IsLetter(word[0]) && Enum.TryParse<Key>(word, true, out var key) && key != Key.None) value = key;
                break;
            case ScriptArgKind.Word:
                // Gives the spelling from `Choices`, not the one typed, so a command can compare
                // it exactly.
                value = param.Choices is null ? word : param.Choices.FirstOrDefault(c => string.Equals(c, word, StringComparison.OrdinalIgnoreCase));
                break;
        }
        if (value is null) reason = $"{param.Name} must be {Describe(param)}, not '{word}'";
        return value is not null;
    }

    /// <summary>
    /// The zero case must precede the general minimum. `int.MinValue` means no lower limit, so none
    /// is mentioned.
    /// </summary>
    private static string Describe(ScriptParam p) => p.Kind switch
    {
        ScriptArgKind.Number => "a number",
        ScriptArgKind.WholeNumber when p.Min == 0 => "a whole number, 0 or more",
        ScriptArgKind.WholeNumber when p.Min > int.MinValue => $"a whole number, {p.Min} or more",
        ScriptArgKind.WholeNumber => "a whole number",
        ScriptArgKind.Key => p.Many ? "key names, e.g. LeftAlt Enter" : "a key name, e.g. Escape, Enter, F11, A",
        ScriptArgKind.Word when p.Choices is { } c => "one of " + string.Join(", ", c),
        ScriptArgKind.Word => "a word",
        ScriptArgKind.Text => "some text",
        _ => "a command",
    };

    private static string Word(string line, (int Start, int Length) w) => line.Substring(w.Start, w.Length);

    /// <summary>
    /// Gives spans, not strings, so `ParseLine` can cut the rest of the line at a word: "ab  c"
    /// gives (0, 2) and (4, 1).
    /// </summary>
    private static List<(int Start, int Length)> Words(string line)
    {
        var words = new List<(int, int)>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            // Trailing white space leaves `i` equal to `start`; skipping it means no word is
            // empty, which `word[0]` in `TryValue` relies on.
            if (i > start) words.Add((start, i - start));
        }
        return words;
    }
}
