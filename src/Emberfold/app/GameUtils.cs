using Emberfold.Engine;

namespace Emberfold;

/// <summary>Small helpers shared across the game.</summary>
public static class GameUtils
{
    private static readonly string[] Codes = ["en", "fr", "de", "ptbr", "es", "it", "nl", "pl", "cz", "ru", "ja"];
    private static readonly string[] Names =
        ["English", "French", "German", "Portuguese", "Spanish", "Italian", "Dutch", "Polish", "Czech", "Russian", "Japanese"];

    /// <summary>Shuffles in place: each index i, first to last, swaps with a random index from i to the end.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, World.Current.Random);

    public static void Shuffle<T>(IList<T> list, Rng random)
    {
        for (int i = 0; i < list.Count; i++)
            Swap(list, i, random.Range(i, list.Count));
    }

    public static void Swap<T>(IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>File code of a language ("en", "fr", …, "ja"); "" for any other value.</summary>
    public static string AsLanguageCode(GameLanguage language) => Lookup(Codes, language);

    /// <summary>Name of a language ("English", …, "Japanese"); "" for any other value.</summary>
    public static string AsLanguageName(GameLanguage language) => Lookup(Names, language);

    private static string Lookup(string[] table, GameLanguage language)
    {
        int i = (int)language - 1;
        return i >= 0 && i < table.Length ? table[i] : "";
    }
}
