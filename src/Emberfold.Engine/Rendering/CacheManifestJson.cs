using System.Text.Json.Serialization;

namespace Emberfold.Engine;

/// <summary>
/// Compiled writers for the picture caches' manifests (the same JSON as the default serializer); they are read
/// back by <see cref="CacheManifestReader"/>.
/// </summary>
[JsonSerializable(typeof(CachedAtlasManifest))]
[JsonSerializable(typeof(CachedFontManifest))]
internal sealed partial class CacheManifestJson : JsonSerializerContext;
