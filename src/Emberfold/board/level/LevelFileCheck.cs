using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What a level file must hold before a board is built from it: a grid the editor could have made, three to
/// six known colours, records that are all there, and objectives the board can meet. Each problem is one
/// short sentence naming the field and the value read.
/// </summary>
public static class LevelFileCheck
{
    /// <summary>The editor's largest grid, outer ring included (two-player layouts are two columns wider).</summary>
    public const int MaxColumns = 15, MaxColumnsTwoPlayer = 17, MaxRows = 12;
    /// <summary>One playable cell inside the ring.</summary>
    public const int MinSize = 3;
    /// <summary>Fewer colours leave cascades that never end; there are six colour pictures.</summary>
    public const int MinColours = 3, MaxColours = 6;
    /// <summary>
    /// Three colours refill a large board with new lines faster than they are cleared, and the specials those
    /// lines leave clear more again: the cascades after the last move never end (measured on level 1's board cut
    /// down: 34 cells gave 20 matches, 57 gave 100, 70 never finished in 90 s; with four colours the full board
    /// gave 32). Larger boards need four colours.
    /// </summary>
    public const int MaxCellsWithThreeColours = 45;
    /// <summary>The most that a count (moves, objective, items) can sensibly ask for.</summary>
    public const int MaxCount = 9999;
    /// <summary>The largest cell side, in world units (new boards use 65).</summary>
    public const int MaxCellSize = 512;
    /// <summary>Fastest fall and fade a level may ask for (the defaults are 400 and 5).</summary>
    public const int MaxFallSpeed = 100_000, MaxFadeOutSpeed = 1000;
    /// <summary>Metal covers stacked on one cell.</summary>
    public const int MaxCovers = 2;
    /// <summary>Backgrounds are numbered from 1 to this.</summary>
    public const int Backgrounds = 6;
    /// <summary>Problems listed in the log for one file; the rest are counted.</summary>
    public const int ListedProblems = 12;

    /// <summary>The colour pictures of plain tokens.</summary>
    public static readonly IReadOnlyList<string> Colours = ["token1", "token2", "token3", "token4", "token5", "token6"];

    /// <summary>
    /// Every problem of the level record; empty when a board can be built from it. <paramref name="itemNames"/>
    /// are the item pictures this game has (none known: item names are not checked); <paramref name="spiders"/>
    /// is how many spiders a level scene hangs.
    /// </summary>
    public static List<string> Problems(BoardSaveLoad level, IReadOnlyCollection<string> itemNames, int spiders)
    {
        var problems = new List<string>();
        var info = level.Info;
        if (info is null)
        {
            problems.Add("the level has no \"Info\" header");
            return problems;
        }
        CheckGrid(info, problems);
        CheckColours(info, problems);
        CheckHeader(info, level.Configuration, spiders, problems);
        var board = CheckCells(level, info, itemNames, problems);
        if (info.AvailableTokens is { Count: MinColours } && board.Cells > MaxCellsWithThreeColours)
            problems.Add($"the level has {MinColours} colours for {board.Cells} cells; above {MaxCellsWithThreeColours} cells three colours "
                + "make cascades that never end, so it needs 4 to 6");
        CheckObjectives(level.Objetives, info, board, problems);
        CheckItems(level.LevelItems, itemNames, problems);
        CheckItemsCanCome(level, info, problems);
        CheckResultSlots(level, info, problems);
        return problems;
    }

    /// <summary>The problems as one log line: each listed (at most <see cref="ListedProblems"/>), the rest counted.</summary>
    public static string Describe(IReadOnlyList<string> problems)
    {
        var listed = problems.Take(ListedProblems).ToList();
        string text = string.Join("; ", listed);
        if (problems.Count > listed.Count) text += $"; and {problems.Count - listed.Count} more problems";
        return text;
    }

    private static void CheckGrid(BoardInfo info, List<string> problems)
    {
        int maxColumns = info.TwoPlayer ? MaxColumnsTwoPlayer : MaxColumns;
        int columns = info.TotalColunas, rows = info.TotalLinhas;
        if (columns < MinSize || rows < MinSize || columns > maxColumns || rows > MaxRows)
            problems.Add($"the grid is {columns} × {rows} cells; it must be from {MinSize} × {MinSize} to {maxColumns} × {MaxRows} (outer ring included)");
        if (info.TabWidth is < 1 or > MaxCellSize || info.TabHeight is < 1 or > MaxCellSize)
            problems.Add($"the cell size is {info.TabWidth} × {info.TabHeight}; each side must be from 1 to {MaxCellSize}");
    }

    private static void CheckColours(BoardInfo info, List<string> problems)
    {
        if (info.AvailableTokens is not { } colours)
        {
            problems.Add("\"AvailableTokens\" is missing: the level has no colours");
            return;
        }
        if (colours.Count is < MinColours or > MaxColours)
            problems.Add($"the level has {colours.Count} colours in \"AvailableTokens\"; it needs {MinColours} to {MaxColours}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in colours)
        {
            if (c is null || !Colours.Contains(c)) problems.Add($"{Name(c)} in \"AvailableTokens\" is not a colour (token1 to token6)");
            else if (!seen.Add(c)) problems.Add($"{Name(c)} is twice in \"AvailableTokens\"");
        }
    }

    private static void CheckHeader(BoardInfo info, BoardConfiguration? config, int spiders, List<string> problems)
    {
        if (info.MovementsLimit is < 1 or > MaxCount)
            problems.Add($"the move limit is {info.MovementsLimit}; it must be from 1 to {MaxCount}");
        if (info.Spiders < 0 || info.Spiders > spiders)
            problems.Add($"the level asks for {info.Spiders} spiders; a level has 0 to {spiders}");
        if (info.SpidersMovements is < 1 or > MaxCount)
            problems.Add($"the spiders throw webs every {info.SpidersMovements} moves; it must be from 1 to {MaxCount}");
        if (info.MaxLevelItems is < 0 or > MaxCount)
            problems.Add($"\"MaxLevelItems\" is {info.MaxLevelItems}; it must be from 0 to {MaxCount}");
        if (info.Background is < 1 or > Backgrounds)
            problems.Add($"background {info.Background} does not exist (1 to {Backgrounds})");
        if (config is null) return;
        if (config.QuedaSpeed is < 1 or > MaxFallSpeed)
            problems.Add($"the fall speed is {config.QuedaSpeed}; it must be from 1 to {MaxFallSpeed}");
        if (config.FadeOutSpeed is < 1 or > MaxFadeOutSpeed)
            problems.Add($"the fade-out speed is {config.FadeOutSpeed}; it must be from 1 to {MaxFadeOutSpeed}");
    }

    /// <summary>What the starting board holds, for the objectives.</summary>
    private sealed record Contents(int Cells, int Gold, int Metal, int Rocks, int Gates, int Imps, int Ice, int Webs);

    private static Contents CheckCells(BoardSaveLoad level, BoardInfo info, IReadOnlyCollection<string> itemNames, List<string> problems)
    {
        if (level.BoardTabs is not { } cells)
        {
            problems.Add("\"BoardTabs\" is missing: the level has no cells");
            return new Contents(0, 0, 0, 0, 0, 0, 0, 0);
        }
        int inside = 0, gold = 0, metal = 0, rocks = 0, gates = 0, imps = 0, ice = 0, webs = 0, nulls = 0;
        foreach (var cell in cells)
        {
            if (cell is null) { nulls++; continue; }
            if (!InsidePlayingArea(cell, info)) continue;
            inside++;
            string at = $"cell ({cell.Coluna},{cell.Linha})";
            if (!Enum.IsDefined(cell.TipoToken)) problems.Add($"{at} starts with piece kind {(int)cell.TipoToken}, which does not exist");
            if (!Enum.IsDefined(cell.PresoPattern)) problems.Add($"{at} has trap {(int)cell.PresoPattern}, which does not exist (0 to 3)");
            if (cell.TokenSpecial is < 0 or > 2) problems.Add($"{at} has \"TokenSpecial\" {cell.TokenSpecial}; it must be 0, 1 or 2");
            if (cell.TokenSpecial2 is < 0 or > MaxCovers) problems.Add($"{at} has {cell.TokenSpecial2} metal covers; it may have 0 to {MaxCovers}");
            if (cell.Locked is < 0 or > 4) problems.Add($"{at} is behind lock {cell.Locked}; locks are numbered 1 to 4");
            string token = cell.Token ?? "";
            if (cell.TipoToken == TipoToken.Token && token != "" && !Colours.Contains(token))
                problems.Add($"{at} starts with the colour {Name(token)}, which does not exist");
            if (cell.TipoToken == TipoToken.LevelItem && itemNames.Count > 0 && !itemNames.Contains(token))
                problems.Add($"{at} holds the item {Name(token)}, which this game does not have");
            if (cell.TokenSpecial > 0) gold++;
            metal += cell.TokenSpecial2 + (cell.TokenSpecial == 2 ? 1 : 0);
            if (cell.TipoToken == TipoToken.Rock) rocks++;
            if (cell.TipoToken == TipoToken.Gate) gates++;
            if (cell.TipoToken == TipoToken.Imp) imps++;
            if (cell.PresoPattern == TabObstacle.Ice) ice++;
            if (cell.PresoPattern == TabObstacle.Web) webs++;
        }
        if (nulls > 0) problems.Add($"\"BoardTabs\" has {nulls} empty (null) cell records");
        if (inside == 0) problems.Add("the level has no cell inside the playing area");
        return new Contents(inside, gold, metal, rocks, gates, imps, ice, webs);
    }

    /// <summary>The record names a playable cell (records outside the grid or on its ring are not used).</summary>
    public static bool InsidePlayingArea(BoardTabSave cell, BoardInfo info) =>
        cell.Coluna >= 1 && cell.Linha >= 1 && cell.Coluna <= info.TotalColunas - 2 && cell.Linha <= info.TotalLinhas - 2;

    private static void CheckObjectives(BoardObjectives? objectives, BoardInfo info, Contents board, List<string> problems)
    {
        if (objectives is null)
        {
            problems.Add("\"Objetives\" is missing");
            return;
        }
        var colours = info.AvailableTokens ?? [];
        int webs = info.Spiders > 0 ? MaxCount : board.Webs;
        // Imps spread between moves, so one imp on the board can meet any imp objective.
        int imps = board.Imps > 0 ? MaxCount : 0;
        var all = new (string Name, BoardObjective? Objective, int Holds, string What)[]
        {
            ("GoldTile", objectives.GoldTile, board.Gold, "gold tiles"),
            ("GoldTilePlayer2", objectives.GoldTilePlayer2, board.Gold, "gold tiles"),
            ("Token1", objectives.Token1, MaxCount, ""), ("Token1Player2", objectives.Token1Player2, MaxCount, ""),
            ("Token2", objectives.Token2, MaxCount, ""), ("Token2Player2", objectives.Token2Player2, MaxCount, ""),
            ("Token3", objectives.Token3, MaxCount, ""), ("Token4", objectives.Token4, MaxCount, ""),
            ("Token5", objectives.Token5, MaxCount, ""),
            ("Gate", objectives.Gate, board.Gates, "gates"), ("GatePlayer2", objectives.GatePlayer2, board.Gates, "gates"),
            ("Web", objectives.Web, webs, "webs"), ("Ice", objectives.Ice, board.Ice, "iced tokens"),
            ("Rock", objectives.Rock, board.Rocks, "rocks"), ("Imp", objectives.Imp, imps, "imps"),
            ("Metal", objectives.Metal, board.Metal, "metal covers"), ("MetalPlayer2", objectives.MetalPlayer2, board.Metal, "metal covers"),
        };
        foreach (var (name, objective, holds, what) in all)
        {
            if (objective is null)
            {
                problems.Add($"objective \"{name}\" is empty (null)");
                continue;
            }
            int wanted = objective.Qtde;
            if (wanted < 0 || wanted > MaxCount)
                problems.Add($"objective \"{name}\" asks for {wanted}; it must be from 0 to {MaxCount}");
            else if (wanted > holds && what != "")
                problems.Add($"objective \"{name}\" asks for {wanted} but the board has {holds} {what}");
            bool colour = name.StartsWith("Token", StringComparison.Ordinal);
            if (colour && wanted > 0 && !colours.Contains(objective.spriteId ?? ""))
                problems.Add($"objective \"{name}\" asks for the colour {Name(objective.spriteId)}, which is not in play");
        }
    }

    private static void CheckItems(BoardLevelItems? items, IReadOnlyCollection<string> itemNames, List<string> problems)
    {
        if (items?.Items is not { } list) return;
        int nulls = 0;
        foreach (var item in list)
        {
            if (item is null) { nulls++; continue; }
            if (item.Qtde is < 0 or > MaxCount)
                problems.Add($"the item {Name(item.Item)} is asked for {item.Qtde} times; it must be from 0 to {MaxCount}");
            else if (item.Qtde > 0 && (string.IsNullOrEmpty(item.Item) || (itemNames.Count > 0 && !itemNames.Contains(item.Item))))
                problems.Add($"the level asks for the item {Name(item.Item)}, which this game does not have");
        }
        if (nulls > 0) problems.Add($"\"LevelItems\" has {nulls} empty (null) items");
    }

    /// <summary>Items still to come appear on spawn cells, no more than <see cref="BoardInfo.MaxLevelItems"/> at once:
    /// with none allowed, an item asked for beyond those already on the board never comes.</summary>
    private static void CheckItemsCanCome(BoardSaveLoad level, BoardInfo info, List<string> problems)
    {
        if (info.MaxLevelItems != 0 || level.LevelItems?.Items is not { } items || level.BoardTabs is not { } cells) return;
        foreach (var item in items)
        {
            if (item is null || item.Qtde <= 0) continue;
            int onBoard = cells.Count(c => c is not null && c.TipoToken == TipoToken.LevelItem && c.Token == item.Item && InsidePlayingArea(c, info));
            if (item.Qtde > onBoard)
                problems.Add($"the level asks for {item.Qtde} of the item {Name(item.Item)} but \"MaxLevelItems\" is 0, so only the {onBoard} on the board can be had");
        }
    }

    /// <summary>The most goals and items a level may list together: the results screen has a slot for each.</summary>
    public const int MaxGoalsAndItems = 4;

    /// <summary>Goals and items together fit the results screen's slots (an item counts when it is asked for or
    /// lies on the board, which asks for it too).</summary>
    private static void CheckResultSlots(BoardSaveLoad level, BoardInfo info, List<string> problems)
    {
        if (level.Objetives is not { } o) return;
        BoardObjective?[] listed = [o.Token1, o.Token2, o.Token3, o.Token4, o.Token5, o.GoldTile, o.Metal, o.Rock, o.Web, o.Imp, o.Gate];
        int count = listed.Count(x => x is { Qtde: > 0 });
        var cells = level.BoardTabs ?? [];
        foreach (var item in level.LevelItems?.Items ?? [])
        {
            if (item is null) continue;
            if (item.Qtde > 0 || cells.Any(c => c is { TipoToken: TipoToken.LevelItem } && c.Token == item.Item && InsidePlayingArea(c, info)))
                count++;
        }
        if (count > MaxGoalsAndItems)
            problems.Add($"the level lists {count} goals and items together; the results show at most {MaxGoalsAndItems}");
    }

    /// <summary>A name from the file as the message shows it: quoted, and cut when it is long.</summary>
    private static string Name(string? name) => name is null ? "null" : "\"" + Log.Quote(name, 40) + "\"";
}
