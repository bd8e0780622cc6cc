using System.Numerics;

namespace Emberfold.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum TextEffect { None, Shadow, Outline }

/// <summary>
/// An interface label. Sizes are canvas units; the font defaults to the world's <see cref="FontSet"/>
/// (bold runs use its bold face). With a <see cref="TermKey"/> the content is the localised term, read again
/// whenever the localizer re-localises. <see cref="VisibleCharacters"/> limits how many displayed characters
/// (tags excluded, spaces included) are drawn, for typewriter reveals.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<StyledChar> chars = new();
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private readonly List<(PlacedGlyph glyph, Vector2 pen)> visibleGlyphs = new();
    private int layoutVersion;
    private (int version, RectF rect, int visible, TextAnchor alignment) glyphsKey = (-1, default, 0, default);
    private string content = "";
    private string? termKey;
    private ILocalizer? subscribed;
    private bool dirty = true;
    private (Vector2 size, Font? regular, Font? bold) layoutKey;
    private float fittedSize, shownHeight;
    private Font? font, boldFont;
    private float fontSize = 32, lineSpacing = 1;
    private HorizontalWrapMode hWrap;
    private VerticalWrapMode vWrap;
    private bool bestFit, rich = true;
    private int minSize = 10, maxSize = 40;

    /// <summary>The string shown (with rich-text tags when <see cref="RichText"/> is on).</summary>
    public string Content
    {
        get
        {
            if (digitCount >= 0 && contentStale)
            {
                content = new string(digits, 0, digitCount);
                contentStale = false;
            }
            return content;
        }
        set
        {
            value ??= "";
            if (digitCount < 0 && value == content) return;
            digitCount = -1;
            contentStale = false;
            content = value;
            dirty = true;
        }
    }

    /// <summary>
    /// Shows a whole number without making a string for it (counters that roll every frame). Reading
    /// <see cref="Content"/> afterwards makes the string once.
    /// </summary>
    public void SetNumber(long value)
    {
        if (digitCount >= 0 && value == number) return;
        value.TryFormat(digits, out digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        number = value;
        contentStale = true;
        dirty = true;
    }

    private readonly char[] digits = new char[24];
    private int digitCount = -1;
    private long number;
    private bool contentStale;
    public Font? Font { get => font; set => Change(ref font, value); }
    public Font? BoldFont { get => boldFont; set => Change(ref boldFont, value); }
    public float FontSize { get => fontSize; set => Change(ref fontSize, value); }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get => hWrap; set => Change(ref hWrap, value); }
    public VerticalWrapMode VerticalOverflow { get => vWrap; set => Change(ref vWrap, value); }
    /// <summary>Picks the biggest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits.</summary>
    public bool BestFit { get => bestFit; set => Change(ref bestFit, value); }
    public int MinSize { get => minSize; set => Change(ref minSize, value); }
    public int MaxSize { get => maxSize; set => Change(ref maxSize, value); }
    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }
    public bool RichText { get => rich; set => Change(ref rich, value); }
    /// <summary>How many displayed characters to draw; -1 draws them all.</summary>
    public int VisibleCharacters { get; set; } = -1;
    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }

    /// <summary>Localisation key; the content becomes its term (or the key itself when the term is unknown).</summary>
    public string? TermKey
    {
        get => termKey;
        set { termKey = value; Relocalize(); }
    }

    /// <summary>Number of displayed characters (what <see cref="VisibleCharacters"/> counts).</summary>
    public int CharacterCount { get { Refresh(); return chars.Count; } }
    /// <summary>The size drawn after best fit.</summary>
    public float ResolvedFontSize { get { Refresh(); return fittedSize; } }
    public TextLayout Layout { get { Refresh(); return layout; } }

    /// <summary>Width of the content on one line per paragraph, unwrapped.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).Width;
    /// <summary>Height of the content wrapped to the current width.</summary>
    public float PreferredHeight => Measure(hWrap == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity).Height;

    public Font? ResolvedFont => font ?? Services().fonts?.Regular;
    private Font? ResolvedBold => boldFont ?? Services().fonts?.Bold ?? ResolvedFont;

    // The world's fonts and localizer as last looked up, kept while its services stay as they were (a text reads
    // them every time it is drawn).
    private ServiceBag? seenBag;
    private int seenVersion;
    private FontSet? seenFonts;
    private ILocalizer? seenLocalizer;

    private (FontSet? fonts, ILocalizer? localizer) Services()
    {
        var bag = World.Services;
        if (bag != seenBag || bag.Version != seenVersion)
        {
            seenBag = bag;
            seenVersion = bag.Version;
            seenFonts = bag.Get<FontSet>();
            seenLocalizer = bag.Get<ILocalizer>();
        }
        return (seenFonts, seenLocalizer);
    }

    protected internal override void OnEnable() => Relocalize();

    protected internal override void OnDisable()
    {
        if (subscribed is not null) subscribed.Relocalized -= relocalize;
        subscribed = null;
    }

    // Only texts showing a term listen for a change of language: pooled labels (score pops) are enabled and
    // disabled all the time and would otherwise add and remove a listener each time.
    private void Relocalize()
    {
        if (GameObject is null) return;
        var loc = World.Services.Get<ILocalizer>();
        var listen = termKey is not null && IsActiveAndEnabled ? loc : null;
        if (listen != subscribed)
        {
            if (subscribed is not null) subscribed.Relocalized -= relocalize;
            if (listen is not null) listen.Relocalized += relocalize ??= Relocalize;
            subscribed = listen;
        }
        if (termKey is not null) Content = loc?.GetTerm(termKey) ?? termKey;
    }

    private Action? relocalize;

    private TextLayout Measure(float width)
    {
        Refresh();
        var regular = ResolvedFont;
        if (regular is null) return measure;
        measure.Build(chars, regular, ResolvedBold!, fontSize, fittedSize / fontSize, lineSpacing, width);
        return measure;
    }

    /// <summary>Rebuilds the layout when the content, the style, the fonts or the rectangle changed.</summary>
    private void Refresh()
    {
        if (termKey is not null && Services().localizer != subscribed) Relocalize();
        var regular = ResolvedFont;
        var bold = ResolvedBold;
        var size = RectTransform.Rect.Size;
        if (!dirty && layoutKey == (size, regular, bold)) return;
        dirty = false;
        layoutKey = (size, regular, bold);
        layoutVersion++;
        chars.Clear();
        if (digitCount >= 0)
            for (int i = 0; i < digitCount; i++) chars.Add(new StyledChar(digits[i], null, false, null));
        else
            global::Emberfold.Engine.RichText.Parse(content, rich, chars);
        fittedSize = fontSize;
        if (regular is null || bold is null) return;
        float wrap = hWrap == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        if (bestFit)
        {
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                layout.Build(chars, regular, bold, fontSize, mid / fontSize, lineSpacing, wrap);
                if (layout.Width <= size.X + 1e-3f && layout.Height <= size.Y + 1e-3f) lo = mid; else hi = mid - 1;
            }
            fittedSize = lo;
        }
        layout.Build(chars, regular, bold, fontSize, fittedSize / fontSize, lineSpacing, wrap);
        // Truncated lines take no room when the block is aligned.
        shownHeight = 0;
        var rect = new RectF(0, 0, size.X, size.Y);
        for (int i = 0; i < layout.Lines.Count; i++)
            if (LineShown(rect, layout.Lines[i])) shownHeight = MathF.Max(shownHeight, layout.Lines[i].Height - layout.Lines[i].Top);
    }

    /// <summary>Offset from the rectangle's top-left to the block and to one line's start.</summary>
    private (float x, float y) LineOrigin(RectF rect, in TextLine line)
    {
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float x = rect.XMin + (rect.Width - line.Width) * col * 0.5f;
        float y = rect.YMax - (rect.Height - shownHeight) * row * 0.5f;
        return (x, y);
    }

    private bool LineShown(RectF rect, in TextLine line) =>
        vWrap == VerticalWrapMode.Overflow || line.Top - line.Height >= -rect.Height - 1e-3f;

    /// <summary>Where the caret sits before displayed character <paramref name="index"/>: the bottom of its
    /// line in local units, and the line height.</summary>
    public (Vector2 bottom, float height) GetCaretPosition(int index)
    {
        Refresh();
        var rect = RectTransform.Rect;
        if (layout.Lines.Count == 0) return (new Vector2(rect.XMin, rect.YMax - fittedSize), fittedSize);
        int lineIndex = layout.Lines.Count - 1;
        for (int i = 0; i < layout.Lines.Count; i++)
            if (index < layout.Lines[i].End || (index == layout.Lines[i].End && i == layout.Lines.Count - 1)) { lineIndex = i; break; }
        var line = layout.Lines[lineIndex];
        float penX = line.Width;
        var glyphList = layout.Glyphs;
        for (int i = 0; i < glyphList.Count; i++)
            if (glyphList[i].Line == lineIndex && glyphList[i].Index >= index) { penX = glyphList[i].X; break; }
        if (index >= line.End) penX = line.Width;
        var (x, y) = LineOrigin(rect, line);
        return (new Vector2(x + penX, y + line.Top - line.Height), line.Height);
    }

    /// <summary>The caret index nearest to a point in local units (for clicks into input fields).</summary>
    public int GetCharacterIndexAt(Vector2 local)
    {
        Refresh();
        var lines = layout.Lines;
        if (lines.Count == 0) return 0;
        var rect = RectTransform.Rect;
        int li = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var (_, top) = LineOrigin(rect, lines[i]);
            li = i;
            if (local.Y >= top + lines[i].Top - lines[i].Height) break;
        }
        var line = lines[li];
        var (x, _) = LineOrigin(rect, line);
        var glyphList = layout.Glyphs;
        for (int i = 0; i < glyphList.Count; i++)
        {
            var g = glyphList[i];
            if (g.Line != li) continue;
            if (local.X < x + g.X + g.Glyph.Advance * g.Scale / 2) return g.Index;
        }
        return line.End;
    }

    public override void Draw(DrawContext context) => TextMesh.Draw(this, context);

    /// <summary>The glyphs to draw now with their pen positions (local units, baseline).</summary>
    internal List<(PlacedGlyph glyph, Vector2 pen)> VisibleGlyphs()
    {
        Refresh();
        var rect = RectTransform.Rect;
        int visible = VisibleCharacters < 0 ? int.MaxValue : VisibleCharacters;
        // The same layout, rectangle, reveal and alignment place the same glyphs: most texts stay as they are.
        var key = (layoutVersion, rect, visible, Alignment);
        if (glyphsKey == key) return visibleGlyphs;
        glyphsKey = key;
        visibleGlyphs.Clear();
        var glyphList = layout.Glyphs;
        for (int i = 0; i < glyphList.Count; i++)
        {
            var g = glyphList[i];
            if (g.Index >= visible) break;
            var line = layout.Lines[g.Line];
            if (!LineShown(rect, line)) continue;
            if (g.Glyph.Source.Width <= 0 || g.Glyph.Source.Height <= 0) continue;
            var (x, y) = LineOrigin(rect, line);
            visibleGlyphs.Add((g, new Vector2(x + g.X, y + g.Baseline)));
        }
        return visibleGlyphs;
    }
}
