/*
 * Serves as the file-name route to a font, which FontDiscovery takes when fontconfig is not in use
 * or gave no suitable face. A search walks the platform's ranked file names, looks each up in an
 * index of the font folders, and lets SkiaSharp open the hit to choose a face by weight. The index
 * is built under a lock by the first search and shared by later ones. Neither the characters nor
 * the final weight are checked here; FontDiscovery does that with the returned face.
 */
using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>
/// Finds fonts by file name in the platform's font folders: where Windows and macOS keep them, and the
/// usual Linux folders for when fontconfig is not there.
/// </summary>
internal static class FontFolders
{
    /// <summary>
    /// Held for the whole scan, so parallel first searches wait for one index instead of each
    /// walking the disk.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Null until the first scan ends. The dictionary is not changed after that, which is why
    /// callers can read it outside the lock.
    /// </summary>
    private static Dictionary<string, string>? filesByName;

    public static IReadOnlyList<string> Folders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return [Path.Combine(string.IsNullOrEmpty(windows) ? @"C:\Windows" : windows, "Fonts"),
                    Path.Combine(local, "Microsoft", "Windows", "Fonts")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")];
    }

    /// <summary>File names worth trying, best first, for a script and weight on this platform.</summary>
    public static IReadOnlyList<string> KnownFiles(FontScript script, bool bold)
    {
        // In each switch the last arm is Japanese bold. Some of its names repeat the regular list,
        // so the face found may be lighter than bold; FontDiscovery then rejects it and the chain
        // emboldens a regular face.
        if (OperatingSystem.IsWindows())
            return (script, bold) switch
            {
                (FontScript.Latin, false) => ["segoeui.ttf", "arial.ttf", "tahoma.ttf"],
                (FontScript.Latin, true) => ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf"],
                (FontScript.Japanese, false) => ["YuGothR.ttc", "YuGothM.ttc", "meiryo.ttc", "msgothic.ttc"],
                _ => ["YuGothB.ttc", "meiryob.ttc", "meiryo.ttc", "msgothic.ttc"],
            };
        if (OperatingSystem.IsMacOS())
            return (script, bold) switch
            {
                (FontScript.Latin, false) => ["Helvetica.ttc", "HelveticaNeue.ttc", "Arial.ttf"],
                (FontScript.Latin, true) => ["Helvetica.ttc", "HelveticaNeue.ttc", "Arial Bold.ttf"],
                (FontScript.Japanese, false) => ["ヒラギノ角ゴシック W3.ttc", "Hiragino Sans W3.ttc", "ヒラギノ角ゴ ProN W3.otf", "Hiragino Sans GB.ttc"],
                _ => ["ヒラギノ角ゴシック W6.ttc", "Hiragino Sans W6.ttc", "ヒラギノ角ゴ ProN W6.otf", "Hiragino Sans GB.ttc"],
            };
        return (script, bold) switch
        {
            (FontScript.Latin, false) => ["NotoSans-Regular.ttf", "DejaVuSans.ttf", "LiberationSans-Regular.ttf"],
            (FontScript.Latin, true) => ["NotoSans-Bold.ttf", "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf"],
            (FontScript.Japanese, false) => ["NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf", "ipagp.ttf", "ipag.ttf"],
            _ => ["NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.otf", "NotoSansJP-Bold.otf", "ipagp.ttf", "ipag.ttf"],
        };
    }

    /// <summary>The first known file present, with the face of the wanted weight when it is a collection.</summary>
    public static FontFace? Find(FontScript script, bool bold)
    {
        var files = Index();
        foreach (var name in KnownFiles(script, bold))
        {
            // Index keys are lower-cased and compared ordinally, so the name must be lower-cased
            // the same way or "YuGothB.ttc" would never match.
            if (!files.TryGetValue(name.ToLowerInvariant(), out var path)) continue;
            var face = PickFace(path, bold);
            if (face is not null) return face;
        }
        return null;
    }

    /// <summary>In a collection, the face closest to the wanted weight (regular 400, bold 700).</summary>
    internal static FontFace? PickFace(string path, bool bold)
    {
        int wanted = bold ? 700 : 400;
        FontFace? best = null;
        int bestDistance = int.MaxValue;
        for (int index = 0; index < 32; index++)
        {
            using var typeface = SKTypeface.FromFile(path, index);
            // Past the last face this ends the loop. At index 0 the file could not be opened, so
            // the result is null and Find tries the next name.
            if (typeface is null) break;
            // The italic penalty outweighs usual weight gaps: with bold wanted, upright 400,
            // upright 600 and italic 700 score 300, 100 and 1000, so the 600 face wins. On a tie
            // the lower index stays.
            int distance = Math.Abs(typeface.FontWeight - wanted) + (typeface.IsItalic ? 1000 : 0);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = new FontFace(path, index, typeface.FamilyName);
            }
            if (!path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase)) break;
        }
        return best;
    }

    /// <summary>Every font file under the folders by lower-case file name (first one wins), built once.</summary>
    private static Dictionary<string, string> Index()
    {
        lock (Gate)
        {
            if (filesByName is not null) return filesByName;
            var found = new Dictionary<string, string>(StringComparer.Ordinal);
            var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true };
            foreach (var folder in Folders())
            {
                if (!Directory.Exists(folder)) continue;
                try
                {
                    // Enumeration is lazy, so a read error can surface midway; files already added
                    // stay in the index and the next folder is still scanned.
                    foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                    {
                        string ext = Path.GetExtension(file).ToLowerInvariant();
                        // TryAdd ignores a name already present, so the order of Folders decides
                        // which duplicate is used.
                        if (ext is ".ttf" or ".ttc" or ".otf" or ".otc")
                            found.TryAdd(Path.GetFileName(file).ToLowerInvariant(), file);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Font folder {folder} could not be read: {e.Message}");
                }
            }
            // Stored only once all folders were tried. Fonts installed later are not seen until
            // the process restarts.
            return filesByName = found;
        }
    }
}
