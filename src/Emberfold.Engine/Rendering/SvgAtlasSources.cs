using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Emberfold.Engine;

/// <summary>One SVG file found under the art folder, read once (hashing and rasterising share the bytes).</summary>
internal sealed record SvgSource(string Name, string RelativePath, byte[] Content);

/// <summary>Finds the art files and computes the cache key over them.</summary>
internal static class SvgAtlasSources
{
    /// <summary>Every *.svg under the folder (in its subfolders too when <paramref name="recursive"/>) in ordinal order of their relative paths.
    /// A file that cannot be read is logged and left out; a second file with a name already taken is
    /// logged and left out (the first in path order wins).</summary>
    public static List<SvgSource> Scan(string artFolder, bool recursive = true, Func<string, bool>? include = null)
    {
        var paths = new List<(string Relative, string Full)>();
        foreach (var full in Directory.EnumerateFiles(artFolder, "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
        {
            if (!full.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) continue;
            paths.Add((Path.GetRelativePath(artFolder, full).Replace('\\', '/'), full));
        }
        paths.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));

        var sources = new List<SvgSource>(paths.Count);
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (relative, full) in paths)
        {
            string name = Path.GetFileNameWithoutExtension(relative);
            if (include is not null && !include(name)) continue;
            if (taken.TryGetValue(name, out var first))
            {
                Log.Warning($"Art {relative} is ignored: sprite name '{name}' is already taken by {first}.");
                continue;
            }
            byte[] content;
            try { content = File.ReadAllBytes(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Art {relative} could not be read: {e.Message}");
                continue;
            }
            taken[name] = relative;
            sources.Add(new SvgSource(name, relative, content));
        }
        return sources;
    }

    /// <summary>SHA-256 (hex) over the builder version, the scale bucket and every file's path and content.</summary>
    public static string ComputeKey(IReadOnlyList<SvgSource> sources, float bucket)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        AppendText(hash, SvgAtlasBuilder.Version);
        AppendText(hash, bucket.ToString("R", CultureInfo.InvariantCulture));
        Span<byte> length = stackalloc byte[8];
        foreach (var s in sources)
        {
            AppendText(hash, s.RelativePath);
            BinaryPrimitives.WriteInt64LittleEndian(length, s.Content.LongLength);
            hash.AppendData(length);
            hash.AppendData(s.Content);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AppendText(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }
}
