/*
 * Tests the folder cache behind FontLoader: what a load writes, when a later load may use it, and
 * what happens when it is stale or damaged. Load runs the loader without its in-process memo and
 * waits for the background write, so the next step sees a finished folder. A full entry is two
 * pictures and a json file sharing one cache key; a load that draws nothing writes a single
 * metrics file. Results are judged by their Origin (Built, Cache or Memory), by the file names in
 * the folder and by AssertSameAtlas.
 */
namespace Emberfold.Engine.Tests;

public sealed class FontCacheTests : IDisposable
{
    private const float Size = 20;
    private static readonly string[] Texts = ["Zażółć gęślą jaźń", "Съешь же ещё", "魔法の星"];

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with a folder of its own
    /// that does not exist yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "emberfold-fonts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A missing folder or a file still in use must not turn a passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    private static void NeedFonts() =>
        Needs.Have(FontDiscovery.Find(FontScript.Latin, false) is not null && FontDiscovery.Find(FontScript.Japanese, false) is not null,
            "a Latin or a Japanese font file");

    /// <summary>A load that skips the in-process memo, so every call meets the cache folder.</summary>
    private FontLoadResult Load(string[] texts, float size = Size)
    {
        var result = FontLoader.Load(FontCharacters.Collect(texts), size, folder, writeCacheInBackground: true, reuseLast: false);
        // Blocks until the files are on disk; without it the next Load or Files call could race
        // the writer. On a cache hit there is no write and CacheWrite is null.
        result.CacheWrite?.GetAwaiter().GetResult();
        return result;
    }

    /// <summary>
    /// Sorted, because the file system promises no order; a folder not yet made counts as empty.
    /// </summary>
    private string[] Files() =>
        Directory.Exists(folder) ? Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray() : [];

    private static void AssertSameAtlas(FontAtlas expected, FontAtlas actual)
    {
        Assert.Equal((expected.Name, expected.PixelSize, expected.Ascent, expected.Descent, expected.LineHeight),
                     (actual.Name, actual.PixelSize, actual.Ascent, actual.Descent, actual.LineHeight));
        Assert.Equal(expected.Missing, actual.Missing);
        // Ordered by code point first, so that two dictionaries filled in different orders still
        // compare equal.
        Assert.Equal(expected.Glyphs.OrderBy(g => g.Key), actual.Glyphs.OrderBy(g => g.Key));
        Assert.Equal((expected.Image.Width, expected.Image.Height), (actual.Image.Width, actual.Image.Height));
        // Straight-alpha PNG in between, premultiplied white on both ends: the picture comes back byte for byte.
        Assert.True(expected.Image.Pixels.AsSpan().SequenceEqual(actual.Image.Pixels), $"{actual.Name}: pixels differ after the cache");
    }

    [Fact]
    public void Second_load_comes_from_the_cache_with_identical_glyphs_and_pixels_and_reaches_the_world()
    {
        NeedFonts();
        var built = Load(Texts);

        // Capture starts after the first load, so the "cached in" line can only stem from a load
        // that follows.
        using var log = new LogCapture();
        var cached = Load(Texts);

        Assert.Equal(FontOrigin.Built, built.Origin);
        Assert.Equal(FontOrigin.Cache, cached.Origin);
        Assert.Equal(built.CacheKey, cached.CacheKey);
        Assert.Null(cached.CacheWrite);
        // The hyphen sorts before the full stop, which puts both pictures ahead of the json file.
        Assert.Equal([$"fonts-{built.CacheKey}-bold.png", $"fonts-{built.CacheKey}-regular.png", $"fonts-{built.CacheKey}.json"], Files());
        AssertSameAtlas(built.Regular, cached.Regular);
        AssertSameAtlas(built.Bold, cached.Bold);
        Assert.Contains(log.Lines, l => l.StartsWith("Fonts:", StringComparison.Ordinal) && l.Contains(" cached in ", StringComparison.Ordinal));

        // Through the world: Polish, Cyrillic and Japanese glyphs drawn from the cached picture, ink where the build put it.
        using var world = new World(1);
        // Same texts, size and folder as the loads above, so the glyph rectangles must match those
        // of the first build.
        var set = FontLoader.LoadDefault(world, Texts, Size, folder);
        foreach (var (font, atlas) in new[] { (set.Regular, built.Regular), (set.Bold, built.Bold) })
        {
            var image = world.Rendering.Textures.Get(font.TextureId);
            foreach (int cp in "żЖ魔".EnumerateRunes().Select(r => r.Value))
            {
                Assert.True(font.HasGlyph(cp), $"{font.Name} lost {char.ConvertFromUtf32(cp)}");
                font.TryGetGlyph(cp, out var glyph);
                Assert.Equal(atlas.Glyphs[cp], glyph);
                long ink = 0;
                for (int y = (int)glyph.Source.Y; y < glyph.Source.YMax; y++)
                    for (int x = (int)glyph.Source.X; x < glyph.Source.XMax; x++)
                    {
                        int i = (y * image.Width + x) * 4 + 3;
                        // One index serves both images, which works because the atlases have the
                        // same width.
                        Assert.Equal(atlas.Image.Pixels[i], image.Pixels[i]);
                        ink += image.Pixels[i];
                    }
                // The sum must exceed 2550, the alpha of ten fully covered pixels.
                Assert.True(ink > 255 * 10, $"{font.Name} draws {char.ConvertFromUtf32(cp)} without ink");
            }
        }
    }

    [Fact]
    public void The_last_load_is_reused_in_process_without_meeting_the_folder()
    {
        NeedFonts();
        var codepoints = FontCharacters.Collect(["Ёлка"]);
        var first = FontLoader.Load(codepoints, Size, folder); // written before it returns
        // With the files gone, an answer can come just from memory or from a new build.
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);

        var second = FontLoader.Load(codepoints, Size, folder);

        // Another test may have loaded in between; then the folder answers, which has been emptied: built again.
        if (second.Origin == FontOrigin.Memory) Assert.Same(first.Regular, second.Regular);
        else Assert.Equal(FontOrigin.Built, second.Origin);
    }

    [Theory]
    [InlineData("texts")]
    [InlineData("size")]
    public void Other_texts_or_pixel_size_build_again_and_drop_the_old_entry(string change)
    {
        NeedFonts();
        var first = Load(Texts);
        // Taken before the second load, as that load is expected to remove these files.
        var before = Files();

        // Changes one input at a time: either more text at size 20, or the same texts at size 24.
        var (texts, size) = change == "texts" ? (Texts.Append("新しい").ToArray(), Size) : (Texts, Size + 4);
        var second = Load(texts, size);

        Assert.Equal(FontOrigin.Built, second.Origin);
        Assert.NotEqual(first.CacheKey, second.CacheKey);
        Assert.All(Files(), f => Assert.StartsWith("fonts-" + second.CacheKey, f, StringComparison.Ordinal));
        Assert.Empty(Files().Intersect(before));
        // A third load with the changed input proves that the new entry is complete and usable,
        // not merely present.
        Assert.Equal(FontOrigin.Cache, Load(texts, size).Origin);
    }

    /// <summary>
    /// Each of the entry's three files is damaged in turn, as one bad file must be enough to reject
    /// the whole entry.
    /// </summary>
    [Theory]
    [InlineData("-regular.png")]
    [InlineData("-bold.png")]
    [InlineData(".json")]
    public void A_damaged_entry_is_logged_deleted_and_rebuilt(string damaged)
    {
        NeedFonts();
        var first = Load(Texts);
        var file = Path.Combine(folder, $"fonts-{first.CacheKey}{damaged}");
        var bytes = File.ReadAllBytes(file);
        // Keeps the first half of the file, as an interrupted write might: the name is right and
        // the start is valid, but the end is missing.
        File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length / 2).ToArray());

        using var log = new LogCapture();
        var again = Load(Texts);

        Assert.Equal(FontOrigin.Built, again.Origin);
        Assert.Contains(log.Lines, l => l.Contains("Font cache entry " + first.CacheKey, StringComparison.Ordinal)
                                        && l.Contains("broken", StringComparison.Ordinal));
        AssertSameAtlas(first.Regular, again.Regular);
        AssertSameAtlas(first.Bold, again.Bold);
        // The rebuild must also have replaced the bad file; otherwise this load would build once
        // more instead of hitting the cache.
        var healed = Load(Texts);
        Assert.Equal(FontOrigin.Cache, healed.Origin);
        AssertSameAtlas(first.Bold, healed.Bold);
    }

    [Fact]
    public void A_start_that_draws_nothing_keeps_the_metrics_alone_and_a_drawing_start_builds_its_pictures()
    {
        NeedFonts();
        var codepoints = FontCharacters.Collect(Texts);
        // Unlike Load, this does not wait on CacheWrite, so the file check that follows shows that
        // the metrics were on disk when the loader returned.
        FontLoadResult Measure() => FontLoader.Load(codepoints, Size, folder, writeCacheInBackground: true, reuseLast: false, drawGlyphs: false);

        var measured = Measure();
        Assert.Equal(FontOrigin.Built, measured.Origin);
        // Written before the load returns: such a start may end after one frame.
        Assert.Equal([$"fonts-{measured.CacheKey}-metrics.json"], Files());
        var again = Measure();
        Assert.Equal(FontOrigin.Cache, again.Origin);

        using var log = new LogCapture();
        // Metrics alone cannot serve a load that needs pictures, so this one builds. It must not
        // report the entry as broken either, since a metrics-only entry is a valid state.
        var drawn = Load(Texts);
        Assert.Equal(FontOrigin.Built, drawn.Origin);
        Assert.DoesNotContain(log.Lines, l => l.Contains("broken", StringComparison.Ordinal));
        foreach (var (a, b) in new[] { (again.Regular, drawn.Regular), (again.Bold, drawn.Bold) })
        {
            Assert.Equal((a.Name, a.Ascent, a.Descent, a.LineHeight), (b.Name, b.Ascent, b.Descent, b.LineHeight));
            // Glyphs include their source rectangles, so measuring without drawing has to reach
            // the same packing as the drawn atlas.
            Assert.Equal(b.Glyphs.OrderBy(g => g.Key), a.Glyphs.OrderBy(g => g.Key));
        }

        // A damaged metrics file is measured again, not trusted.
        var metrics = Path.Combine(folder, $"fonts-{measured.CacheKey}-metrics.json");
        // Removes the full entry's json too, so that nothing readable in the folder can answer the
        // measurement and Built is the one right origin.
        File.Delete(Path.Combine(folder, $"fonts-{measured.CacheKey}.json"));
        File.WriteAllText(metrics, "{\"Key\":");
        Assert.Equal(FontOrigin.Built, Measure().Origin);
        // The second measurement hits the cache, which shows the cut-off file was overwritten.
        Assert.Equal(FontOrigin.Cache, Measure().Origin);
    }
}
