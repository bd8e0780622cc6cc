namespace Emberfold.Engine;

/// <summary>A glyph placed by the layout: pen x from the line start and its line's baseline (y up, from the block top).</summary>
public readonly record struct PlacedGlyph(int Index, Font Font, Glyph Glyph, float X, float Baseline, float Scale, Color? Color, int Line);

/// <summary>One laid-out line: the characters [Start, End) and its width without trailing spaces.</summary>
public readonly record struct TextLine(int Start, int End, float Width, float Top, float Height, float Baseline);

/// <summary>
/// Breaks styled characters into lines and places their glyphs. Lines break at '\n', after spaces and
/// between CJK characters (never before closing punctuation); a word longer than the line breaks where it
/// must. Sizes are in canvas units: a glyph scales by its size / the font's pixel size.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = new();
    private readonly List<TextLine> lines = new();

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>Widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of the block of lines.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="chars"/>; sizes of rich runs are multiplied by <paramref name="sizeScale"/>.</summary>
    public void Build(IReadOnlyList<StyledChar> chars, Font regular, Font bold, float fontSize, float sizeScale,
        float lineSpacing, float wrapWidth)
    {
        glyphs.Clear();
        lines.Clear();
        Width = Height = 0;
        float top = 0;
        int start = 0;
        while (start <= chars.Count)
        {
            int end = FindLineEnd(chars, start, regular, bold, fontSize, sizeScale, wrapWidth, out int next);
            float ascent = 0, height = 0;
            for (int i = start; i < end; i++)
            {
                var (font, scale) = Style(chars[i], regular, bold, fontSize, sizeScale);
                ascent = MathF.Max(ascent, font.Ascent * scale);
                height = MathF.Max(height, font.LineHeight * scale);
            }
            if (height == 0)
            {
                float scale = fontSize * sizeScale / regular.PixelSize;
                ascent = regular.Ascent * scale;
                height = regular.LineHeight * scale;
            }
            float baseline = top - ascent, x = 0, width = 0;
            for (int i = start; i < end; i++)
            {
                var (font, scale) = Style(chars[i], regular, bold, fontSize, sizeScale);
                if (!font.TryGetGlyph(chars[i].Codepoint, out var g)) continue;
                glyphs.Add(new PlacedGlyph(i, font, g, x, baseline, scale, chars[i].Color, lines.Count));
                x += g.Advance * scale;
                if (!IsSpace(chars[i].Codepoint)) width = x;
            }
            lines.Add(new TextLine(start, end, width, top, height, baseline));
            Width = MathF.Max(Width, width);
            Height = -top + height;
            top -= height * lineSpacing;
            if (next > chars.Count) break;
            start = next;
        }
    }

    /// <summary>End (exclusive) of the line starting at <paramref name="start"/>, and where the next one starts
    /// (past the count when this is the last line).</summary>
    private static int FindLineEnd(IReadOnlyList<StyledChar> chars, int start, Font regular, Font bold, float fontSize,
        float sizeScale, float wrapWidth, out int next)
    {
        float x = 0;
        int lastBreak = -1;
        for (int i = start; i < chars.Count; i++)
        {
            int cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                next = i + 1;
                return i;
            }
            if (i > start && CanBreakBefore(chars[i - 1].Codepoint, cp)) lastBreak = i;
            var (font, scale) = Style(chars[i], regular, bold, fontSize, sizeScale);
            float advance = font.TryGetGlyph(cp, out var g) ? g.Advance * scale : 0;
            if (x + advance > wrapWidth + 1e-3f && i > start && !IsSpace(cp))
            {
                int end = lastBreak > start ? lastBreak : i;
                next = end;
                // Spaces at the break stay on the line that ends (and do not count toward its width).
                return end;
            }
            x += advance;
        }
        next = chars.Count + 1;
        return chars.Count;
    }

    private static (Font font, float scale) Style(StyledChar c, Font regular, Font bold, float fontSize, float sizeScale)
    {
        var font = c.Bold ? bold : regular;
        float size = (c.Size ?? fontSize) * sizeScale;
        return (font, size / font.PixelSize);
    }

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    public static bool CanBreakBefore(int previous, int cp)
    {
        if (IsSpace(cp)) return false;
        if (IsSpace(previous)) return true;
        if (!IsCjk(previous) && !IsCjk(cp)) return false;
        return !NoBreakBefore(cp) && !NoBreakAfter(previous);
    }

    /// <summary>Kana, CJK ideographs, Hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private static bool NoBreakBefore(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '」' or '』' or '）' or '】' or '〉' or '》'
            or 'ー' or 'ッ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ャ' or 'ュ' or 'ョ' or '…' or '!' or '?' or '.' or ',' or ')' => true,
        _ => false,
    };

    private static bool NoBreakAfter(int cp) => cp is '「' or '『' or '（' or '【' or '〈' or '《' or '(';
}
