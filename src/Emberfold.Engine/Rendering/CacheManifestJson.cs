using System.Text.Json.Serialization;

namespace Emberfold.Engine;

/// <summary>
/// Compiled readers and writers for the picture caches' manifests (same JSON as the default serializer), so
/// a warm start doesn't pay for building them by reflection.
/// </summary>
[JsonSerializable(typeof(CachedAtlasManifest))]
[JsonSerializable(typeof(CachedFontManifest))]
internal sealed partial class CacheManifestJson : JsonSerializerContext;
