namespace Emberfold;

/// <summary>
/// What the game would refuse in a level, or what would spoil it, listed for the designer before saving: the
/// level file's own checks (grid, colours, goals above what the board holds, items that can never come), keys
/// without their lock and locks without their key, items on the board that no goal asks for, columns with no
/// cell where new tokens can come in, and star thresholds out of order.
/// </summary>
public static class EditorCheck
{
    public static List<string> Problems(BoardSaveLoad level, IReadOnlyCollection<string> itemNames, int spiders)
    {
        var problems = LevelFileCheck.Problems(level, itemNames, spiders);
        var cells = level.BoardTabs.Where(c => c is not null && LevelFileCheck.InsidePlayingArea(c, level.Info)).ToList();
        for (int n = 1; n <= 4; n++)
        {
            var key = TipoToken.Key1 + (n - 1);
            var lockKind = TipoToken.Lock1 + (n - 1);
            bool keys = cells.Any(c => c.TipoToken == key), locks = cells.Any(c => c.TipoToken == lockKind);
            if (keys && !locks) problems.Add($"key {n} has no lock {n} to open");
            if (locks && !keys) problems.Add($"lock {n} has no key {n}, so it never opens");
            if (!locks && cells.Any(c => c.Locked == n)) problems.Add($"cells are hidden behind lock {n}, but there is no lock {n}");
        }
        var asked = (level.LevelItems?.Items ?? []).Where(i => i is not null).ToDictionary(i => i.Item, i => i.Qtde, StringComparer.Ordinal);
        foreach (var group in cells.Where(c => c.TipoToken == TipoToken.LevelItem).GroupBy(c => c.Token))
        {
            int wanted = asked.GetValueOrDefault(group.Key);
            if (wanted < group.Count())
                problems.Add($"{group.Count()} × {group.Key} lie on the board but the level asks for {wanted}; the rest count for nothing");
        }
        var columns = cells.Where(c => c.Locked == 0).GroupBy(c => c.Coluna);
        foreach (var column in columns)
        {
            var top = column.OrderBy(c => c.Linha).First();
            if (top.NoSpawn && column.All(c => c.NoSpawn)) problems.Add($"column {column.Key} has no cell where new tokens come in");
        }
        var info = level.Info;
        if (info.Star3Moves > info.Star2Moves || info.Star2Moves > info.Star1Moves)
            problems.Add($"the star thresholds {info.Star1Moves}, {info.Star2Moves}, {info.Star3Moves} are out of order (three stars take the fewest moves)");
        if (info.Star1Moves > info.MovementsLimit)
            problems.Add($"one star asks for {info.Star1Moves} moves, more than the limit of {info.MovementsLimit}");
        return problems;
    }
}
