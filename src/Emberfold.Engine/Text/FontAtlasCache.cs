using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>One glyph as the font cache stores it.</summary>
internal sealed record CachedGlyph(int C, float X, float Y, float W, float H, float OffsetX, float OffsetY, float Advance);

/// <summary>One style's atlas without its picture; <see cref="Fallbacks"/> are the font files looked up for
/// characters the chain's own fonts lack, checked again on load since the key can't know them in advance.</summary>
internal sealed record CachedFont(string Name, float PixelSize, float Ascent, float Descent, float LineHeight,
    int Width, int Height, CachedGlyph[] Glyphs, int[] Missing, string[] Fallbacks);

/// <summary>The JSON half of a font cache entry; the two pictures sit next to it as PNG files.</summary>
internal sealed record CachedFontManifest(string Key, CachedFont Regular, CachedFont Bold);

/// <summary>
/// The font cache folder: "fonts-&lt;key&gt;-regular.png", "fonts-&lt;key&gt;-bold.png" and "fonts-&lt;key&gt;.json".
/// The key covers everything rasterising depends on that can be known without rasterising: the format, the
/// pixel size, the characters and the font files each style's chain starts with (path, face, size, time of
/// last write). PNG stores straight alpha; the glyphs are white, so decoding back to premultiplied RGBA gives
/// the atlas byte for byte. The manifest is written last through a temporary name, so an entry with a
/// manifest is complete; entries for other keys are removed once a new one is written or hit.
/// </summary>
internal static class FontAtlasCache
{
    private const string Prefix = "fonts-";
    private const string FormatVersion = "emberfold-fonts-1";

    public static string ManifestPath(string folder, string key) => Path.Combine(folder, $"{Prefix}{key}.json");
    /// <summary>The metrics alone, written by a start that draws nothing (it has no pictures to keep), read only
    /// by such starts when the full entry is missing.</summary>
    public static string MetricsPath(string folder, string key) => Path.Combine(folder, $"{Prefix}{key}-metrics.json");
    public static string PagePath(string folder, string key, bool bold) =>
        Path.Combine(folder, $"{Prefix}{key}-{(bold ? "bold" : "regular")}.png");

    /// <summary>The entry's key. Asks the system which font files each style uses, but opens none for drawing.</summary>
    public static string Key(IReadOnlyCollection<int> codepoints, float pixelSize)
    {
        FontDiscovery.FindAll();
        var sb = new StringBuilder(codepoints.Count * 7 + 512);
        sb.Append(FormatVersion).Append('\n').Append(pixelSize.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        foreach (int cp in codepoints.Order()) sb.Append(cp.ToString("x", CultureInfo.InvariantCulture)).Append(',');
        foreach (bool bold in new[] { false, true })
        {
            sb.Append(bold ? "\nbold" : "\nregular");
            foreach (var (face, embolden) in TypefaceChain.Faces(bold))
                sb.Append('\n').Append(Fingerprint(face)).Append(embolden ? "|emboldened" : "");
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
        return Convert.ToHexStringLower(hash, 0, 16);
    }

    /// <summary>What identifies a font file's version: path, face, size and last write.</summary>
    public static string Fingerprint(FontFace face)
    {
        var file = new FileInfo(face.Path);
        return file.Exists
            ? string.Create(CultureInfo.InvariantCulture, $"{face.Path}|{face.Index}|{file.Length}|{file.LastWriteTimeUtc.Ticks}")
            : $"{face.Path}|{face.Index}|gone";
    }

    /// <summary>An atlas as the cache stores it. One measured without its picture (a single pixel) is stored as
    /// wide and high as its glyphs reach.</summary>
    public static CachedFont Describe(FontAtlas atlas, IEnumerable<FontFace> fallbacks) => new(
        atlas.Name, atlas.PixelSize, atlas.Ascent, atlas.Descent, atlas.LineHeight,
        Math.Max(atlas.Image.Width, (int)MathF.Ceiling(atlas.Glyphs.Values.Max(g => (float?)g.Source.XMax) ?? 0)),
        Math.Max(atlas.Image.Height, (int)MathF.Ceiling(atlas.Glyphs.Values.Max(g => (float?)g.Source.YMax) ?? 0)),
        atlas.Glyphs.OrderBy(g => g.Key).Select(g => new CachedGlyph(g.Key, g.Value.Source.X, g.Value.Source.Y,
            g.Value.Source.Width, g.Value.Source.Height, g.Value.OffsetX, g.Value.OffsetY, g.Value.Advance)).ToArray(),
        atlas.Missing.ToArray(), fallbacks.Select(Fingerprint).ToArray());

    /// <summary>Loads the entry for the key. A missing entry gives false quietly; a broken or stale one is
    /// logged, deleted and gives false.</summary>
    /// <param name="decodePages">False for a world that draws nothing: the glyph metrics are read, the pictures are not
    /// (each atlas gets a single blank pixel).</param>
    public static bool TryLoad(string folder, string key, out FontAtlas regular, out FontAtlas bold, bool decodePages = true)
    {
        regular = bold = null!;
        string path = ManifestPath(folder, key);
        if (!decodePages && !File.Exists(path)) path = MetricsPath(folder, key);
        if (!File.Exists(path)) return false;
        try
        {
            var manifest = CacheManifestReader.ReadFonts(File.ReadAllBytes(path));
            if (manifest.Key != key) throw new InvalidDataException("manifest key does not match its file name");
            string? stale = Stale(manifest.Regular) ?? Stale(manifest.Bold);
            if (stale is not null)
            {
                Log.Info($"Font cache entry {key} was drawn with a font file that changed ({stale}); building again.");
                Delete(folder, key);
                return false;
            }
            if (!decodePages)
            {
                regular = Restore(manifest.Regular, null);
                bold = Restore(manifest.Bold, null);
                return true;
            }
            var boldTask = Task.Run(() => Restore(manifest.Bold, PagePath(folder, key, bold: true)));
            regular = Restore(manifest.Regular, PagePath(folder, key, bold: false));
            bold = boldTask.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                      or NotSupportedException)
        {
            Log.Warning($"Font cache entry {key} is broken ({e.Message}); deleting it and building again.");
            Delete(folder, key);
            regular = bold = null!;
            return false;
        }
    }

    public static void Save(string folder, CachedFontManifest manifest, FontAtlas regular, FontAtlas bold)
    {
        Directory.CreateDirectory(folder);
        var boldPage = Task.Run(() => CachedPictures.WritePngAtomically(PagePath(folder, manifest.Key, bold: true), bold.Image));
        CachedPictures.WritePngAtomically(PagePath(folder, manifest.Key, bold: false), regular.Image);
        boldPage.GetAwaiter().GetResult();
        CachedPictures.WriteAtomically(ManifestPath(folder, manifest.Key), JsonSerializer.SerializeToUtf8Bytes(manifest, CacheManifestJson.Default.CachedFontManifest));
    }

    /// <summary>Writes the metrics of an entry without its pictures (see <see cref="MetricsPath"/>).</summary>
    public static void SaveMetrics(string folder, CachedFontManifest manifest)
    {
        Directory.CreateDirectory(folder);
        CachedPictures.WriteAtomically(MetricsPath(folder, manifest.Key), JsonSerializer.SerializeToUtf8Bytes(manifest, CacheManifestJson.Default.CachedFontManifest),
            durable: false);
    }

    /// <summary>Deletes every font cache file in the folder that does not belong to the given key.</summary>
    public static void RemoveOthers(string folder, string key) => CachedPictures.RemoveOthers(folder, Prefix, key, "Font");

    public static void Delete(string folder, string key) => CachedPictures.Delete(folder, Prefix, key, "Font");

    private static string? Stale(CachedFont font)
    {
        if (font?.Fallbacks is null) throw new InvalidDataException("manifest is incomplete");
        foreach (var print in font.Fallbacks)
        {
            var parts = print.Split('|');
            if (parts.Length < 2 || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int index))
                throw new InvalidDataException("a fallback font is not described");
            if (Fingerprint(new FontFace(parts[0], index, "")) != print) return parts[0];
        }
        return null;
    }

    private static FontAtlas Restore(CachedFont font, string? pagePath)
    {
        if (font.Name is null || font.Glyphs is null || font.Missing is null || !(font.PixelSize >= 1))
            throw new InvalidDataException("manifest is incomplete");
        var glyphs = new Dictionary<int, Glyph>(font.Glyphs.Length);
        foreach (var g in font.Glyphs)
        {
            if (g is null || g.W < 0 || g.H < 0 || g.X < 0 || g.Y < 0 || g.X + g.W > font.Width || g.Y + g.H > font.Height)
                throw new InvalidDataException($"a glyph of {font.Name} lies outside its atlas");
            glyphs[g.C] = new Glyph(new RectF(g.X, g.Y, g.W, g.H), g.OffsetX, g.OffsetY, g.Advance);
        }
        if (!glyphs.ContainsKey('?')) throw new InvalidDataException($"{font.Name} has no fallback glyph");
        var image = pagePath is null ? new ImageData(1, 1) : CachedPictures.Decode(pagePath, font.Width, font.Height);
        return new FontAtlas(font.Name, font.PixelSize, font.Ascent, font.Descent, font.LineHeight, image, glyphs, font.Missing);
    }

}
