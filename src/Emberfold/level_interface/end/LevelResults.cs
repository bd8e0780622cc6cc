namespace Emberfold;

/// <summary>One line of the results: the picture, the amount, its reward weight and (for items) its name.</summary>
public readonly record struct ResultEntry(string Sprite, int Total, int Gold, string Name, BoardObjective? Objective = null);

/// <summary>
/// What the level-completed screen lists: the objectives met, then the items brought down (on a replay of a
/// completed level, only the one chest the items were merged into). The screen has <see cref="Slots"/> slots;
/// a level that lists more shows the first ones (the shipped levels are checked to stay within them).
/// </summary>
public static class LevelResults
{
    public const int Slots = LevelFileCheck.MaxGoalsAndItems;
    public const int ItemGold = 100;

    /// <summary>The objectives in the order the results list them, with their panel pictures.</summary>
    public static (BoardObjective Objective, string Sprite)[] ObjectivesInOrder(BoardObjectives o) =>
    [
        (o.Token1, o.Token1.spriteId), (o.Token2, o.Token2.spriteId), (o.Token3, o.Token3.spriteId),
        (o.Token4, o.Token4.spriteId), (o.Token5, o.Token5.spriteId), (o.GoldTile, "golden_tile-coin"), (o.Metal, "metal"),
        (o.Rock, "rock_01"), (o.Web, "web"), (o.Imp, "imp"), (o.Gate, "gate"),
    ];

    /// <summary>Every entry the level has (the screen shows the first <see cref="Slots"/>).</summary>
    public static List<ResultEntry> Entries(BoardObjectives objectives, BoardLevelItems items, bool completedBefore)
    {
        var list = new List<ResultEntry>();
        foreach (var (objective, sprite) in ObjectivesInOrder(objectives))
            if (objective.Qtde > 0) list.Add(new ResultEntry(sprite, objective.Qtde, objective.Gold(), "", objective));
        foreach (var item in items.Items)
        {
            if (item.Qtde <= 0) continue;
            // A replay merges every item into the chest; only the chest is listed.
            if (completedBefore && item.Item != LevelObjectives.ChestSprite) continue;
            list.Add(new ResultEntry(item.Item, item.Qtde, ItemGold, item.Item));
        }
        return list;
    }
}
