namespace Emberfold;

/// <summary>The items a level asks the player to bring down.</summary>
public sealed class BoardLevelItems
{
    public List<BoardLevelItem> Items = new();

    /// <summary>The entry of that item, added (amounts 0) when the level has none yet.</summary>
    public BoardLevelItem GetItem(string name)
    {
        foreach (var item in Items)
            if (item.Item == name) return item;
        var added = new BoardLevelItem { Item = name };
        Items.Add(added);
        return added;
    }

    public bool Completed()
    {
        foreach (var item in Items)
            if (item.QtdeCompleted < item.Qtde) return false;
        return true;
    }
}
