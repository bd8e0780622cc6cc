using System.Numerics;
using System.Runtime.ExceptionServices;
using SkiaSharp;
using Svg.Skia;

namespace Emberfold.Engine;

/// <summary>A sprite drawn into its own picture, waiting to be packed.</summary>
internal sealed record RasterisedSprite(string Name, RasterPicture Picture, Vector2 Size, Vector2 Pivot, Vector4 Border)
{
    /// <summary>Every pixel fully covered: the picture can be drawn without blending.</summary>
    public bool Opaque { get; } = IsOpaque(Picture.Pixels);

    private static bool IsOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }
}

/// <summary>
/// Rasterises SVGs with Svg.Skia at a number of pixels per unit. The SVG's own size (width/height, else the
/// viewBox, as Svg.Skia reads it) is the sprite's size in units. Pixels are RGBA8888 premultiplied — Skia's
/// native alpha, kept as is, which is what the texture store and the backends expect. A picture wider or
/// taller than <c>maxPixels</c> is drawn at a lower scale so it still fits a page (its size in units
/// does not change). Runs in parallel with one SKSvg per worker thread.
/// </summary>
internal static class SvgAtlasRasterizer
{
    public static RasterisedSprite?[] RasteriseAll(IReadOnlyList<SvgSource> sources, float scale, int maxPixels, List<string> failed)
    {
        var results = new RasterisedSprite?[sources.Count];
        var failures = new string?[sources.Count];
        try
        {
            RunParallel(sources, scale, maxPixels, results, failures);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // A missing or mismatched native Skia is not one bad file: let it stop the start-up loudly.
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        foreach (var f in failures) if (f is not null) failed.Add(f);
        return results;
    }

    private static bool IsBrokenSetup(Exception e) =>
        e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or BadImageFormatException
            or OutOfMemoryException;

    private static void RunParallel(IReadOnlyList<SvgSource> sources, float scale, int maxPixels,
        RasterisedSprite?[] results, string?[] failures)
    {
        Parallel.For(0, sources.Count, () => new SKSvg(), (i, _, svg) =>
        {
            try
            {
                results[i] = Rasterise(svg, sources[i], scale, maxPixels);
            }
            catch (Exception e) when (!IsBrokenSetup(e))
            {
                failures[i] = sources[i].RelativePath;
                Log.Error($"Art {sources[i].RelativePath} could not be drawn and is skipped: {e.GetType().Name}: {e.Message}");
                // A failed load may leave the instance half set up; start this worker over with a fresh one.
                svg.Dispose();
                return new SKSvg();
            }
            return svg;
        }, svg => svg.Dispose());
    }

    public static RasterisedSprite Rasterise(SKSvg svg, SvgSource source, float scale, int maxPixels)
    {
        using (var stream = new MemoryStream(source.Content, writable: false)) svg.Load(stream);
        var picture = svg.Picture ?? throw new InvalidDataException("the SVG produced no picture");
        var cull = picture.CullRect;
        if (!(cull.Width > 0 && cull.Height > 0) || !float.IsFinite(cull.Width) || !float.IsFinite(cull.Height))
            throw new InvalidDataException($"the SVG has no usable size ({cull.Width}×{cull.Height})");

        float s = MathF.Min(scale, MathF.Min(maxPixels / cull.Width, maxPixels / cull.Height));
        if (s < scale)
            Log.Info($"Art {source.RelativePath} is {cull.Width}×{cull.Height} units; drawn at {s:0.###} px/unit to fit an atlas page.");
        int pw = PixelSize(cull.Width, s, maxPixels), ph = PixelSize(cull.Height, s, maxPixels);
        var pixels = DrawPixels(picture, cull, pw, ph);
        var (pivot, border) = SvgAtlasMetadata.Read(source);
        return new RasterisedSprite(source.Name, new RasterPicture(pw, ph, pixels), new Vector2(cull.Width, cull.Height), pivot, border);
    }

    private static int PixelSize(float units, float scale, int maxPixels) =>
        Math.Clamp((int)MathF.Ceiling(units * scale - 1e-3f), 1, maxPixels);

    private static byte[] DrawPixels(SKPicture picture, SKRect cull, int pw, int ph) =>
        SkiaPixels.Draw(pw, ph, canvas =>
        {
            // Stretch the SVG box onto whole pixels so the drawn picture matches the sprite's size exactly.
            canvas.Scale(pw / cull.Width, ph / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        });
}
