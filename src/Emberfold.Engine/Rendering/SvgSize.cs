using System.Globalization;
using System.Numerics;
using System.Xml;
using Svg.Skia;

namespace Emberfold.Engine;

/// <summary>
/// The size in units an SVG draws at, without drawing it: the root's <c>width</c> and <c>height</c> when they are
/// plain numbers (or px), else the viewBox's; a file that says neither plainly is measured by loading it with
/// Svg.Skia (parsed, never rasterised). It is the size the rasteriser gives the sprite, so a world without art
/// lays out and plays exactly like one with it.
/// </summary>
internal static class SvgSize
{
    private static XmlReaderSettings Settings => SvgAtlasMetadata.RootSettings;

    /// <summary>The size in units; throws <see cref="InvalidDataException"/> (or an XML error) for a file that has none.</summary>
    public static Vector2 Read(SvgSource source)
    {
        string? width, height, viewBox;
        using (var stream = new MemoryStream(source.Content, writable: false))
        using (var reader = XmlReader.Create(stream, Settings))
        {
            reader.MoveToContent();
            width = reader.GetAttribute("width");
            height = reader.GetAttribute("height");
            viewBox = reader.GetAttribute("viewBox");
        }
        if (Length(width) is { } w && Length(height) is { } h) return Checked(new Vector2(w, h));
        if (width is null && height is null && ViewBoxSize(viewBox) is { } box) return Checked(box);
        return Measured(source);
    }

    private static Vector2 Checked(Vector2 size) =>
        size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y)
            ? size : throw new InvalidDataException($"the SVG has no usable size ({size.X}×{size.Y})");

    /// <summary>A length in user units: a plain number or one in px; anything relative gives null.</summary>
    private static float? Length(string? text)
    {
        if (text is null) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static Vector2? ViewBoxSize(string? text)
    {
        if (text is null) return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return null;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        return new Vector2(w, h);
    }

    private static Vector2 Measured(SvgSource source)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(source.Content, writable: false)) svg.Load(stream);
        var cull = (svg.Picture ?? throw new InvalidDataException("the SVG produced no picture")).CullRect;
        return Checked(new Vector2(cull.Width, cull.Height));
    }
}
