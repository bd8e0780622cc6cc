namespace Emberfold;

/// <summary>
/// One line of a story conversation: the term of its text and the character who says it (1 to 7). The other
/// four members are there for conversations that hand out items; none of this game's does.
/// </summary>
public sealed class MapDialogInfo
{
    public string Tag;
    public int Char;
    public string FoundItemToChar;
    public string FoundItemToBook;
    public string UnlockItem;
    public int CharAfterReceiveItem;

    public MapDialogInfo(string tag, int character, string foundItemToChar = "", string foundItemToBook = "", string unlockItem = "",
        int charAfterReceiveItem = -1)
    {
        Tag = tag;
        Char = character;
        FoundItemToChar = foundItemToChar;
        FoundItemToBook = foundItemToBook;
        UnlockItem = unlockItem;
        CharAfterReceiveItem = charAfterReceiveItem;
    }

    public override string ToString() => $"{Tag} ({Char})";
}
