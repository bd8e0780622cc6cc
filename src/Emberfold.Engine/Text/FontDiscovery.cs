using System.Collections.Concurrent;
using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>
/// Finds the font files the game draws with through the system's font discovery: fontconfig (fc-match) on
/// Linux, the platform font folders on Windows and macOS (and on Linux when fontconfig is missing).
/// Wanted: Noto Sans Regular and Bold for Latin and Cyrillic (Debian: fonts-noto-core), Noto Sans CJK JP
/// for Japanese (fonts-noto-cjk); Segoe UI, Arial, Yu Gothic, Meiryo, MS Gothic on Windows; Helvetica,
/// Arial, Hiragino on macOS. Answers are remembered for the process.
/// </summary>
public static class FontDiscovery
{
    // One lookup per face: a thread asking while another looks the same face up waits for its answer.
    private static readonly ConcurrentDictionary<(FontScript, bool), Lazy<FontFace?>> Found = new();

    /// <summary>True when fontconfig can be asked (Linux with fc-match installed).</summary>
    public static bool HasFontconfig => UsesFontconfig && FcMatch.Available;

    /// <summary>The folders searched by file name on this platform.</summary>
    public static IReadOnlyList<string> FontFolderPaths => FontFolders.Folders();

    private static bool UsesFontconfig => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    /// <summary>The face for a script and weight, or null (logged) when this machine has none.</summary>
    public static FontFace? Find(FontScript script, bool bold) =>
        Found.GetOrAdd((script, bold), key => new Lazy<FontFace?>(() => Discover(key.Item1, key.Item2))).Value;

    /// <summary>Finds the faces of both weights for every script at once, on worker threads (each answer may cost
    /// a run of fc-match); later calls of <see cref="Find"/> get the remembered answers.</summary>
    public static void FindAll() =>
        Parallel.ForEach([(FontScript.Latin, false), (FontScript.Japanese, false), (FontScript.Latin, true), (FontScript.Japanese, true)],
            face => Find(face.Item1, face.Item2));

    /// <summary>What fontconfig answers for a pattern such as "Noto Sans:weight=bold"; null without fontconfig.</summary>
    public static FontFace? Match(string pattern) => UsesFontconfig ? FcMatch.Query(pattern) : null;

    /// <summary>A face that has this character, asked of fontconfig; null without fontconfig or when none has it.</summary>
    public static FontFace? FindForCharacter(int codepoint, bool bold)
    {
        if (!UsesFontconfig) return null;
        string pattern = $"sans-serif:charset={codepoint:x}:weight={(bold ? "bold" : "regular")}";
        var face = FcMatch.Query(pattern);
        return face is not null && Covers(face, codepoint) ? face : null;
    }

    /// <summary>Opens a face (collections by index); null (logged) when the file is not a usable font.</summary>
    public static SKTypeface? Open(FontFace face)
    {
        var typeface = SKTypeface.FromFile(face.Path, face.Index);
        if (typeface is null || typeface.GlyphCount == 0)
        {
            typeface?.Dispose();
            Log.Warning($"Font {face} could not be opened.");
            return null;
        }
        return typeface;
    }

    /// <summary>The character each script's font must have to count as covering it.</summary>
    internal static int ProbeCharacter(FontScript script) => script == FontScript.Japanese ? 'あ' : 'A';

    private static string WantedFamily(FontScript script) => script == FontScript.Japanese ? "Noto Sans CJK JP" : "Noto Sans";

    private static FontFace? Discover(FontScript script, bool bold)
    {
        string what = $"{script} {(bold ? "bold" : "regular")}";
        int probe = ProbeCharacter(script);
        if (UsesFontconfig)
        {
            string family = WantedFamily(script);
            string lang = script == FontScript.Japanese ? ":lang=ja" : "";
            var face = FcMatch.Query($"{family}{lang}:weight={(bold ? "bold" : "regular")}");
            if (face is not null && Suits(face, probe, bold))
            {
                if (!face.Family.StartsWith(family, StringComparison.OrdinalIgnoreCase))
                    Log.Info($"{family} is not installed ({(script == FontScript.Japanese ? "fonts-noto-cjk" : "fonts-noto-core")}); {what} texts use {face}.");
                return face;
            }
        }
        var scanned = FontFolders.Find(script, bold);
        if (scanned is not null && Suits(scanned, probe, bold)) return scanned;

        Log.Warning(script == FontScript.Japanese
            ? $"No Japanese font found (wanted {WantedFamily(script)}, Debian package fonts-noto-cjk); Japanese characters fall back to other fonts or '?'."
            : $"No {what} font found (wanted {WantedFamily(script)}, Debian package fonts-noto-core); the default font is used.");
        return null;
    }

    /// <summary>Has the script's probe character, and is really bold when bold is wanted (fontconfig answers
    /// a regular face when a family has no bold; the caller then emboldens the regular one instead).</summary>
    private static bool Suits(FontFace face, int probe, bool bold)
    {
        using var typeface = SKTypeface.FromFile(face.Path, face.Index);
        return typeface is not null && TypefaceChain.HasGlyph(typeface, probe) && (!bold || typeface.FontWeight >= 600);
    }

    private static bool Covers(FontFace face, int codepoint)
    {
        using var typeface = SKTypeface.FromFile(face.Path, face.Index);
        return typeface is not null && TypefaceChain.HasGlyph(typeface, codepoint);
    }
}
