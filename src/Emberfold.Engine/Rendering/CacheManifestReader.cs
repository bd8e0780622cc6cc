using System.Text.Json;

namespace Emberfold.Engine;

/// <summary>
/// Reads the picture caches' manifests straight from the parsed document. It takes what the serializer writes
/// (<see cref="CacheManifestJson"/>): names as written, a missing value is null or zero, unknown ones are
/// ignored. The serializer would read them too, but its first use costs tens of milliseconds of start-up;
/// this costs well under one. A value of the wrong kind is <see cref="InvalidDataException"/>.
/// </summary>
internal static class CacheManifestReader
{
    public static CachedAtlasManifest ReadAtlas(byte[] utf8Json) => Read(utf8Json, root => new CachedAtlasManifest(
        Str(root, "Key")!, Ints(root, "PageWidths")!, Ints(root, "PageHeights")!,
        Array(root, "Sprites", s => new CachedSprite(Str(s, "Name")!, Int(s, "Page"), Int(s, "X"), Int(s, "Y"), Int(s, "W"), Int(s, "H"),
            Float(s, "Width"), Float(s, "Height"), Float(s, "PivotX"), Float(s, "PivotY"),
            Float(s, "BorderLeft"), Float(s, "BorderBottom"), Float(s, "BorderRight"), Float(s, "BorderTop"), Bool(s, "Opaque")))!,
        Strs(root, "Skipped")!));

    public static CachedFontManifest ReadFonts(byte[] utf8Json) => Read(utf8Json, root => new CachedFontManifest(
        Str(root, "Key")!, Object(root, "Regular", Font)!, Object(root, "Bold", Font)!));

    private static CachedFont Font(JsonElement f) => new(
        Str(f, "Name")!, Float(f, "PixelSize"), Float(f, "Ascent"), Float(f, "Descent"), Float(f, "LineHeight"),
        Int(f, "Width"), Int(f, "Height"),
        Array(f, "Glyphs", g => new CachedGlyph(Int(g, "C"), Float(g, "X"), Float(g, "Y"), Float(g, "W"), Float(g, "H"),
            Float(g, "OffsetX"), Float(g, "OffsetY"), Float(g, "Advance")))!,
        Ints(f, "Missing")!, Strs(f, "Fallbacks")!);

    private static T Read<T>(byte[] utf8Json, Func<JsonElement, T> read)
    {
        using var doc = JsonDocument.Parse(utf8Json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the manifest is not an object");
        try
        {
            return read(doc.RootElement);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"the manifest holds a value of the wrong kind ({e.Message})", e);
        }
    }

    /// <summary>The named value of an object; none when it is missing or null.</summary>
    private static JsonElement? Value(JsonElement o, string name) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    private static string? Str(JsonElement o, string name) => Value(o, name)?.GetString();
    private static int Int(JsonElement o, string name) => Value(o, name)?.GetInt32() ?? 0;
    private static bool Bool(JsonElement o, string name) => Value(o, name)?.GetBoolean() ?? false;
    private static float Float(JsonElement o, string name) => Value(o, name)?.GetSingle() ?? 0f;

    private static T? Object<T>(JsonElement o, string name, Func<JsonElement, T> read) where T : class =>
        Value(o, name) is { } v ? read(v) : null;

    private static T[]? Array<T>(JsonElement o, string name, Func<JsonElement, T> read)
    {
        if (Value(o, name) is not { } v) return null;
        var items = new T[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray()) items[i++] = e.ValueKind == JsonValueKind.Null ? default! : read(e);
        return items;
    }

    private static int[]? Ints(JsonElement o, string name) => Array(o, name, e => e.GetInt32());
    private static string[]? Strs(JsonElement o, string name) => Array(o, name, e => e.GetString()!);
}
