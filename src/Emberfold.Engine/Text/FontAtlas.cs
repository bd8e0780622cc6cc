namespace Emberfold.Engine;

/// <summary>
/// A rasterised font before it meets a world: the atlas picture (premultiplied white glyphs), each glyph's
/// place in it, and the line metrics. <see cref="AddTo"/> makes the engine <see cref="Font"/>. Worlds may
/// share one atlas: nothing here changes after it is built.
/// </summary>
public sealed class FontAtlas(string name, float pixelSize, float ascent, float descent, float lineHeight,
    ImageData image, IReadOnlyDictionary<int, Glyph> glyphs, IReadOnlyList<int> missing)
{
    public string Name { get; } = name;
    public float PixelSize { get; } = pixelSize;
    public float Ascent { get; } = ascent;
    public float Descent { get; } = descent;
    public float LineHeight { get; } = lineHeight;
    public ImageData Image { get; } = image;
    public IReadOnlyDictionary<int, Glyph> Glyphs { get; } = glyphs;
    /// <summary>Characters asked for that no font on this machine has.</summary>
    public IReadOnlyList<int> Missing { get; } = missing;

    /// <summary>Adds the picture to the texture store and returns the font that draws from it.</summary>
    public Font AddTo(TextureStore textures)
    {
        Image.Mipmaps = true; // texts are drawn well below the raster size
        int id = textures.Add(Image);
        var font = new Font(Name, PixelSize, Ascent, Descent, LineHeight, id);
        foreach (var (codepoint, glyph) in Glyphs) font.AddGlyph(codepoint, glyph);
        return font;
    }
}
