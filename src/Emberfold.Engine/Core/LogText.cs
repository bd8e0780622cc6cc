using System.Text;

namespace Emberfold.Engine;

/// <summary>Keeps what outside input puts into the log short and on one line.</summary>
public static class LogText
{
    /// <summary>Longest quote of outside input in a log line.</summary>
    public const int QuoteLength = 200;

    /// <summary>
    /// The start of <paramref name="text"/>, at most <paramref name="max"/> characters, with line breaks and
    /// other control characters shown as escapes; a cut text ends with "…" and the length of the whole.
    /// </summary>
    public static string Quote(string? text, int max = QuoteLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string head = Escape(text, max, out bool cut);
        return cut ? head + $"… ({text.Length} characters)" : head;
    }

    /// <summary>As <see cref="Quote(string?, int)"/> for UTF-8 bytes; only the start of a large input is decoded.</summary>
    public static string Quote(ReadOnlySpan<byte> utf8, int max = QuoteLength)
    {
        if (utf8.IsEmpty) return "";
        // Four bytes at most per character, so this much always covers the quote.
        var start = utf8[..Math.Min(utf8.Length, max * 4)];
        string head = Escape(Encoding.UTF8.GetString(start), max, out bool cut);
        return cut || start.Length < utf8.Length ? head + $"… ({utf8.Length} bytes)" : head;
    }

    private static string Escape(string text, int max, out bool cut)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        bool over = sb.Length > max;
        if (over) sb.Length = max;
        cut = over || i < text.Length;
        return sb.ToString();
    }
}
