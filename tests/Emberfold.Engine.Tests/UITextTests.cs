using System.Numerics;
using System.Text;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class UITextTests
{
    // Runs of one style as "|style:chars"; style = b for bold, #RRGGBBAA for a colour, a number for a size.
    [Theory]
    [InlineData("plain", "|:plain")]
    [InlineData("a<b>b</b>c", "|:a|b:b|:c")]
    [InlineData("<color=red>R<b>B<size=20>S</size></b></color>x", "|#FF0000FF:R|b#FF0000FF:B|b#FF0000FF20:S|:x")]
    [InlineData("<color=#00FF0080>g</color><color=\"#123\">h</color>", "|#00FF0080:g|#112233FF:h")]
    [InlineData("<color=red><color=blue>b</color>r</color>", "|#0000FFFF:b|#FF0000FF:r")]
    [InlineData("<i>x</i>", "|:<i>x</i>")]                       // unknown tags stay as written
    [InlineData("a</b>c", "|:a</b>c")]                            // nothing to close
    [InlineData("<color=nope>x</color>", "|:<color=nope>x</color>")]
    [InlineData("<size=-3>x", "|:<size=-3>x")]
    [InlineData("1 < 2 <b", "|:1 < 2 <b")]
    [InlineData("<B>up</B>", "|b:up")]
    public void Rich_text_parses_nested_tags_and_keeps_unknown_ones(string source, string expected)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(source, rich: true, chars);
        Assert.Equal(expected, Describe(chars));
        chars.Clear();
        RichText.Parse(source, rich: false, chars);
        Assert.Equal("|:" + source, Describe(chars));
    }

    private static string Describe(List<StyledChar> chars)
    {
        var sb = new StringBuilder();
        string? last = null;
        foreach (var c in chars)
        {
            string style = (c.Bold ? "b" : "") + (c.Color is { } col ? Hex(col) : "") + (c.Size?.ToString() ?? "");
            if (style != last) sb.Append('|').Append(style).Append(':');
            last = style;
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        return sb.ToString();
    }

    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    // The fake font is 10 units a character at size 10.
    [Theory]
    [InlineData("aaa bbb ccc", 65, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 80, "aaa bbb|ccc")]
    [InlineData("aa   bb", 40, "aa|bb")]               // spaces at a break stay behind on the line
    [InlineData("abcdefgh", 35, "abc|def|gh")]         // a word longer than the line breaks where it must
    [InlineData("ab\n\ncd", 500, "ab||cd")]
    [InlineData("日本語のテキスト", 35, "日本語|のテキ|スト")]
    [InlineData("日本。語", 20, "日|本。|語")]            // never before closing punctuation
    [InlineData("「日本」", 30, "「日|本」")]             // nor after an opening bracket
    [InlineData("abc日本", 35, "abc|日本")]
    [InlineData("aa 漢字ab", 45, "aa 漢|字ab")]
    public void Lines_break_at_spaces_and_between_cjk_characters(string content, float width, string expected)
    {
        using var w = new World(1);
        var font = FakeFont.Make(w);
        var chars = new List<StyledChar>();
        RichText.Parse(content, true, chars);
        var layout = new TextLayout();
        layout.Build(chars, font, font, 10, 1, 1, width);
        var lines = layout.Lines.Select(l => string.Concat(chars.Skip(l.Start).Take(l.End - l.Start)
            .Select(c => char.ConvertFromUtf32(c.Codepoint))).TrimEnd());
        Assert.Equal(expected, string.Join("|", lines));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width));
    }

    private static (UiFixture ui, Text text) Label(string content, float w = 200, float h = 100)
    {
        var ui = new UiFixture();
        var regular = FakeFont.Make(ui.World);
        ui.World.Services.Set(new FontSet(regular, FakeFont.Make(ui.World, "bold", regular.TextureId)));
        var rt = UiFixture.Rect(ui.Canvas.GameObject, "label", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(w, h));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = content;
        return (ui, text);
    }

    [Fact]
    public void Visible_characters_reveal_displayed_characters_and_skip_tags()
    {
        var (ui, text) = Label("<b>ab</b> <color=red>cd</color>");
        using var _ = ui;
        Assert.Equal(5, text.CharacterCount);
        text.VisibleCharacters = 4;                    // a, b, the space, c
        var d = ui.Draw();
        var call = Assert.Single(d.Calls);             // the whole text in one batch
        Assert.Equal(3 * 6, call.vertices.Length);
        Assert.Equal(Color.Red, call.vertices[^1].Color);
        text.VisibleCharacters = -1;
        text.Effect = TextEffect.Outline;
        // Four outline copies under the text, then the text.
        var all = ui.Draw().Calls.Single().vertices;
        Assert.Equal(5 * 4 * 6, all.Length);
        Assert.Equal(text.EffectColor.A, all[0].Color.A, 3);
        Assert.Equal(Color.White, all[4 * 4 * 6].Color);
    }

    // A number shown without a string draws and measures like the same digits set as content, and a string set
    // afterwards takes over again.
    [Theory]
    [InlineData(0L)]
    [InlineData(58370L)]
    [InlineData(-42L)]
    public void A_number_shows_like_its_digits(long value)
    {
        var (ui, text) = Label("");
        using var _ = ui;
        string digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

        text.SetNumber(value);
        float width = text.PreferredWidth;
        int glyphs = ui.Draw().Calls.Single().vertices.Length;
        text.SetNumber(value);

        Assert.Equal(digits, text.Content);
        Assert.Equal(digits.Length * 6, glyphs);
        text.Content = digits;
        Assert.Equal(width, text.PreferredWidth, 3);
        text.Content = "ab";
        Assert.Equal("ab", text.Content);
        Assert.Equal(2 * 6, ui.Draw().Calls.Single().vertices.Length);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 50)]
    [InlineData(TextAnchor.MiddleCenter, -30, 24)]
    [InlineData(TextAnchor.LowerRight, 40, -2)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAnchor alignment, float left, float top)
    {
        // Two lines at size 20: 24 units each (line height 12 at pixel size 10), "abc" 60 wide, "defghi" 120.
        var (ui, text) = Label("abc\ndefghi");
        using var _ = ui;
        text.Alignment = alignment;
        var first = ui.Draw().Calls.Single().vertices[0].Position;   // top-left corner of "a"
        // The first line starts at `left` and the block at `top`; glyph boxes start 1 font pixel (2 units) right
        // of the pen and reach the ascent, so "a" starts at the block's top.
        var expected = ui.ScreenOf(left + 2, top);
        Assert.Equal(expected.X, first.X, 2);
        Assert.Equal(768 - expected.Y, first.Y, 2);
        Assert.Equal(120, text.PreferredWidth, 2);
        Assert.Equal(48, text.PreferredHeight, 2);
    }

    [Fact]
    public void Best_fit_picks_the_biggest_size_that_fits()
    {
        // 12 characters: 120 units a line at size 10; the box is 100 × 60 and wraps.
        var (ui, text) = Label("aaaa bbbb cc", 100, 60);
        using var _ = ui;
        text.BestFit = true;
        text.MinSize = 4;
        text.MaxSize = 40;
        // Any size from 11 to 25 wraps to "aaaa|bbbb|cc"; three lines of 1.2 × size fit 60 units up to size 16.
        Assert.Equal(16, text.ResolvedFontSize);
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.BestFit = false;
        // At size 20 the third line does not fit and is not drawn.
        Assert.Equal(8 * 6, ui.Draw().Calls.Single().vertices.Length);
    }

    private sealed class Terms : ILocalizer
    {
        public Dictionary<string, string> Map { get; } = new() { ["play"] = "Play" };
        public string? GetTerm(string key) => Map.TryGetValue(key, out var v) ? v : null;
        public event Action? Relocalized;
        public void Raise() => Relocalized?.Invoke();
    }

    [Fact]
    public void Term_key_follows_the_localizer()
    {
        var (ui, text) = Label("");
        using var _ = ui;
        text.TermKey = "play";
        Assert.Equal("play", text.Content);            // no localizer yet: the key itself
        var terms = new Terms();
        ui.World.Services.Set<ILocalizer>(terms);
        ui.Draw();
        Assert.Equal("Play", text.Content);
        terms.Map["play"] = "Jogar";
        terms.Raise();
        Assert.Equal("Jogar", text.Content);
        text.TermKey = "missing";
        Assert.Equal("missing", text.Content);
        text.GameObject.SetActive(false);
        terms.Map["missing"] = "found";
        terms.Raise();                                 // disabled texts are not listening
        Assert.Equal("missing", text.Content);
        text.GameObject.SetActive(true);
        Assert.Equal("found", text.Content);
    }
}
