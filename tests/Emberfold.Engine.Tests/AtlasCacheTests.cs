/*
 * Builds a sprite atlas from a folder of SVG art more than once against the same cache folder and
 * checks when a later build may reuse the stored entry. Each build goes into a new World, so the
 * cache folder is what carries over from one build to the next. The tests cover a plain repeat, a
 * changed input, a damaged file and a manifest with altered values. Where a rebuild is expected
 * after a change or damage, the sprites or the following build are checked as well as the hit
 * flag.
 */
namespace Emberfold.Engine.Tests;

public class AtlasCacheTests
{
    private static SvgAtlasResult BuildInto(World world, AtlasFixture fx, float scale = 1f) =>
        SvgAtlasBuilder.Build(world, fx.Art, scale, fx.Cache);

    [Fact]
    public void Second_build_comes_from_the_cache_with_identical_sprites_and_pixels()
    {
        using var fx = new AtlasFixture();
        using var cold = new World(1);
        using var warm = new World(1);

        var first = BuildInto(cold, fx);
        // Capturing starts after the cold build, so the broken.svg line found below has to come
        // from the cached one.
        using var log = new LogCapture();
        var second = BuildInto(warm, fx);

        Assert.False(first.CacheHit);
        // Three drawings rasterise; broken.svg lands in FailedFiles and is not counted.
        Assert.Equal(3, first.RasterisedCount);
        Assert.True(second.CacheHit);
        Assert.Equal(0, second.RasterisedCount);
        Assert.Equal(first.Key, second.Key);
        Assert.Equal(first.SpriteCount, second.SpriteCount);
        // The skipped file is still reported (and logged) when the atlas comes from the cache.
        Assert.Equal(["broken.svg"], second.FailedFiles);
        Assert.Contains(log.Lines, l => l.Contains("broken.svg", StringComparison.Ordinal));

        // The names come from the cold world only. Together with the equal sprite counts above,
        // that also rules out extra sprites in the warm one.
        foreach (var name in cold.Rendering.Sprites.Names)
        {
            var a = cold.Rendering.Sprites.Get(name)!;
            var b = warm.Rendering.Sprites.Get(name)!;
            Assert.Equal((a.Source, a.Size, a.Pivot, a.Border), (b.Source, b.Size, b.Pivot, b.Border));
        }
        // Straight-alpha PNG in between, premultiplied on both ends: the pages come back byte for byte.
        for (int p = 0; p < first.PageCount; p++)
            Assert.Equal(cold.Rendering.Textures.Get(first.TextureIds[p]).Pixels, warm.Rendering.Textures.Get(second.TextureIds[p]).Pixels);
    }

    /// <summary>
    /// Each row changes one input of the cache key: the content of a file, the set of files, or the
    /// scale.
    /// </summary>
    [Theory]
    [InlineData("edit")]
    [InlineData("add")]
    [InlineData("scale")]
    public void A_changed_art_set_or_scale_builds_again_and_drops_the_old_entry(string change)
    {
        using var fx = new AtlasFixture();
        using (var w = new World(1)) BuildInto(w, fx);
        // Taken before the second build, because that build is expected to remove these files.
        var before = fx.CacheFiles();
        float scale = 1f;
        switch (change)
        {
            case "edit":
                var path = Path.Combine(fx.Art, "red_square.svg");
                // Only the content changes; the file keeps its name and folder. The drawing must
                // contain #ff0000, or nothing would change and the build would hit the cache.
                File.WriteAllText(path, File.ReadAllText(path).Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
                break;
            case "add":
                // The copy has the same content as wide_bar.svg but a new path, so a new path
                // alone must be enough to miss the cache.
                File.Copy(Path.Combine(fx.Art, "wide_bar.svg"), Path.Combine(fx.Art, "effects", "wide_bar_copy.svg"));
                break;
            default:
                scale = 3f;
                break;
        }

        using var world = new World(1);
        var result = BuildInto(world, fx, scale);

        Assert.False(result.CacheHit);
        // At least three rather than exactly three, because the add case brings one more drawing.
        Assert.True(result.RasterisedCount >= 3);
        var after = fx.CacheFiles();
        // Assert.All also passes on an empty list, so this only proves that no foreign file is
        // left. The last build of the test proves that the new entry exists.
        Assert.All(after, f => Assert.StartsWith("atlas-" + result.Key, f, StringComparison.Ordinal));
        Assert.Empty(after.Intersect(before));
        // A pixel inside the square must now be opaque green, which shows that the edited file was
        // drawn and not an old page.
        if (change == "edit")
            Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), AtlasFixture.Pixel(world, world.Rendering.Sprites.Get("red_square")!, 30, 30));

        using var again = new World(1);
        Assert.True(BuildInto(again, fx, scale).CacheHit);
    }

    /// <summary>
    /// An entry is a manifest plus numbered page images, and losing half of either must make the
    /// whole entry unusable.
    /// </summary>
    [Theory]
    [InlineData("png")]
    [InlineData("json")]
    public void A_broken_cache_entry_is_logged_deleted_and_rebuilt(string damaged)
    {
        using var fx = new AtlasFixture();
        string key;
        using (var w = new World(1)) key = BuildInto(w, fx).Key;
        var file = damaged == "png" ? Path.Combine(fx.Cache, $"atlas-{key}-0.png") : Path.Combine(fx.Cache, $"atlas-{key}.json");
        var bytes = File.ReadAllBytes(file);
        // Keeps the first half, so the file still exists and starts correctly but ends early: 1000
        // bytes become 500.
        File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length / 2).ToArray());

        using var log = new LogCapture();
        using var world = new World(1);
        var result = BuildInto(world, fx);

        Assert.False(result.CacheHit);
        Assert.Equal(3, result.SpriteCount);
        Assert.Contains(log.Lines, l => l.Contains("cache entry", StringComparison.Ordinal) && l.Contains("broken", StringComparison.Ordinal));
        // Red and opaque again, so the page was drawn from the art and not taken from the
        // truncated image.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), AtlasFixture.Pixel(world, world.Rendering.Sprites.Get("red_square")!, 30, 30));
        using var again = new World(1);
        // The rebuild must also have replaced the damaged files, or this build would miss again.
        Assert.True(BuildInto(again, fx).CacheHit);
    }

    /// <summary>
    /// The first row adds an unknown property with nested values, which the reader must skip and
    /// still hit. The others give a known property a wrong type and move the real value to a Was
    /// name, so the text stays valid JSON: "W":12 becomes "W":1.5,"WasW":12.
    /// </summary>
    [Theory]
    [InlineData("{\"Key\"", "{\"Added\":[1,{\"later\":true}],\"Key\"", true)]
    [InlineData("\"Page\":0", "\"Page\":\"first\"", false)]
    [InlineData("\"W\":", "\"W\":1.5,\"WasW\":", false)]
    [InlineData("\"Sprites\":[", "\"Sprites\":7,\"WasSprites\":[", false)]
    [InlineData("\"Skipped\":", "\"Skipped\":null,\"WasSkipped\":", false)]
    public void A_manifest_that_parses_but_holds_the_wrong_values_is_a_broken_entry(string find, string replace, bool stillHits)
    {
        using var fx = new AtlasFixture();
        string key;
        using (var w = new World(1)) key = BuildInto(w, fx).Key;
        var file = Path.Combine(fx.Cache, $"atlas-{key}.json");
        var text = File.ReadAllText(file);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops with a readable message if the manifest format changes and the row no longer
        // matches anything.
        Assert.True(at >= 0, $"the manifest has no {find}");
        // Replaces the first match only, so one wrong value among otherwise good ones has to be
        // enough.
        File.WriteAllText(file, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));

        using var log = new LogCapture();
        using var world = new World(1);
        var result = BuildInto(world, fx);

        Assert.Equal(stillHits, result.CacheHit);
        Assert.Equal(3, result.SpriteCount);
        // The warning must appear exactly when the entry is rejected; a tolerated extra property
        // stays silent.
        Assert.Equal(!stillHits, log.Lines.Any(l => l.Contains("cache entry", StringComparison.Ordinal) && l.Contains("broken", StringComparison.Ordinal)));
    }
}
