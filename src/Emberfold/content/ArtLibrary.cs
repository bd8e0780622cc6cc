using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The game's art, in atlases by folder: the SVGs directly under assets/art are built at start (what the
/// splash and menus need); each subfolder ("board", "items", …) is an atlas of its own, built the first time a
/// scene asks for it, and each picture of "backgrounds" is an atlas of its own too (group "backgrounds/bk3"), so
/// entering a level decodes one background, not all of them. Every atlas is cached in the data folder for the
/// window's pixel scale. A group can be prepared ahead on a worker (<see cref="Prepare"/>: decoded from the cache
/// or rasterised while the game goes on); asking for it then only registers it. A library that does not draw
/// (headless) gives every sprite its SVG's size and no picture.
/// </summary>
public sealed class ArtLibrary(string artFolder, string cacheFolder, float pixelScale, bool draws = true)
{
    /// <summary>The folder whose pictures are atlases of one picture each.</summary>
    public const string Backgrounds = "backgrounds";

    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PreparedAtlas>> preparing = new(StringComparer.Ordinal);
    private readonly List<Task> cacheWrites = new();

    public float PixelScale { get; } = pixelScale;
    /// <summary>False when sprites only have their sizes (nothing is rasterised or cached).</summary>
    public bool Draws { get; } = draws;

    /// <summary>The group of one background picture ("backgrounds/bk3").</summary>
    public static string BackgroundGroup(string spriteName) => Backgrounds + "/" + spriteName;

    /// <summary>Builds the start-up atlas (the folder's own files).</summary>
    public SvgAtlasResult LoadCore(World world)
    {
        loaded.Add("core");
        if (!Draws) return SvgAtlasBuilder.BuildSizesOnly(world, artFolder, recursive: false);
        return Register(world, "core", PrepareNow(artFolder, "core", recursive: false, include: null));
    }

    /// <summary>Whether there is art for that group (a subfolder, or one background picture).</summary>
    public bool HasGroup(string group) => Locate(group) is not null;

    /// <summary>Whether a group's sprites are registered already.</summary>
    public bool IsLoaded(string group) => loaded.Contains(group);

    /// <summary>Starts preparing a group on a worker (nothing when it is loaded, being prepared, unknown, or nothing is
    /// drawn); the returned task ends when <see cref="Ensure"/> will only need to register it.</summary>
    public Task Prepare(string group)
    {
        if (!Draws || loaded.Contains(group)) return Task.CompletedTask;
        if (group == Backgrounds) return Task.WhenAll(BackgroundNames().Select(n => Prepare(BackgroundGroup(n))));
        if (preparing.TryGetValue(group, out var running)) return running;
        if (Locate(group) is not { } where) return Task.CompletedTask;
        var task = Task.Run(() => PrepareNow(where.Folder, group, where.Recursive, where.Include));
        preparing[group] = task;
        return task;
    }

    /// <summary>Makes sure the sprites of a group are loaded; true when they are (now or already). A group being
    /// prepared is waited for; one not asked for before is built here.</summary>
    public bool Ensure(World world, string group)
    {
        if (loaded.Contains(group)) return true;
        if (group == Backgrounds && Directory.Exists(Path.Combine(artFolder, Backgrounds)))
        {
            foreach (var name in BackgroundNames()) Ensure(world, BackgroundGroup(name));
            loaded.Add(group);
            return true;
        }
        if (Locate(group) is not { } where)
        {
            Log.Error($"Art group '{group}' not found under {artFolder}.");
            return false;
        }
        if (!Draws)
        {
            loaded.Add(group);
            SvgAtlasBuilder.BuildSizesOnly(world, where.Folder, where.Recursive, where.Include);
            return true;
        }
        PreparedAtlas atlas;
        if (preparing.Remove(group, out var task)) atlas = task.GetAwaiter().GetResult();
        else atlas = PrepareNow(where.Folder, group, where.Recursive, where.Include);
        Register(world, group, atlas);
        return true;
    }

    /// <summary>Waits (a bounded time) for cache entries still being written, so the next start finds them.</summary>
    public void FlushCache(TimeSpan timeout)
    {
        Task[] pending;
        lock (cacheWrites) pending = cacheWrites.ToArray();
        Task.WaitAll(pending, timeout);
    }

    private (string Folder, bool Recursive, Func<string, bool>? Include)? Locate(string group)
    {
        int slash = group.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && group[..slash] == Backgrounds)
        {
            string name = group[(slash + 1)..];
            string folder = Path.Combine(artFolder, Backgrounds);
            if (!File.Exists(Path.Combine(folder, name + ".svg"))) return null;
            return (folder, false, n => n == name);
        }
        string path = Path.Combine(artFolder, group);
        return Directory.Exists(path) ? (path, true, null) : null;
    }

    private IEnumerable<string> BackgroundNames() =>
        Directory.EnumerateFiles(Path.Combine(artFolder, Backgrounds), "*.svg").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    private PreparedAtlas PrepareNow(string folder, string group, bool recursive, Func<string, bool>? include) =>
         SvgAtlasBuilder.Prepare(folder, PixelScale, Path.Combine(cacheFolder, group.Replace('/', Path.DirectorySeparatorChar)),
            writeCacheInBackground: true, recursive: recursive, include: include);

    private SvgAtlasResult Register(World world, string group, PreparedAtlas atlas)
    {
        var result = SvgAtlasBuilder.Register(world, atlas);
        loaded.Add(group);
        if (result.CacheWrite is { } t) lock (cacheWrites) cacheWrites.Add(t);
        return result;
    }
}
