/*
 * Tests how glyphs are rasterised, packed into one texture per font and looked up again.
 * TypefaceChain supplies the faces; FontAtlasBuilder.Rasterise gives the atlas with its metrics,
 * while Build also puts the picture in a TextureStore and returns a Font. FontLoader.LoadDefault
 * does this for a regular and a bold font and registers both in a world. Tests that need real
 * faces call NeedFonts first; the fallback box and the character set are tested without it.
 */
namespace Emberfold.Engine.Tests;

public class FontAtlasTests
{
    private static readonly int[] Mixed = ['A', 'g', 'W', 'ż', 'Ł', 'Ж', 'ё', '魔', 'あ', 'ラ', '。', ' '];

    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last. At x 2, y 1 in an image 10 wide the
    /// index is (10 + 2) * 4 + 3 = 51.
    /// </summary>
    private static byte Alpha(ImageData image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];

    /// <summary>
    /// Both scripts must be found, since Mixed holds Latin and Japanese characters and a chain
    /// without either would fail for reasons outside the builder.
    /// </summary>
    private static void NeedFonts() =>
        Needs.Have(FontDiscovery.Find(FontScript.Latin, false) is not null && FontDiscovery.Find(FontScript.Japanese, false) is not null,
            "a Latin or a Japanese font");

    [Fact]
    public void One_atlas_holds_Polish_Cyrillic_and_Japanese_glyphs_each_whole_inside_its_rectangle()
    {
        NeedFonts();
        var textures = new TextureStore();
        using var chain = TypefaceChain.Discover(bold: false);

        var font = FontAtlasBuilder.Build(textures, "test", chain, Mixed, 32);

        var image = textures.Get(font.TextureId);
        var rects = new List<RectF>();
        // The space is left out because its rectangle is empty and would fail the ink check.
        foreach (int cp in Mixed.Where(c => c != ' '))
        {
            // HasGlyph is asked as well because TryGetGlyph also succeeds with the fallback box,
            // as the test without fonts shows.
            Assert.True(font.HasGlyph(cp), $"no glyph for {char.ConvertFromUtf32(cp)}");
            font.TryGetGlyph(cp, out var g);
            var r = g.Source;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= image.Width && r.YMax <= image.Height, $"{r} outside the atlas");
            // XMax and YMax lie one past the last pixel, hence the minus one for the inclusive
            // loops below.
            int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax - 1, y1 = (int)r.YMax - 1;
            // Ink inside, a transparent margin all round: nothing of the glyph was cut off.
            int ink = 0;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    byte a = Alpha(image, x, y);
                    if (a > 128) ink++;
                    if (x == x0 || x == x1 || y == y0 || y == y1) Assert.True(a == 0, $"{char.ConvertFromUtf32(cp)} touches its edge at {x},{y}");
                    int i = (y * image.Width + x) * 4;
                    // Colour equal to alpha in all three channels is what premultiplied white
                    // means: half-covered ink is 128, 128, 128, 128.
                    Assert.True(image.Pixels[i] == a && image.Pixels[i + 1] == a && image.Pixels[i + 2] == a, "not premultiplied white");
                }
            Assert.True(ink > 10, $"{char.ConvertFromUtf32(cp)} has no ink");
            rects.Add(r);
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Two rectangles are apart if a gap of at least Spacing separates them on one
                // axis; they may share a range on the other, as neighbours in a row do.
                bool apart = a.XMax + FontAtlasBuilder.Spacing <= b.X || b.XMax + FontAtlasBuilder.Spacing <= a.X
                          || a.YMax + FontAtlasBuilder.Spacing <= b.Y || b.YMax + FontAtlasBuilder.Spacing <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
    }

    [Fact]
    public void Offsets_put_glyphs_on_the_baseline_with_y_up()
    {
        NeedFonts();
        using var chain = TypefaceChain.Discover(bold: false);

        var atlas = FontAtlasBuilder.Rasterise("test", chain, Mixed, 40);

        var a = atlas.Glyphs['A'];
        var g = atlas.Glyphs['g'];
        // Bottom of the rectangle = OffsetY - height; 'A' sits on the baseline, 'g' hangs below it.
        Assert.InRange(a.OffsetY - a.Source.Height, -FontAtlasBuilder.Margin - 1, 0);
        Assert.True(g.OffsetY - g.Source.Height < -5, $"g does not descend: {g}");
        // At 40 pixels the top of 'A' must be at least 24 above the baseline.
        Assert.InRange(a.OffsetY, 0.6f * 40, atlas.Ascent + 2);
        Assert.True(atlas.Glyphs[' '].Advance > 0);
        Assert.Equal(0, atlas.Glyphs[' '].Source.Width);
        Assert.True(atlas.LineHeight >= atlas.Ascent + atlas.Descent);
    }

    [Fact]
    public void Without_any_font_the_atlas_still_has_a_fallback_box_for_every_character()
    {
        var textures = new TextureStore();
        using var chain = new TypefaceChain(bold: false, lookUpMissing: false);

        // The chain has discovered nothing and may not look for missing characters, so each glyph
        // has to come from the fallback.
        var font = FontAtlasBuilder.Build(textures, "empty", chain, ['A', 'Ж'], 32);

        Assert.True(font.TryGetGlyph('Ж', out var box));
        Assert.True(box.Source.Width > 0 && box.Advance > box.Source.Width);
        // '?' was not among the requested characters, yet it gets the same box as 'Ж'.
        Assert.True(font.TryGetGlyph('?', out var same));
        Assert.Equal(box, same);
        Assert.True(font.LineHeight > 0);
    }

    [Fact]
    public void Default_fonts_are_registered_in_the_world_with_a_heavier_bold()
    {
        NeedFonts();
        using var world = new World(1);
        int before = world.Rendering.Textures.Count;

        var set = FontLoader.LoadDefault(world, ["Zażółć gęślą jaźń", "Съешь же ещё", "魔法の星"], 24);

        Assert.Same(set, world.Services.Get<FontSet>());
        Assert.Equal(before + 2, world.Rendering.Textures.Count);
        Assert.NotEqual(set.Regular.TextureId, set.Bold.TextureId);
        // Ж, Ł, Ё and 「 do not occur in the three texts, so they prove that the default characters
        // are added. Runes give whole code points rather than UTF-16 units.
        foreach (int cp in "źЖ星ŁЁ「".EnumerateRunes().Select(r => r.Value))
        {
            Assert.True(set.Regular.HasGlyph(cp));
            Assert.True(set.Bold.HasGlyph(cp));
        }
        Assert.True(InkOf(world, set.Bold, 'W') > InkOf(world, set.Regular, 'W') * 1.15);
    }

    /// <summary>
    /// Sums alpha over the glyph's rectangle, so partly covered edge pixels count in proportion.
    /// Comparing two weights this way needs the same character and pixel size.
    /// </summary>
    private static long InkOf(World world, Font font, int cp)
    {
        var image = world.Rendering.Textures.Get(font.TextureId);
        font.TryGetGlyph(cp, out var g);
        long sum = 0;
        for (int y = (int)g.Source.Y; y < g.Source.YMax; y++)
            for (int x = (int)g.Source.X; x < g.Source.XMax; x++)
                sum += Alpha(image, x, y);
        return sum;
    }

    [Fact]
    public void Every_character_of_the_shipped_terms_has_a_glyph()
    {
        NeedFonts();
        var loc = new Localization();
        loc.ImportTsv(File.ReadAllText(LocalizationSheetTests.SheetPath), replace: true);
        using var chain = TypefaceChain.Discover(bold: true);

        // Rasterise is enough here, as Missing is part of the atlas and no texture is needed.
        // Turning the code points into strings makes a failure list readable characters.
        var atlas = FontAtlasBuilder.Rasterise("terms", chain, FontCharacters.Collect([loc.AllCharacters()]), 16);

        Assert.Empty(atlas.Missing.Select(c => char.ConvertFromUtf32(c)));
    }

    [Fact]
    public void Character_set_adds_the_texts_to_the_languages_defaults()
    {
        // The tab, the line break and the byte order mark are in the text but must not become
        // glyphs, while 魔 shows that the text itself is read.
        var set = FontCharacters.Collect(["tab\there\n魔\uFEFF"]);

        foreach (char c in "Az~éÿŁžЁжя「」。、！ー…„")
            Assert.Contains(c, set);
        Assert.Contains('魔', set);
        Assert.DoesNotContain('\n', set);
        Assert.DoesNotContain('\t', set);
        Assert.DoesNotContain(0xFEFF, set);
    }
}
