using System.Globalization;

namespace Emberfold.Engine;

/// <summary>One displayed character with its rich-text style (null colour or size: the text's own).</summary>
public readonly record struct StyledChar(int Codepoint, Color? Color, bool Bold, float? Size);

/// <summary>
/// The rich-text subset of interface texts: <c>&lt;color=#RRGGBB[AA]&gt;</c> or <c>&lt;color=red&gt;</c>,
/// <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c>, each closed by its end tag and nestable. Anything else that looks
/// like a tag (unknown names, bad values, end tags with nothing open) is shown as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red, ["green"] = new Color(0, 0.5f, 0), ["blue"] = Color.Blue, ["white"] = Color.White,
        ["black"] = Color.Black, ["yellow"] = new Color(1, 1, 0), ["orange"] = new Color(1, 0.647f, 0),
        ["cyan"] = new Color(0, 1, 1), ["aqua"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f), ["gray"] = new Color(0.5f, 0.5f, 0.5f),
        ["purple"] = new Color(0.5f, 0, 0.5f), ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["lime"] = new Color(0, 1, 0), ["lightblue"] = new Color(0.678f, 0.847f, 0.902f),
        ["silver"] = new Color(0.753f, 0.753f, 0.753f), ["maroon"] = new Color(0.5f, 0, 0),
        ["navy"] = new Color(0, 0, 0.5f), ["olive"] = new Color(0.5f, 0.5f, 0), ["teal"] = new Color(0, 0.5f, 0.5f),
    };

    /// <summary>Appends the displayed characters of <paramref name="text"/> to <paramref name="into"/>;
    /// with <paramref name="rich"/> off every character is shown as written.</summary>
    [ThreadStatic] private static List<Color>? colorStack;
    [ThreadStatic] private static List<float>? sizeStack;

    public static void Parse(string text, bool rich, List<StyledChar> into)
    {
        // Scratch stacks reused across calls (texts are laid out on the thread that owns their world).
        var colors = colorStack ??= new List<Color>();
        var sizes = sizeStack ??= new List<float>();
        colors.Clear();
        sizes.Clear();
        int bold = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<' && TryTag(text, i, colors, sizes, ref bold, out int end))
            {
                i = end;
                continue;
            }
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            into.Add(new StyledChar(cp, colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : null));
        }
    }

    /// <summary>The text with every recognised tag taken out.</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>();
        Parse(text, true, chars);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    private static bool TryTag(string text, int start, List<Color> colors, List<float> sizes, ref int bold, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) return bold > 0 && bold-- > 0;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(colors);
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(sizes);
        if (Value(body, "color") is { } cv)
        {
            if (cv.Length > 0 && cv[0] == '#' ? !Color.TryParseHex(cv, out var c) : !Names.TryGetValue(cv, out c))
                return false;
            colors.Add(c);
            return true;
        }
        if (Value(body, "size") is { } sv)
        {
            if (!float.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0) return false;
            sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>The value of "name=value" (quotes allowed), or null when the body is another tag.</summary>
    private static string? Value(ReadOnlySpan<char> body, string name)
    {
        if (body.Length <= name.Length || !body.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = body[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return null;
        rest = rest[1..].Trim();
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
        return rest.ToString();
    }
}
