using System.Text;

namespace Emberfold.Engine;

/// <summary>
/// Which characters a font atlas covers: always printable ASCII, Latin-1, Latin Extended-A (Polish, Czech),
/// basic Cyrillic, common punctuation and the usual Japanese punctuation; plus every character of the
/// given texts (the terms table), which is how only the kana and kanji actually used get rasterised.
/// </summary>
public static class FontCharacters
{
    private static readonly (int first, int last)[] DefaultRanges =
    [
        (0x0020, 0x007E), // printable ASCII
        (0x00A0, 0x00FF), // Latin-1
        (0x0100, 0x017F), // Latin Extended-A
        (0x0400, 0x045F), // basic Cyrillic with Ё ё and the other extra letters
        (0x2013, 0x2014), // dashes
        (0x2018, 0x201E), // quotes: ‘ ’ ‚ “ ” „
        (0x2022, 0x2022), // bullet
        (0x2026, 0x2026), // ellipsis
        (0x20AC, 0x20AC), // euro
        (0x2116, 0x2116), // numero sign (Russian)
        (0x3000, 0x3003), // ideographic space, 、 。 〃
        (0x3005, 0x3005), // 々
        (0x3008, 0x3011), // 〈 〉 《 》 「 」 『 』 【 】
        (0x301C, 0x301C), // 〜
        (0x30FB, 0x30FC), // ・ ー
        (0xFF01, 0xFF01), // ！
        (0xFF08, 0xFF09), // （ ）
        (0xFF0C, 0xFF0C), // ，
        (0xFF0E, 0xFF0E), // ．
        (0xFF1A, 0xFF1B), // ： ；
        (0xFF1F, 0xFF1F), // ？
        (0xFF5E, 0xFF5E), // ～
    ];

    public static IEnumerable<int> Defaults()
    {
        foreach (var (first, last) in DefaultRanges)
            for (int cp = first; cp <= last; cp++)
                yield return cp;
    }

    /// <summary>The default set and every printable character of <paramref name="texts"/>, in code point order.</summary>
    public static SortedSet<int> Collect(IEnumerable<string>? texts, bool includeDefaults = true)
    {
        var set = includeDefaults ? new SortedSet<int>(Defaults()) : new SortedSet<int>();
        if (texts is null) return set;
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) set.Add(rune.Value);
        }
        return set;
    }
}
