using System.Text.Json;
using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>What the cache stores about one sprite: its page, pixel rectangle, size in units and metadata.</summary>
internal sealed record CachedSprite(string Name, int Page, int X, int Y, int W, int H,
    float Width, float Height, float PivotX, float PivotY, float BorderLeft, float BorderBottom, float BorderRight, float BorderTop,
    bool Opaque = false);

/// <summary>The JSON half of a cache entry; the pages sit next to it as PNG files.</summary>
internal sealed record CachedAtlasManifest(string Key, int[] PageWidths, int[] PageHeights, CachedSprite[] Sprites, string[] Skipped);

/// <summary>
/// The atlas cache folder: "atlas-&lt;key&gt;-&lt;page&gt;.png" per page and "atlas-&lt;key&gt;.json" with the sprite rectangles.
/// PNG stores straight alpha: Skia unpremultiplies on encode and the pages are decoded back to premultiplied
/// RGBA. Files are written to a temporary name and moved into place, the manifest last, so an entry with a
/// manifest is complete. Entries for other keys are removed once a new one is written or hit.
/// </summary>
internal static class SvgAtlasCache
{
    private const string Prefix = "atlas-";

    public static string ManifestPath(string folder, string key) => Path.Combine(folder, $"{Prefix}{key}.json");
    public static string PagePath(string folder, string key, int page) => Path.Combine(folder, $"{Prefix}{key}-{page}.png");

    /// <summary>Loads the entry for the key. A missing entry gives false quietly; a broken one is logged, deleted and gives false.</summary>
    public static bool TryLoad(string folder, string key, out CachedAtlasManifest manifest, out ImageData[] pages)
    {
        manifest = null!;
        pages = [];
        string path = ManifestPath(folder, key);
        if (!File.Exists(path)) return false;
        try
        {
            manifest = CacheManifestReader.ReadAtlas(File.ReadAllBytes(path));
            Validate(manifest, key);
            var loaded = new ImageData[manifest.PageWidths.Length];
            var m = manifest;
            Parallel.For(0, loaded.Length, p => loaded[p] = CachedPictures.Decode(PagePath(folder, key, p), m.PageWidths[p], m.PageHeights[p]));
            pages = loaded;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                      or AggregateException or NotSupportedException)
        {
            var cause = e is AggregateException a ? a.InnerExceptions[0] : e;
            Log.Warning($"Atlas cache entry {key} is broken ({cause.Message}); deleting it and building again.");
            Delete(folder, key);
            manifest = null!;
            pages = [];
            return false;
        }
    }

    public static void Save(string folder, CachedAtlasManifest manifest, IReadOnlyList<ImageData> pages)
    {
        Directory.CreateDirectory(folder);
        Parallel.For(0, pages.Count, p => CachedPictures.WritePngAtomically(PagePath(folder, manifest.Key, p), pages[p]));
        CachedPictures.WriteAtomically(ManifestPath(folder, manifest.Key), JsonSerializer.SerializeToUtf8Bytes(manifest, CacheManifestJson.Default.CachedAtlasManifest));
    }

    /// <summary>Deletes every atlas file in the folder that does not belong to the given key.</summary>
    public static void RemoveOthers(string folder, string key) => CachedPictures.RemoveOthers(folder, Prefix, key, "Atlas");

    public static void Delete(string folder, string key) => CachedPictures.Delete(folder, Prefix, key, "Atlas");

    private static void Validate(CachedAtlasManifest m, string key)
    {
        if (m.Key != key) throw new InvalidDataException("manifest key does not match its file name");
        if (m.PageWidths is null || m.PageHeights is null || m.Sprites is null || m.Skipped is null
            || m.PageWidths.Length != m.PageHeights.Length)
            throw new InvalidDataException("manifest is incomplete");
        foreach (var s in m.Sprites)
        {
            if (s is null || string.IsNullOrEmpty(s.Name) || s.Page < 0 || s.Page >= m.PageWidths.Length)
                throw new InvalidDataException("a sprite points at no page");
            if (s.X < 0 || s.Y < 0 || s.W <= 0 || s.H <= 0 || s.X + s.W > m.PageWidths[s.Page] || s.Y + s.H > m.PageHeights[s.Page])
                throw new InvalidDataException($"sprite {s.Name} lies outside its page");
        }
    }

}
