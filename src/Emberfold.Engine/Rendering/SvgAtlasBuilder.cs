using System.Diagnostics;
using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Builds the sprite atlas from the art folder: every *.svg (recursively; the sprite name is the file name
/// without extension) is rasterised at the window's pixel scale, rounded up to a bucket so the cache hits
/// across similar windows, packed into pages of at most 4096 × 4096 with 2 px of extruded padding, and
/// registered in the world (pages in <c>Rendering.Textures</c>, sprites in <c>Rendering.Sprites</c>).
/// Pages are premultiplied RGBA. With a cache folder the result is stored by a hash of the art and the scale
/// and reused on the next start without rasterising. A broken SVG is logged and skipped; the game carries
/// on without that sprite.
/// </summary>
public static class SvgAtlasBuilder
{
    /// <summary>Part of the cache key: bump it whenever the output for the same art changes.</summary>
    public const string Version = "emberfold-svg-atlas-2";

    /// <summary>Pixel scales the atlas is built at; a requested scale is rounded up to the next one.</summary>
    public static IReadOnlyList<float> ScaleBuckets { get; } = [1f, 1.5f, 2f, 3f, 4f];

    public static int MaxPageSize => AtlasPacker.DefaultMaxPageSize;
    public static int Padding => AtlasPacker.DefaultPadding;

    /// <summary>The bucket for a pixel scale: the smallest bucket at or above it (the largest for anything beyond).</summary>
    public static float SnapScale(float pixelScale)
    {
        foreach (var b in ScaleBuckets)
            if (pixelScale <= b + 1e-4f) return b;
        return ScaleBuckets[^1];
    }

    /// <param name="writeCacheInBackground">Encode and write a fresh cache entry on a worker thread (see
    /// <see cref="SvgAtlasResult.CacheWrite"/>), so a cold start doesn't wait for the PNG encoder.</param>
    /// <param name="recursive">Include the SVGs of subfolders (false: only the folder's own files, so subfolders
    /// can be atlases of their own, built when first needed).</param>
    /// <param name="include">Only the sprites whose names it accepts (an atlas of one background, say).</param>
    public static SvgAtlasResult Build(World world, string artFolder, float pixelScale, string? cacheFolder,
        bool writeCacheInBackground = false, bool recursive = true, Func<string, bool>? include = null) =>
        Register(world, Prepare(artFolder, pixelScale, cacheFolder, writeCacheInBackground, recursive, include));

    /// <summary>
    /// Everything of <see cref="Build"/> that needs no world: finds the art, then decodes the cached pages or
    /// rasterises and packs them (and writes the cache). Touches nothing shared, so it may run on a worker while the
    /// game plays; <see cref="Register"/> then adds the result to a world on the world's own thread.
    /// </summary>
    public static PreparedAtlas Prepare(string artFolder, float pixelScale, string? cacheFolder,
        bool writeCacheInBackground = false, bool recursive = true, Func<string, bool>? include = null)
    {
        var clock = Stopwatch.StartNew();
        float bucket = SnapScale(float.IsFinite(pixelScale) ? pixelScale : 1f);
        if (!Directory.Exists(artFolder))
        {
            Log.Error($"Art folder {artFolder} does not exist; no sprites were loaded.");
            return new PreparedAtlas([], [], new SvgAtlasResult { Scale = bucket, ElapsedMilliseconds = clock.ElapsedMilliseconds });
        }

        var sources = SvgAtlasSources.Scan(artFolder, recursive, include);
        string key = SvgAtlasSources.ComputeKey(sources, bucket);

        if (cacheFolder is not null && SvgAtlasCache.TryLoad(cacheFolder, key, out var cached, out var cachedPages))
        {
            foreach (var skipped in cached.Skipped)
                Log.Warning($"Art {skipped} did not load when this atlas was built and is skipped.");
            SvgAtlasCache.RemoveOthers(cacheFolder, key);
            Log.Info($"Atlas: {cached.Sprites.Length} sprites on {cachedPages.Length} page(s) from the cache at {bucket} px/unit in {clock.ElapsedMilliseconds} ms.");
            return new PreparedAtlas(cachedPages, cached.Sprites, new SvgAtlasResult
            {
                SpriteCount = cached.Sprites.Length, PageCount = cachedPages.Length, CacheHit = true, Scale = bucket, Key = key,
                FailedFiles = cached.Skipped, ElapsedMilliseconds = clock.ElapsedMilliseconds,
            });
        }

        var failed = new List<string>();
        int maxContent = MaxPageSize - 2 * Padding;
        var drawn = SvgAtlasRasterizer.RasteriseAll(sources, bucket, maxContent, failed)
            .Where(r => r is not null).Select(r => r!).ToList();
        var layout = AtlasPacker.Pack(drawn.Select(d => (d.Picture.Width, d.Picture.Height)).ToList(), MaxPageSize, Padding);
        var pages = SvgAtlasPageWriter.Compose(layout, drawn.Select(d => d.Picture).ToList(), Padding);
        var entries = new CachedSprite[drawn.Count];
        for (int i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            var at = layout.Placements[i];
            entries[i] = new CachedSprite(d.Name, at.Page, at.X, at.Y, d.Picture.Width, d.Picture.Height, d.Size.X, d.Size.Y,
                d.Pivot.X, d.Pivot.Y, d.Border.X, d.Border.Y, d.Border.Z, d.Border.W, d.Opaque);
        }

        Task? cacheWrite = null;
        if (cacheFolder is not null)
        {
            var manifest = new CachedAtlasManifest(key, pages.Select(p => p.Width).ToArray(), pages.Select(p => p.Height).ToArray(),
                entries, failed.ToArray());
            // Pages are never written to once composed, so the encoder may read them while the game draws; the
            // write holds its own reference, so the texture store may drop its copy once the page is uploaded.
            void Save()
            {
                try
                {
                    SvgAtlasCache.Save(cacheFolder, manifest, pages);
                    SvgAtlasCache.RemoveOthers(cacheFolder, key);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
                {
                    Log.Warning($"Atlas cache could not be written to {cacheFolder}: {e.Message}");
                    SvgAtlasCache.Delete(cacheFolder, key);
                }
                LargeGarbage.LetGo();
            }
            if (writeCacheInBackground) cacheWrite = Task.Run(Save);
            else Save();
        }
        // The sprites' own pictures are copied into the pages now.
        LargeGarbage.LetGo();
        Log.Info($"Atlas: {drawn.Count} sprites on {pages.Length} page(s) rasterised at {bucket} px/unit in {clock.ElapsedMilliseconds} ms"
            + (failed.Count > 0 ? $" ({failed.Count} skipped)." : "."));
        return new PreparedAtlas(pages, entries, new SvgAtlasResult
        {
            SpriteCount = drawn.Count, PageCount = pages.Length, RasterisedCount = drawn.Count, CacheHit = false, Scale = bucket,
            Key = key, FailedFiles = failed, ElapsedMilliseconds = clock.ElapsedMilliseconds, CacheWrite = cacheWrite,
        });
    }

    /// <summary>Adds a prepared atlas to a world: its pages to the textures, its sprites to the atlas.</summary>
    public static SvgAtlasResult Register(World world, PreparedAtlas atlas)
    {
        var textures = world.Rendering.Textures;
        var ids = new int[atlas.Pages.Length];
        for (int p = 0; p < atlas.Pages.Length; p++) ids[p] = textures.Add(atlas.Pages[p]);
        foreach (var s in atlas.Sprites)
        {
            world.Rendering.Sprites.Add(new Sprite(s.Name, ids[s.Page], new RectF(s.X, s.Y, s.W, s.H), new Vector2(s.Width, s.Height))
            {
                Pivot = new Vector2(s.PivotX, s.PivotY),
                Border = new Vector4(s.BorderLeft, s.BorderBottom, s.BorderRight, s.BorderTop),
                Opaque = s.Opaque,
            });
        }
        return atlas.Result with { TextureIds = ids };
    }

    /// <summary>
    /// The sprites of the art folder without their pictures, for a world that draws nothing: each sprite has the
    /// SVG's own size, pivot and border and points at the white texture. Nothing is rasterised, decoded or cached.
    /// A file whose size can't be read is logged and skipped, as the full build skips a file it can't draw.
    /// </summary>
    public static SvgAtlasResult BuildSizesOnly(World world, string artFolder, bool recursive = true, Func<string, bool>? include = null)
    {
        var clock = Stopwatch.StartNew();
        if (!Directory.Exists(artFolder))
        {
            Log.Error($"Art folder {artFolder} does not exist; no sprites were loaded.");
            return new SvgAtlasResult { ElapsedMilliseconds = clock.ElapsedMilliseconds };
        }
        var sources = SvgAtlasSources.Scan(artFolder, recursive, include);
        var failed = new List<string>();
        foreach (var source in sources)
        {
            Vector2 size;
            try { size = SvgSize.Read(source); }
            catch (Exception e) when (e is InvalidDataException or System.Xml.XmlException)
            {
                failed.Add(source.RelativePath);
                Log.Error($"Art {source.RelativePath} could not be read and is skipped: {e.Message}");
                continue;
            }
            var (pivot, border) = SvgAtlasMetadata.Read(source);
            world.Rendering.Sprites.Add(new Sprite(source.Name, TextureStore.White, new RectF(0, 0, 1, 1), size)
            {
                Pivot = pivot,
                Border = border,
            });
        }
        int count = sources.Count - failed.Count;
        Log.Info($"Atlas: {count} sprite sizes read without drawing in {clock.ElapsedMilliseconds} ms.");
        return new SvgAtlasResult { SpriteCount = count, FailedFiles = failed, ElapsedMilliseconds = clock.ElapsedMilliseconds };
    }
}

/// <summary>An atlas made ready by <see cref="SvgAtlasBuilder.Prepare"/>, waiting to be registered in a world.</summary>
public sealed class PreparedAtlas
{
    internal PreparedAtlas(ImageData[] pages, CachedSprite[] sprites, SvgAtlasResult result)
    {
        Pages = pages;
        Sprites = sprites;
        Result = result;
    }

    internal ImageData[] Pages { get; }
    internal CachedSprite[] Sprites { get; }
    /// <summary>What the preparation did (texture ids come with the registration).</summary>
    public SvgAtlasResult Result { get; }
}
