namespace Emberfold.Engine;

/// <summary>One glyph in a font atlas: pixel rectangle in the texture, offset of that rectangle from the pen
/// position on the baseline (x right, y up, in font pixels) and the advance.</summary>
public readonly record struct Glyph(RectF Source, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A rasterised font: glyphs at <see cref="PixelSize"/> in one atlas texture. Texts scale it to their own
/// size. Built by the font service from system fonts (Latin, Cyrillic and Japanese merged).
/// </summary>
public sealed class Font(string name, float pixelSize, float ascent, float descent, float lineHeight, int textureId)
{
    private readonly Dictionary<int, Glyph> glyphs = new();

    public string Name { get; } = name;
    public float PixelSize { get; } = pixelSize;
    /// <summary>Distance from baseline to the top of tall glyphs, in font pixels (positive).</summary>
    public float Ascent { get; } = ascent;
    /// <summary>Distance from baseline to the bottom of descenders, in font pixels (positive).</summary>
    public float Descent { get; } = descent;
    public float LineHeight { get; } = lineHeight;
    public int TextureId { get; internal set; } = textureId;
    /// <summary>Shown for characters the font lacks.</summary>
    public int FallbackCodepoint { get; set; } = '?';
    public int GlyphCount => glyphs.Count;

    public void AddGlyph(int codepoint, Glyph glyph) => glyphs[codepoint] = glyph;
    public bool HasGlyph(int codepoint) => glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (glyphs.TryGetValue(codepoint, out glyph)) return true;
        return glyphs.TryGetValue(FallbackCodepoint, out glyph);
    }
}
