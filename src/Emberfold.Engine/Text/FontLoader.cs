using System.Diagnostics;
using System.Text;

namespace Emberfold.Engine;

/// <summary>
/// Builds the game's fonts from the system: Regular and Bold, each one atlas covering the default characters
/// and those of the given texts, registered in the world as its <see cref="FontSet"/>.
/// </summary>
public static class FontLoader
{
    public const float DefaultPixelSize = 48;

    private static readonly object Gate = new();
    // Bots and tests build many worlds with the same texts: the last atlases are reused.
    private static (string key, FontAtlas regular, FontAtlas bold)? last;

    /// <summary>
    /// Rasterises Regular and Bold for <paramref name="texts"/> (for example the localisation's
    /// <see cref="Localization.AllCharacters"/>) at <paramref name="pixelSize"/> (the backend passes its
    /// pixel scale times the reference size), adds the atlases to the world's textures and registers the set
    /// in <see cref="World.Services"/>.
    /// </summary>
    public static FontSet LoadDefault(World world, IEnumerable<string> texts, float pixelSize = DefaultPixelSize)
    {
        var (regular, bold) = Rasterise(FontCharacters.Collect(texts), pixelSize);
        var set = new FontSet(regular.AddTo(world.Rendering.Textures), bold.AddTo(world.Rendering.Textures));
        world.Services.Set(set);
        return set;
    }

    /// <summary>Regular and Bold atlases for exactly these characters, from the system's fonts.</summary>
    public static (FontAtlas Regular, FontAtlas Bold) Rasterise(IReadOnlyCollection<int> codepoints, float pixelSize)
    {
        string key = Key(codepoints, pixelSize);
        lock (Gate)
            if (last is { } cached && cached.key == key) return (cached.regular, cached.bold);

        var clock = Stopwatch.StartNew();
        // The two styles share nothing (own typefaces, own canvas), so Bold is drawn alongside Regular.
        var boldTask = Task.Run(() => Build(codepoints, pixelSize, bold: true));
        var regular = Build(codepoints, pixelSize, bold: false);
        var bold = boldTask.GetAwaiter().GetResult();
        Log.Info($"Fonts: {regular.Name} and {bold.Name}, {regular.Glyphs.Count} glyphs at {pixelSize:0.#} px, atlases {Size(regular)} and {Size(bold)}, built in {clock.ElapsedMilliseconds} ms.");

        lock (Gate) last = (key, regular, bold);
        return (regular, bold);
    }

    private static FontAtlas Build(IReadOnlyCollection<int> codepoints, float pixelSize, bool bold)
    {
        using var chain = TypefaceChain.Discover(bold);
        string family = chain.Links.Count > 0 ? chain.Links[0].Typeface.FamilyName : "Fallback";
        return FontAtlasBuilder.Rasterise($"{family} {(bold ? "Bold" : "Regular")}", chain, codepoints, pixelSize);
    }

    private static string Size(FontAtlas atlas) => $"{atlas.Image.Width}×{atlas.Image.Height}";

    private static string Key(IReadOnlyCollection<int> codepoints, float pixelSize)
    {
        var sb = new StringBuilder(codepoints.Count * 2 + 8);
        sb.Append(pixelSize.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':');
        foreach (int cp in codepoints.Order()) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }
}
