using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>
/// Rasterises a set of characters with SkiaSharp into one atlas texture, each character from the first font
/// of a <see cref="TypefaceChain"/> that has it, so Latin, Cyrillic and Japanese share one texture.
/// Glyphs are white with coverage in alpha (premultiplied RGBA). A glyph's <see cref="Glyph.Source"/>
/// includes a transparent margin; its offset is from the pen on the baseline to the top-left corner of that
/// rectangle (x right, y up), so a glyph drawn at pen (x, y) covers x + OffsetX … x + OffsetX + width
/// horizontally and y + OffsetY − height … y + OffsetY vertically.
/// </summary>
public static class FontAtlasBuilder
{
    /// <summary>Transparent pixels around the ink inside each glyph rectangle (room for anti-aliasing).</summary>
    public const int Margin = 1;
    /// <summary>Free pixels between glyph rectangles, so filtering never bleeds a neighbour in.</summary>
    public const int Spacing = 1;

    private sealed record Entry(int Codepoint, TypefaceLink? Link, float Advance, int X0, int Y0, int W, int H)
    {
        public int X { get; set; }
        public int Y { get; set; }
    }

    /// <summary>Rasterises and registers the atlas in <paramref name="textures"/>.</summary>
    public static Font Build(TextureStore textures, string name, TypefaceChain chain, IEnumerable<int> codepoints, float pixelSize) =>
        Rasterise(name, chain, codepoints, pixelSize).AddTo(textures);

    /// <param name="pixelSize">Em size in atlas pixels: larger than the texts are drawn keeps them crisp.</param>
    /// <param name="drawGlyphs">False for a world that draws nothing: the glyphs are measured and placed as always
    /// (texts lay out the same) but not drawn, and the picture is a single blank pixel.</param>
    public static FontAtlas Rasterise(string name, TypefaceChain chain, IEnumerable<int> codepoints, float pixelSize,
        bool drawGlyphs = true)
    {
        if (!(pixelSize >= 1)) throw new ArgumentOutOfRangeException(nameof(pixelSize), "Pixel size must be at least 1.");
        var fonts = new Dictionary<TypefaceLink, SKFont>();
        try
        {
            var (entries, missing) = Measure(chain, codepoints, pixelSize, fonts);
            var (image, glyphs) = Draw(entries, fonts, drawGlyphs);
            var (ascent, descent, lineHeight) = Metrics(chain, pixelSize, fonts);
            if (missing.Count > 0)
                Log.Warning($"Font {name}: no font has {missing.Count} character(s): {string.Join(' ', missing.Take(12).Select(c => $"U+{c:X4}"))}{(missing.Count > 12 ? " …" : "")}");
            return new FontAtlas(name, pixelSize, ascent, descent, lineHeight, image, glyphs, missing);
        }
        finally
        {
            foreach (var font in fonts.Values) font.Dispose();
        }
    }

    private static SKFont FontFor(TypefaceLink link, float pixelSize, Dictionary<TypefaceLink, SKFont> fonts)
    {
        if (fonts.TryGetValue(link, out var font)) return font;
        font = new SKFont(link.Typeface, pixelSize)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            Embolden = link.Embolden,
        };
        fonts[link] = font;
        return font;
    }

    private static (List<Entry> entries, List<int> missing) Measure(TypefaceChain chain, IEnumerable<int> codepoints,
        float pixelSize, Dictionary<TypefaceLink, SKFont> fonts)
    {
        var entries = new List<Entry>();
        var missing = new List<int>();
        var glyph = new ushort[1];
        var width = new float[1];
        var bounds = new SKRect[1];
        foreach (int cp in codepoints.Distinct())
        {
            var link = chain.For(cp);
            if (link is null)
            {
                if (cp != ' ') missing.Add(cp);
                continue;
            }
            var font = FontFor(link, pixelSize, fonts);
            glyph[0] = font.GetGlyph(cp);
            font.GetGlyphWidths(glyph, width, bounds, null);
            var b = bounds[0];
            if (b.IsEmpty)
            {
                entries.Add(new Entry(cp, link, width[0], 0, 0, 0, 0));
                continue;
            }
            int x0 = (int)MathF.Floor(b.Left) - Margin, y0 = (int)MathF.Floor(b.Top) - Margin;
            int x1 = (int)MathF.Ceiling(b.Right) + Margin, y1 = (int)MathF.Ceiling(b.Bottom) + Margin;
            entries.Add(new Entry(cp, link, width[0], x0, y0, x1 - x0, y1 - y0));
        }
        if (!entries.Any(e => e.Codepoint == '?'))
        {
            // Every font needs its fallback glyph: a hollow box when no font has a question mark.
            int w = Math.Max(3, (int)(pixelSize * 0.5f)), h = Math.Max(4, (int)(pixelSize * 0.7f));
            entries.Add(new Entry('?', null, w + pixelSize * 0.15f, (int)(pixelSize * 0.08f), -h, w, h));
        }
        return (entries, missing);
    }

    private static (ImageData image, Dictionary<int, Glyph> glyphs) Draw(List<Entry> entries, Dictionary<TypefaceLink, SKFont> fonts,
        bool drawGlyphs)
    {
        long area = entries.Sum(e => (long)(e.W + Spacing) * (e.H + Spacing));
        int widest = entries.Count == 0 ? 0 : entries.Max(e => e.W);
        var packer = new ShelfPacker(ShelfPacker.WidthFor(area, widest, Spacing), Spacing);
        foreach (var e in entries.Where(e => e.W > 0).OrderByDescending(e => e.H).ThenByDescending(e => e.W))
            (e.X, e.Y) = packer.Place(e.W, e.H);

        int width = packer.Width, height = Math.Max(1, (packer.Height + 3) & ~3);
        var glyphs = new Dictionary<int, Glyph>(entries.Count);
        foreach (var e in entries)
            glyphs[e.Codepoint] = new Glyph(new RectF(e.X, e.Y, e.W, e.H), e.X0, -e.Y0, e.Advance);
        if (!drawGlyphs) return (new ImageData(1, 1), glyphs);
        var pixels = SkiaPixels.Draw(width, height, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            using var stroke = new SKPaint { Color = SKColors.White, IsAntialias = false, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
            foreach (var e in entries)
            {
                if (e.W == 0) continue;
                if (e.Link is null)
                    canvas.DrawRect(e.X + 0.5f, e.Y + 0.5f, e.W - 1, e.H - 1, stroke);
                else
                    canvas.DrawText(char.ConvertFromUtf32(e.Codepoint), e.X - e.X0, e.Y - e.Y0, SKTextAlign.Left, fonts[e.Link], paint);
            }
        });
        return (new ImageData(width, height, pixels), glyphs);
    }

    private static (float ascent, float descent, float lineHeight) Metrics(TypefaceChain chain, float pixelSize, Dictionary<TypefaceLink, SKFont> fonts)
    {
        if (chain.Links.Count == 0) return (pixelSize * 0.8f, pixelSize * 0.2f, pixelSize * 1.2f);
        var m = FontFor(chain.Links[0], pixelSize, fonts).Metrics;
        float ascent = -m.Ascent, descent = m.Descent;
        return (ascent, descent, ascent + descent + m.Leading);
    }
}
