/*
 * Gives each atlas test its own temporary folder with a copy of the fixture art and a path for the
 * cache, and deletes it on dispose. The copy is made in the constructor, so a test can edit the
 * art at once without touching the source tree.
 */
using System.Runtime.CompilerServices;

namespace Emberfold.Engine.Tests;

/// <summary>A private copy of the fixture art (so a test may edit it) plus a cache folder, removed afterwards.</summary>
internal sealed class AtlasFixture : IDisposable
{
    /// <summary>
    /// Cache is only named here, not created, which is why CacheFiles answers an empty array while
    /// the folder is missing.
    /// </summary>
    public AtlasFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "emberfold-atlas-" + Guid.NewGuid().ToString("N"));
        Art = Path.Combine(Root, "art");
        Cache = Path.Combine(Root, "cache");
        CopyTree(SourceFolder(), Art);
    }

    public string Root { get; }
    public string Art { get; }
    public string Cache { get; }

    public string[] CacheFiles() =>
        Directory.Exists(Cache) ? Directory.GetFiles(Cache).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    /// <summary>
    /// Reads four bytes per pixel, row by row, at an offset from the sprite's corner. On a page 256
    /// wide, a sprite at (2, 2) with offset (30, 30) gives (32 * 256 + 32) * 4 = 32896.
    /// </summary>
    public static (byte R, byte G, byte B, byte A) Pixel(World world, Sprite sprite, int dx, int dy)
    {
        var page = world.Rendering.Textures.Get(sprite.TextureId);
        int x = (int)sprite.Source.X + dx, y = (int)sprite.Source.Y + dy;
        int i = (y * page.Width + x) * 4;
        return (page.Pixels[i], page.Pixels[i + 1], page.Pixels[i + 2], page.Pixels[i + 3]);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so call it without an argument.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "fixtures", "atlas");

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
