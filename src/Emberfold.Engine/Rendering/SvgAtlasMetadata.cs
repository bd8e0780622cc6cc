using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Emberfold.Engine;

/// <summary>
/// Sprite metadata the artist puts on the SVG root element:
/// <c>data-pivot="x y"</c> (fractions of the size, default 0.5 0.5) and
/// <c>data-border="left bottom right top"</c> (9-slice margins in units; one number sets all four).
/// Read with a small XML pass that refuses DTDs; a file it cannot read keeps the defaults (logged).
/// </summary>
internal static class SvgAtlasMetadata
{
    /// <summary>How every read of an SVG's root element parses: no DTDs, no outside references.</summary>
    internal static readonly XmlReaderSettings RootSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        IgnoreProcessingInstructions = true,
    };

    public static readonly Vector2 DefaultPivot = new(0.5f, 0.5f);

    public static (Vector2 Pivot, Vector4 Border) Read(SvgSource source)
    {
        string? pivotText, borderText;
        try
        {
            using var stream = new MemoryStream(source.Content, writable: false);
            using var reader = XmlReader.Create(stream, RootSettings);
            reader.MoveToContent();
            pivotText = reader.GetAttribute("data-pivot");
            borderText = reader.GetAttribute("data-border");
        }
        catch (XmlException e)
        {
            Log.Warning($"Art {source.RelativePath}: metadata not read ({e.Message}); default pivot, no border.");
            return (DefaultPivot, Vector4.Zero);
        }

        var pivot = DefaultPivot;
        if (pivotText is not null)
        {
            if (TryParseNumbers(pivotText, out var p) && p.Length == 2) pivot = new Vector2(p[0], p[1]);
            else Log.Warning($"Art {source.RelativePath}: data-pivot=\"{pivotText}\" is not two numbers; using the centre.");
        }
        var border = Vector4.Zero;
        if (borderText is not null)
        {
            if (TryParseNumbers(borderText, out var b) && (b.Length == 4 || b.Length == 1) && b.All(v => v >= 0))
                border = b.Length == 4 ? new Vector4(b[0], b[1], b[2], b[3]) : new Vector4(b[0]);
            else Log.Warning($"Art {source.RelativePath}: data-border=\"{borderText}\" is not four margins (left bottom right top); no border.");
        }
        return (pivot, border);
    }

    private static bool TryParseNumbers(string text, out float[] values)
    {
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                return false;
        return parts.Length > 0;
    }
}
