using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Emberfold.Engine;

namespace Emberfold.Benchmarks;

/// <summary>
/// Start-up cost of the sprite atlas: a cold build (rasterise, pack, encode and write the cache) against a
/// warm one (hash the art, decode the cached pages), over twenty generated SVGs in the style of the game's
/// tiles and effects.
/// </summary>
[MemoryDiagnoser]
public class AtlasBenchmarks
{
    private string root = "";
    private string art = "";
    private string coldCache = "";
    private string warmCache = "";

    [Params(1f, 2f)]
    public float Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        root = Path.Combine(Path.GetTempPath(), "emberfold-atlas-bench-" + Environment.ProcessId);
        art = Path.Combine(root, "art");
        coldCache = Path.Combine(root, "cold");
        warmCache = Path.Combine(root, "warm");
        Directory.CreateDirectory(art);
        for (int i = 0; i < 20; i++)
            File.WriteAllText(Path.Combine(art, $"sprite_{i:00}.svg"), GeneratedSvg(i));
        using var world = new World(1);
        SvgAtlasBuilder.Build(world, art, Scale, warmCache);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Starts from an empty cache folder each time (deleting the previous entry is part of the figure; it is tiny next to rasterising).</summary>
    [Benchmark(Baseline = true)]
    public int Cold()
    {
        if (Directory.Exists(coldCache)) Directory.Delete(coldCache, recursive: true);
        using var world = new World(1);
        return SvgAtlasBuilder.Build(world, art, Scale, coldCache).SpriteCount;
    }

    [Benchmark]
    public int Warm()
    {
        using var world = new World(1);
        var result = SvgAtlasBuilder.Build(world, art, Scale, warmCache);
        if (!result.CacheHit) throw new InvalidOperationException("The warm cache missed.");
        return result.SpriteCount;
    }

    /// <summary>A tile-sized picture with a gradient, a star path and a highlight; sizes vary from 48 to 239 units.</summary>
    private static string GeneratedSvg(int i)
    {
        int size = 48 + i * 10 - (i % 3) * 7;
        float c = size / 2f, r = size * 0.42f;
        var star = new StringBuilder();
        for (int k = 0; k < 10; k++)
        {
            double a = Math.PI / 5 * k - Math.PI / 2;
            double rr = k % 2 == 0 ? r : r * 0.45;
            star.Append(k == 0 ? 'M' : 'L')
                .Append((c + rr * Math.Cos(a)).ToString("0.##", CultureInfo.InvariantCulture)).Append(' ')
                .Append((c + rr * Math.Sin(a)).ToString("0.##", CultureInfo.InvariantCulture)).Append(' ');
        }
        string hue = (i * 37 % 360).ToString(CultureInfo.InvariantCulture);
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" viewBox="0 0 {size} {size}">
              <defs>
                <radialGradient id="g" cx="50%" cy="40%" r="60%">
                  <stop offset="0" stop-color="hsl({hue},90%,70%)"/>
                  <stop offset="1" stop-color="hsl({hue},80%,35%)"/>
                </radialGradient>
              </defs>
              <rect x="2" y="2" width="{size - 4}" height="{size - 4}" rx="{size / 6}" fill="url(#g)" stroke="#3a1f0b" stroke-width="3"/>
              <path d="{star}Z" fill="#ffd870" fill-opacity="0.85" stroke="#fff4c0" stroke-width="1.5"/>
              <ellipse cx="{c}" cy="{size * 0.25f}" rx="{size * 0.3f}" ry="{size * 0.1f}" fill="#ffffff" fill-opacity="0.35"/>
            </svg>
            """;
    }
}
