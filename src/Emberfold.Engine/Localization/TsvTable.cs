using System.Text;

namespace Emberfold.Engine;

/// <summary>One row of a tab-separated sheet: its cells, the line it starts on, and why it is unusable.</summary>
public readonly record struct TsvRow(int Line, string[] Cells, string? Error);

/// <summary>
/// Reads the tab-separated sheet that spreadsheets export: cells split by tabs, rows by line ends (\n, \r\n or
/// \r), a cell starting with a quote may hold tabs, line ends and doubled quotes. Escapes written in cells
/// (\n, \t, \\) become the characters. A leading byte order mark is dropped. Never throws: a row with an
/// unclosed quote comes back with an <see cref="TsvRow.Error"/> and reading goes on at the next line.
/// </summary>
public static class TsvTable
{
    private static readonly System.Buffers.SearchValues<char> CellEnds = System.Buffers.SearchValues.Create("\t\n\r");

    public static List<TsvRow> Parse(string text)
    {
        var rows = new List<TsvRow>();
        if (string.IsNullOrEmpty(text)) return rows;
        int pos = text[0] == '\uFEFF' ? 1 : 0;
        int line = 1;
        var cells = new List<string>();
        var cell = new StringBuilder();

        while (pos < text.Length)
        {
            int rowLine = line;
            cells.Clear();
            string? error = null;
            bool rowDone = false;
            while (!rowDone)
            {
                cell.Clear();
                if (pos < text.Length && text[pos] == '"')
                {
                    int quoteAt = pos, quoteLine = line;
                    int close = ReadQuoted(text, pos + 1, cell, ref line);
                    if (close < 0)
                    {
                        // Reading goes on after the line the quote opened on: the row up to there is the broken
                        // one. (Going back to the row's own next line would read a row that quoted cells had
                        // stretched over many lines again and again, once for each of them.)
                        error = "a quoted cell is never closed";
                        line = quoteLine;
                        pos = SkipLine(text, quoteAt, ref line);
                        break;
                    }
                    pos = close + 1;
                }
                // Plain text, or whatever follows a closing quote, up to the next tab or line end.
                int end = text.AsSpan(pos).IndexOfAny(CellEnds);
                end = end < 0 ? text.Length : pos + end;
                if (cell.Length == 0)
                    cells.Add(Unescape(text.Substring(pos, end - pos)));
                else
                {
                    cell.Append(text, pos, end - pos);
                    cells.Add(Unescape(cell.ToString()));
                }
                pos = end;
                if (pos >= text.Length) rowDone = true;
                else if (text[pos] == '\t') pos++;
                else
                {
                    pos = SkipLineEnd(text, pos);
                    line++;
                    rowDone = true;
                }
            }
            if (error is not null) rows.Add(new TsvRow(rowLine, [], error));
            else if (!(cells.Count == 1 && cells[0].Length == 0)) rows.Add(new TsvRow(rowLine, cells.ToArray(), null));
        }
        return rows;
    }

    /// <summary>Reads a quoted cell's content after its opening quote; the index of the closing quote, or -1.</summary>
    private static int ReadQuoted(string text, int pos, StringBuilder cell, ref int line)
    {
        while (pos < text.Length)
        {
            char c = text[pos];
            if (c == '"')
            {
                if (pos + 1 < text.Length && text[pos + 1] == '"')
                {
                    cell.Append('"');
                    pos += 2;
                    continue;
                }
                return pos;
            }
            if (c == '\n') line++;
            cell.Append(c);
            pos++;
        }
        return -1;
    }

    private static int SkipLineEnd(string text, int pos) =>
        text[pos] == '\r' && pos + 1 < text.Length && text[pos + 1] == '\n' ? pos + 2 : pos + 1;

    private static int SkipLine(string text, int pos, ref int line)
    {
        while (pos < text.Length && text[pos] is not ('\n' or '\r')) pos++;
        if (pos < text.Length)
        {
            pos = SkipLineEnd(text, pos);
            line++;
        }
        return pos;
    }

    private static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                char next = s[i + 1];
                string? replaced = next switch { 'n' => "\n", 't' => "\t", '\\' => "\\", _ => null };
                if (replaced is not null)
                {
                    sb.Append(replaced);
                    i++;
                    continue;
                }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
