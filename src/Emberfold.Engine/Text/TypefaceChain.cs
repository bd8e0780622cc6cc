using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>One font in a <see cref="TypefaceChain"/>; <see cref="Embolden"/> thickens a regular face that
/// stands in for a missing bold one. <see cref="Face"/> is the file it came from, when it came from one.</summary>
public sealed record TypefaceLink(SKTypeface Typeface, bool Embolden, string Description)
{
    public FontFace? Face { get; init; }
}

/// <summary>
/// The fonts one style draws with, in order of preference: each character comes from the first font that
/// has it. A character none has is looked up once through fontconfig and Skia's font manager, and the font
/// found joins the chain. Owns (and disposes) its typefaces.
/// </summary>
public sealed class TypefaceChain : IDisposable
{
    // Each lookup may start fc-match; a text full of exotic characters must not stall the start.
    private const int MaxLookups = 24;

    private readonly List<TypefaceLink> links = new();
    private readonly HashSet<(string, int)> opened = new();
    private readonly HashSet<int> missing = new();
    private readonly bool lookUpMissing;
    private int lookups;

    public TypefaceChain(bool bold, bool lookUpMissing = true)
    {
        Bold = bold;
        this.lookUpMissing = lookUpMissing;
    }

    public bool Bold { get; }
    public IReadOnlyList<TypefaceLink> Links => links;

    /// <summary>The chain for a style from the system: Latin font, then Japanese font, then the fallbacks.
    /// A missing bold face is replaced by the regular one, emboldened.</summary>
    public static TypefaceChain Discover(bool bold)
    {
        var chain = new TypefaceChain(bold);
        foreach (var (face, embolden) in Faces(bold)) chain.Add(face, embolden);
        if (chain.links.Count == 0) chain.AddDefault();
        return chain;
    }

    /// <summary>The font files <see cref="Discover"/> starts the chain with, without opening them for drawing.</summary>
    public static IReadOnlyList<(FontFace Face, bool Embolden)> Faces(bool bold)
    {
        var faces = new List<(FontFace, bool)>(2);
        foreach (var script in new[] { FontScript.Latin, FontScript.Japanese })
        {
            var face = FontDiscovery.Find(script, bold);
            bool embolden = false;
            if (face is null && bold)
            {
                face = FontDiscovery.Find(script, bold: false);
                embolden = face is not null;
            }
            if (face is not null) faces.Add((face, embolden));
        }
        return faces;
    }

    /// <summary>Adds a face from a file; false when it cannot be opened or is already in the chain.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope",
        Justification = "The typeface joins the chain's links, and the chain's Dispose disposes it.")]
    public bool Add(FontFace face, bool embolden = false)
    {
        if (!opened.Add((face.Path, face.Index))) return false;
        var typeface = FontDiscovery.Open(face);
        if (typeface is null) return false;
        links.Add(new TypefaceLink(typeface, embolden, face.ToString()) { Face = face });
        return true;
    }

    /// <summary>Adds a typeface the chain now owns.</summary>
    public void Add(SKTypeface typeface, bool embolden = false, string? description = null) =>
        links.Add(new TypefaceLink(typeface, embolden, description ?? typeface.FamilyName));

    /// <summary>The font to draw this character with, or null when no font on this machine has it.</summary>
    public TypefaceLink? For(int codepoint)
    {
        foreach (var link in links)
            if (HasGlyph(link.Typeface, codepoint)) return link;
        if (!lookUpMissing || !missing.Add(codepoint)) return null;
        return LookUp(codepoint);
    }

    public static bool HasGlyph(SKTypeface typeface, int codepoint)
    {
        using var font = new SKFont(typeface);
        return font.ContainsGlyph(codepoint);
    }

    private TypefaceLink? LookUp(int codepoint)
    {
        if (lookups >= MaxLookups)
        {
            Log.Once("font-lookups-" + Bold, LogLevel.Warning, $"Stopped looking up fonts for missing characters after {MaxLookups} lookups.");
            return null;
        }
        lookups++;
        var face = FontDiscovery.FindForCharacter(codepoint, Bold);
        if (face is not null && Add(face) && HasGlyph(links[^1].Typeface, codepoint)) return links[^1];

        var style = Bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var matched = SKFontManager.Default.MatchCharacter(null, style, null, codepoint);
        if (matched is not null && matched.GlyphCount > 0 && HasGlyph(matched, codepoint))
        {
            Add(matched, description: $"{matched.FamilyName} (font manager)");
            return links[^1];
        }
        matched?.Dispose();
        return null;
    }

    /// <summary>When no font file was found: Skia's default typeface, then anything the font manager has.</summary>
    private void AddDefault()
    {
        var typeface = SKTypeface.Default;
        if (typeface.GlyphCount > 0)
        {
            Log.Warning($"Texts use Skia's default font ({typeface.FamilyName}).");
            // Shared by Skia: kept out of Dispose below.
            links.Add(new TypefaceLink(typeface, false, typeface.FamilyName));
            return;
        }
        var manager = SKFontManager.Default;
        for (int i = 0; i < manager.FontFamilyCount; i++)
        {
            var any = manager.MatchFamily(manager.GetFamilyName(i), Bold ? SKFontStyle.Bold : SKFontStyle.Normal);
            if (any is null || any.GlyphCount == 0) { any?.Dispose(); continue; }
            Log.Warning($"Texts use {any.FamilyName}, the first font Skia knows.");
            Add(any);
            return;
        }
        Log.Error("No font at all could be found: texts are drawn as boxes.");
    }

    public void Dispose()
    {
        foreach (var link in links)
            if (!ReferenceEquals(link.Typeface, SKTypeface.Default)) link.Typeface.Dispose();
        links.Clear();
    }
}
