using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The game's art, in atlases by folder: the SVGs directly under assets/art are built at start (what the
/// splash and menus need); each subfolder ("board", "backgrounds", …) is an atlas of its own, built the first
/// time a scene asks for it. Every atlas is cached in the data folder for the window's pixel scale. A library
/// that does not draw (headless) gives every sprite its SVG's size and no picture.
/// </summary>
public sealed class ArtLibrary(string artFolder, string cacheFolder, float pixelScale, bool draws = true)
{
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly List<Task> cacheWrites = new();

    public float PixelScale { get; } = pixelScale;
    /// <summary>False when sprites only have their sizes (nothing is rasterised or cached).</summary>
    public bool Draws { get; } = draws;

    /// <summary>Builds the start-up atlas (the folder's own files).</summary>
    public SvgAtlasResult LoadCore(World world) => Build(world, artFolder, "core", recursive: false);

    /// <summary>Makes sure the sprites of a subfolder are loaded; true when they are (now or already).</summary>
    public bool Ensure(World world, string group)
    {
        if (loaded.Contains(group)) return true;
        string folder = Path.Combine(artFolder, group);
        if (!Directory.Exists(folder))
        {
            Log.Error($"Art group '{group}' not found under {artFolder}.");
            return false;
        }
        Build(world, folder, group, recursive: true);
        return true;
    }

    /// <summary>Waits (a bounded time) for cache entries still being written, so the next start finds them.</summary>
    public void FlushCache(TimeSpan timeout)
    {
        Task[] pending;
        lock (cacheWrites) pending = cacheWrites.ToArray();
        Task.WaitAll(pending, timeout);
    }

    private SvgAtlasResult Build(World world, string folder, string group, bool recursive)
    {
        if (!Draws)
        {
            loaded.Add(group);
            return SvgAtlasBuilder.BuildSizesOnly(world, folder, recursive);
        }
        var result = SvgAtlasBuilder.Build(world, folder, PixelScale, Path.Combine(cacheFolder, group),
            writeCacheInBackground: true, recursive: recursive);
        loaded.Add(group);
        if (result.CacheWrite is { } t) lock (cacheWrites) cacheWrites.Add(t);
        return result;
    }
}
