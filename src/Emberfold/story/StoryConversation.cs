namespace Emberfold;

/// <summary>What happens when a conversation closes.</summary>
public enum StoryClosing
{
    None,
    /// <summary>The witch tears the book apart (the map opens the book and rips its pages out).</summary>
    TearBook,
    /// <summary>The story is over: the map shows the game-completed dialog.</summary>
    GameCompleted,
}

/// <summary>A conversation of the story: its key (recorded once it has been seen), the level the player must
/// have open for it to be due, its lines and what its closing leads to.</summary>
public sealed record StoryConversation(int Trigger, string Key, IReadOnlyList<MapDialogInfo> Lines, StoryClosing Closing = StoryClosing.None);

/// <summary>
/// The story as it is told on the map: the conversations in the order the map goes through them, and the one
/// told after the witch has torn the book.
/// </summary>
public static class StoryTable
{
    /// <summary>The level the player reaches by finishing the last one.</summary>
    public const int AfterLastLevel = 101;

    /// <summary>The conversation the map tells once the book's pages have been torn out.</summary>
    public static readonly StoryConversation AfterTearing = new(8, "dialog8_2", Lines(("dialog16", 5), ("dialog17", 4), ("dialog18", 1)));

    public static readonly IReadOnlyList<StoryConversation> Conversations =
    [
        new(1, "dialog1", Lines(("dialog1", 2), ("dialog2", 1))),
        new(3, "dialog3", Lines(("dialog3", 3), ("dialog4", 1), ("dialog5", 3), ("dialog6", 3), ("dialog7", 1), ("dialog8", 3))),
        new(6, "dialog6", Lines(("dialog9", 4), ("dialog10", 1), ("dialog11", 4), ("dialog12", 4))),
        new(8, "dialog8", Lines(("dialog13", 5), ("dialog14", 1), ("dialog15", 5)), StoryClosing.TearBook),
        new(20, "dialog20", Lines(("dialog19", 4), ("dialog20", 1))),
        new(21, "dialog21", Lines(("dialog21", 5), ("dialog22", 5), ("dialog23", 1), ("dialog24", 5))),
        new(41, "dialog41", Lines(("dialog25", 2), ("dialog26", 1))),
        new(61, "dialog61", Lines(("dialog27", 3), ("dialog28", 1))),
        new(81, "dialog81", Lines(("dialog29", 4), ("dialog30", 1))),
        new(91, "dialog91", Lines(("dialog31", 3), ("dialog32", 3), ("dialog33", 1), ("dialog34", 3))),
        new(92, "dialog92", Lines(("dialog35", 5), ("dialog36", 3), ("dialog37", 2), ("dialog38", 4), ("dialog39", 1))),
        new(AfterLastLevel, "dialog101", Lines(("dialog40", 1), ("dialog41", 6), ("dialog42", 7), ("dialog43", 1), ("dialog44", 3),
            ("dialog45", 2), ("dialog46", 4), ("dialog47", 1)), StoryClosing.GameCompleted),
    ];

    /// <summary>The conversation of a key (the table's and the one after the tearing), or none.</summary>
    public static StoryConversation? Find(string key)
    {
        if (key == AfterTearing.Key) return AfterTearing;
        foreach (var c in Conversations)
            if (c.Key == key) return c;
        return null;
    }

    /// <summary>Fresh line records (the presenter takes them off its list as it shows them).</summary>
    public static List<MapDialogInfo> LinesOf(StoryConversation c) =>
        c.Lines.Select(l => new MapDialogInfo(l.Tag, l.Char, l.FoundItemToChar, l.FoundItemToBook, l.UnlockItem, l.CharAfterReceiveItem)).ToList();

    private static MapDialogInfo[] Lines(params (string Tag, int Char)[] lines) =>
        lines.Select(l => new MapDialogInfo(l.Tag, l.Char)).ToArray();
}
