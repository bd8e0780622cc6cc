using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>
/// The files of the on-disk picture caches (art and font atlases): premultiplied pages as PNG, decoded back
/// to premultiplied pixels, written through a temporary name so a reader never sees half a file.
/// </summary>
internal static class CachedPictures
{
    // Fast deflate: caches are local and rewritten whenever their source changes, so start-up time beats file size.
    private static readonly SKPngEncoderOptions PngOptions = new(SKPngEncoderFilterFlags.Sub, 1);

    public static unsafe ImageData Decode(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new InvalidDataException("manifest is incomplete");
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException($"{Path.GetFileName(path)} is not a readable picture");
        if (codec.Info.Width != width || codec.Info.Height != height)
            throw new InvalidDataException($"{Path.GetFileName(path)} is {codec.Info.Width}×{codec.Info.Height}, expected {width}×{height}");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var image = new ImageData(width, height);
        fixed (byte* p = image.Pixels)
        {
            var result = codec.GetPixels(info, (IntPtr)p);
            if (result != SKCodecResult.Success) throw new InvalidDataException($"{Path.GetFileName(path)} did not decode ({result})");
        }
        return image;
    }

    /// <summary>Writes a page as PNG through a temporary name, encoding straight into the file: a big page's
    /// encoded bytes are never held whole in memory.</summary>
    public static unsafe void WritePngAtomically(string path, ImageData page)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        string temp = TempName(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                fixed (byte* p = page.Pixels)
                {
                    using var pixmap = new SKPixmap(info, (IntPtr)p, page.Width * 4);
                    using (var sink = new SKManagedWStream(stream))
                        if (!pixmap.Encode(sink, PngOptions))
                            throw new IOException($"Skia could not encode a {page.Width}×{page.Height} picture");
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static string TempName(string path) =>
        path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";

    /// <param name="durable">Flush to the disk before the rename (a file that is cheap to make again can skip it;
    /// one cut short by a power loss is then found broken and made again).</param>
    public static void WriteAtomically(string path, byte[] bytes, bool durable = true)
    {
        string temp = TempName(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: durable);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Deletes a cache file; one that can't be deleted is logged, naming the cache.</summary>
    public static void TryDelete(string file, string cache)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{cache} cache file {Path.GetFileName(file)} could not be deleted: {e.Message}");
        }
    }

    /// <summary>Deletes every file of a cache (files named prefix + key + …) in the folder except the given key's.</summary>
    public static void RemoveOthers(string folder, string prefix, string key, string cache)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith(prefix + key, StringComparison.Ordinal) && !name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            TryDelete(file, cache);
        }
    }

    /// <summary>Deletes every file of one cache entry.</summary>
    public static void Delete(string folder, string prefix, string key, string cache)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, prefix + key + "*")) TryDelete(file, cache);
    }
}
