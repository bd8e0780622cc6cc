namespace Emberfold;

/// <summary>
/// The characters' pictures: each has its everyday face, and the lines where a character looks otherwise
/// (the companion worried, the witch in a fury) name the other one.
/// </summary>
public static class StoryMoods
{
    public const int Characters = 7;

    private static readonly Dictionary<string, string> Special = new(StringComparer.Ordinal)
    {
        ["dialog10"] = "worried",
        ["dialog14"] = "worried",
        ["dialog33"] = "worried",
        ["dialog21"] = "furious",
        ["dialog35"] = "furious",
    };

    /// <summary>The sprite of a character's everyday face.</summary>
    public static string Sprite(int character) => "story_char" + character;

    /// <summary>The sprite a character wears while saying a line.</summary>
    public static string SpriteFor(int character, string tag) =>
        Special.TryGetValue(tag, out var mood) ? Sprite(character) + "_" + mood : Sprite(character);

    /// <summary>Every sprite the presenter may show.</summary>
    public static IEnumerable<string> AllSprites()
    {
        for (int c = 1; c <= Characters; c++) yield return Sprite(c);
        yield return Sprite(1) + "_worried";
        yield return Sprite(5) + "_furious";
    }
}
