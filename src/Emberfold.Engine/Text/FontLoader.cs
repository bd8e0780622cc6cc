using System.Diagnostics;
using System.Text;

namespace Emberfold.Engine;

/// <summary>Where a <see cref="FontLoader"/> result came from.</summary>
public enum FontOrigin
{
    /// <summary>The atlases of the previous load in this process, reused.</summary>
    Memory,
    /// <summary>Decoded from the cache folder.</summary>
    Cache,
    /// <summary>Rasterised from the system's fonts.</summary>
    Built,
}

/// <summary>Regular and Bold atlases and how they were obtained. <see cref="CacheWrite"/> finishes once a freshly
/// built pair is in the cache folder (null when nothing is written).</summary>
public sealed record FontLoadResult(FontAtlas Regular, FontAtlas Bold, FontOrigin Origin, string? CacheKey, Task? CacheWrite);

/// <summary>
/// Builds the game's fonts from the system: Regular and Bold, each one atlas covering the default characters
/// and those of the given texts, registered in the world as its <see cref="FontSet"/>. With a cache folder the
/// atlases of an earlier start are decoded instead of rasterised again.
/// </summary>
public static class FontLoader
{
    public const float DefaultPixelSize = 48;

    private static readonly object Gate = new();
    // Bots and tests build many worlds with the same texts: the last atlases are reused.
    private static (string key, FontAtlas regular, FontAtlas bold)? last;

    /// <summary>
    /// Rasterises (or, with <paramref name="cacheFolder"/>, loads from the cache) Regular and Bold for
    /// <paramref name="texts"/> (for example the localisation's <see cref="Localization.AllCharacters"/>) at
    /// <paramref name="pixelSize"/> (the backend passes its pixel scale times the reference size), adds the
    /// atlases to the world's textures and registers the set in <see cref="World.Services"/>. A fresh entry is
    /// written to the cache on a worker thread.
    /// </summary>
    public static FontSet LoadDefault(World world, IEnumerable<string> texts, float pixelSize = DefaultPixelSize, string? cacheFolder = null)
    {
        return Register(world, Load(FontCharacters.Collect(texts), pixelSize, cacheFolder, writeCacheInBackground: true));
    }

    /// <summary>Adds loaded atlases to the world's textures and registers the set in <see cref="World.Services"/>
    /// (for a <see cref="Load"/> run on a worker while the world does other things).</summary>
    public static FontSet Register(World world, FontLoadResult loaded)
    {
        var set = new FontSet(loaded.Regular.AddTo(world.Rendering.Textures), loaded.Bold.AddTo(world.Rendering.Textures));
        world.Services.Set(set);
        return set;
    }

    /// <summary>Regular and Bold atlases for exactly these characters, from the system's fonts.</summary>
    public static (FontAtlas Regular, FontAtlas Bold) Rasterise(IReadOnlyCollection<int> codepoints, float pixelSize)
    {
        var result = Load(codepoints, pixelSize);
        return (result.Regular, result.Bold);
    }

    /// <summary>
    /// Regular and Bold atlases for exactly these characters: the previous load's when it asked for the same
    /// (unless <paramref name="reuseLast"/> is false), else the cache entry when there is one, else rasterised
    /// and written to the cache (on a worker thread when <paramref name="writeCacheInBackground"/>).
    /// </summary>
    /// <param name="drawGlyphs">False for a world that draws nothing: glyphs are measured and placed (texts lay out as
    /// in the window) but not drawn; the cache is read for its metrics only, and a fresh measure keeps only its metrics.</param>
    public static FontLoadResult Load(IReadOnlyCollection<int> codepoints, float pixelSize, string? cacheFolder = null,
        bool writeCacheInBackground = false, bool reuseLast = true, bool drawGlyphs = true)
    {
        string memoKey = MemoKey(codepoints, pixelSize, cacheFolder) + (drawGlyphs ? "" : "\0metrics");
        lock (Gate)
            if (reuseLast && last is { } remembered && remembered.key == memoKey)
                return new FontLoadResult(remembered.regular, remembered.bold, FontOrigin.Memory, null, null);

        var clock = Stopwatch.StartNew();
        string? cacheKey = cacheFolder is null ? null : FontAtlasCache.Key(codepoints, pixelSize);
        FontLoadResult result;
        if (cacheKey is not null && FontAtlasCache.TryLoad(cacheFolder!, cacheKey, out var cachedRegular, out var cachedBold, drawGlyphs))
        {
            if (drawGlyphs) FontAtlasCache.RemoveOthers(cacheFolder!, cacheKey);
            result = new FontLoadResult(cachedRegular, cachedBold, FontOrigin.Cache, cacheKey, null);
        }
        else
        {
            // The two styles share nothing (own typefaces, own canvas), so Bold is drawn alongside Regular.
            var boldTask = Task.Run(() => Build(codepoints, pixelSize, bold: true, drawGlyphs));
            var (regular, regularFallbacks) = Build(codepoints, pixelSize, bold: false, drawGlyphs);
            var (bold, boldFallbacks) = boldTask.GetAwaiter().GetResult();
            Task? write = null;
            if (cacheKey is not null)
            {
                var manifest = new CachedFontManifest(cacheKey, FontAtlasCache.Describe(regular, regularFallbacks),
                    FontAtlasCache.Describe(bold, boldFallbacks));
                // The atlases never change once built, so the writer may read them while the game draws. A world
                // that draws nothing keeps the metrics alone, for the next such start.
                void Save()
                {
                    if (drawGlyphs) Write(cacheFolder!, manifest, regular, bold);
                    else WriteMetrics(cacheFolder!, manifest);
                }
                // The metrics are small and quickly written: a start that draws nothing may end after one frame,
                // before a writer in the background got to them.
                if (writeCacheInBackground && drawGlyphs) write = Task.Run(Save);
                else { Save(); write = Task.CompletedTask; }
            }
            result = new FontLoadResult(regular, bold, FontOrigin.Built, cacheKey, write);
        }
        var (r, b) = (result.Regular, result.Bold);
        if (drawGlyphs)
            Log.Info($"Fonts: {r.Name} and {b.Name}, {r.Glyphs.Count} glyphs at {pixelSize:0.#} px, atlases {Size(r)} and {Size(b)}, "
                   + $"{(result.Origin == FontOrigin.Cache ? "cached" : "built")} in {clock.ElapsedMilliseconds} ms.");
        else
            Log.Info($"Fonts: {r.Name} and {b.Name}, {r.Glyphs.Count} glyphs at {pixelSize:0.#} px measured without drawing "
                   + $"({(result.Origin == FontOrigin.Cache ? "from the cache" : "from the font files")}) in {clock.ElapsedMilliseconds} ms.");

        lock (Gate) last = (memoKey, r, b);
        return result;
    }

    private static void Write(string folder, CachedFontManifest manifest, FontAtlas regular, FontAtlas bold)
    {
        try
        {
            FontAtlasCache.Save(folder, manifest, regular, bold);
            FontAtlasCache.RemoveOthers(folder, manifest.Key);
            LargeGarbage.LetGo();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font cache entry {manifest.Key} could not be written: {e.Message}");
            FontAtlasCache.Delete(folder, manifest.Key);
        }
    }

    private static void WriteMetrics(string folder, CachedFontManifest manifest)
    {
        try { FontAtlasCache.SaveMetrics(folder, manifest); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another start writing the same entry at once, or a read-only folder: the next start measures again.
            Log.Info($"Font metrics {manifest.Key} were not kept: {e.Message}");
        }
    }

    /// <returns>The atlas and the font files the chain looked up beyond the ones it started with.</returns>
    private static (FontAtlas atlas, List<FontFace> fallbacks) Build(IReadOnlyCollection<int> codepoints, float pixelSize, bool bold,
        bool drawGlyphs)
    {
        using var chain = TypefaceChain.Discover(bold);
        var own = TypefaceChain.Faces(bold).Select(f => f.Face).ToHashSet();
        string family = chain.Links.Count > 0 ? chain.Links[0].Typeface.FamilyName : "Fallback";
        var atlas = FontAtlasBuilder.Rasterise($"{family} {(bold ? "Bold" : "Regular")}", chain, codepoints, pixelSize, drawGlyphs);
        var fallbacks = chain.Links.Where(l => l.Face is not null && !own.Contains(l.Face)).Select(l => l.Face!).ToList();
        return (atlas, fallbacks);
    }

    private static string Size(FontAtlas atlas) => $"{atlas.Image.Width}×{atlas.Image.Height}";

    private static string MemoKey(IReadOnlyCollection<int> codepoints, float pixelSize, string? cacheFolder)
    {
        var sb = new StringBuilder(codepoints.Count * 2 + 8);
        sb.Append(pixelSize.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':');
        foreach (int cp in codepoints.Order()) sb.Append(char.ConvertFromUtf32(cp));
        if (cacheFolder is not null) sb.Append('\0').Append(Path.GetFullPath(cacheFolder));
        return sb.ToString();
    }
}
