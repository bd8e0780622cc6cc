namespace Emberfold.Engine;

/// <summary>What one atlas build did.</summary>
public sealed record SvgAtlasResult
{
    /// <summary>Sprites registered in the world's atlas.</summary>
    public int SpriteCount { get; init; }
    /// <summary>Atlas pages registered in the world's texture store.</summary>
    public int PageCount { get; init; }
    /// <summary>SVGs drawn by this build; zero on a cache hit.</summary>
    public int RasterisedCount { get; init; }
    /// <summary>Art files (relative paths) that did not load and have no sprite.</summary>
    public IReadOnlyList<string> FailedFiles { get; init; } = [];
    public int FailedCount => FailedFiles.Count;
    public bool CacheHit { get; init; }
    /// <summary>The scale bucket actually used (pixels per unit).</summary>
    public float Scale { get; init; }
    /// <summary>Content key of this art set at this scale (hex SHA-256).</summary>
    public string Key { get; init; } = "";
    /// <summary>Texture ids of the pages, in page order.</summary>
    public IReadOnlyList<int> TextureIds { get; init; } = [];
    /// <summary>The cache entry being written in the background, when that was asked for; null otherwise.</summary>
    public Task? CacheWrite { get; init; }
    public long ElapsedMilliseconds { get; init; }
}
