/*
 * Validates level files from raw bytes up to board rules, collecting every fault as a text so that
 * a sound file gives an empty list. Problems looks at the bytes, parses them and calls CheckLevel,
 * which compares field layouts and numbers, gathers the cells by position and passes them to the
 * refill check and to LevelObstacleChecks. PairProblems compares a casual file with its expert
 * version. The same checks also run on a small level built by Fixture: Broken puts one fault into
 * it and the test expects the matching text, or none for a variant that is allowed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Emberfold.Tests;

// Every level file we ship is checked here against the layout the level writer produces and against the
// board rules the loader takes on trust: cells inside the ring, colours in play, spawn points, refills, keys
// with their locks, big rocks that fit, items the level asks for and obstacle objectives the board can meet.
public class ShippedLevelsTests
{
    static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    /// <summary>
    /// These arrays fix the order as well as the names, because CheckFields compares them as
    /// sequences. Fixture builds Info and the objectives from them, but the root and the cells are
    /// written out by hand there and in Cell, so a changed field must be changed in both places.
    /// </summary>
    static readonly string[] RootFields = ["BoardTabs", "Configuration", "Info", "Objetives", "LevelItems"];
    static readonly string[] CellFields =
        ["Coluna", "EmptyAtStart", "Linha", "NoSpawn", "PresoPattern", "TipoToken", "Token", "TokenSpecial", "TokenSpecial2", "Locked"];
    static readonly string[] ConfigurationFields = ["FadeOutSpeed", "QuedaSpeed"];
    static readonly string[] InfoFields =
    [
        "AvailableTokens", "Background", "Level", "Expert", "Offsetx", "Offsety", "TabHeight", "TabWidth",
        "TotalColunas", "TotalLinhas", "TotalMovimentos", "MovementsLimit", "LevelGold", "Spiders",
        "SpidersMovements", "MaxLevelItems", "TotalGold", "TotalMetal", "TotalWeb", "TotalGate", "TotalImp",
        "TotalRock", "TotalIce", "AutoCalculateScore", "Star1Moves", "Star2Moves", "Star3Moves",
        "TotalLevelItems", "TotalObjectivesNoLevelItem", "TwoPlayer",
    ];
    static readonly string[] ObjectiveNames =
    [
        "GoldTile", "GoldTilePlayer2", "Token1", "Token1Player2", "Token2", "Token2Player2", "Token3", "Token4",
        "Token5", "Gate", "GatePlayer2", "Web", "Ice", "Rock", "Imp", "Metal", "MetalPlayer2",
    ];
    static readonly string[] ObjectiveFields = ["Qtde", "spriteId"];
    static readonly string[] ItemFields = ["Item", "Qtde"];
    /// <summary>
    /// Group 1 is the level number and group 2 is either empty or the e of an expert file:
    /// 012e.json gives 012 and e.
    /// </summary>
    static readonly Regex FileName = new(@"^(\d{3})(e?)\.json$");

    public static TheoryData<string> Files() => new(ShippedNames());
    /// <summary>
    /// Names that do not fit the pattern are left out here; the numbering test below reports them.
    /// </summary>
    public static TheoryData<string> CasualFiles() =>
        new(ShippedNames().Where(n => FileName.Match(n) is { Success: true } m && m.Groups[2].Value == ""));

    /// <summary>
    /// Ordinal order puts 001.json before 001e.json, since the dot sorts before the letter, and is
    /// the same under every culture.
    /// </summary>
    static string[] ShippedNames() =>
        [.. Directory.GetFiles(LevelsFolder, "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Files))]
    public void Level_file_follows_the_writer_layout_and_the_board_rules(string file)
    {
        Assert.Empty(Problems(File.ReadAllBytes(Path.Combine(LevelsFolder, file)), file));
    }

    [Theory]
    [MemberData(nameof(CasualFiles))]
    public void Expert_version_keeps_the_silhouette_with_fewer_moves(string casualFile)
    {
        string expertFile = casualFile.Replace(".json", "e.json", StringComparison.Ordinal);
        // Checked before reading, so that a missing partner is named in the failure and does not
        // surface as a file exception.
        Assert.True(File.Exists(Path.Combine(LevelsFolder, expertFile)), $"{expertFile} is missing");
        using var casual = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(LevelsFolder, casualFile)));
        using var expert = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(LevelsFolder, expertFile)));
        Assert.Empty(PairProblems(casual.RootElement, expert.RootElement));
    }

    [Fact]
    public void Shipped_levels_are_numbered_from_one_without_gaps_each_in_both_versions()
    {
        var names = ShippedNames();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Matches(FileName, n));
        // Half the files should be casual ones. If a partner or a number is missing, the expected
        // names no longer match: 001.json, 001e.json and 002.json give a count of 1 and two
        // expected names against three.
        int count = names.Length / 2;
        var expected = Enumerable.Range(1, count).SelectMany(l => new[] { $"{l:000}.json", $"{l:000}e.json" })
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, names);
    }

    // The checks themselves, run on a small valid level and on copies of it with one fault each.
    [Theory]
    [InlineData("valid", null)]
    [InlineData("two-player-wide", null)]
    [InlineData("byte-order-mark", "byte-order mark")]
    [InlineData("indented", "compact")]
    [InlineData("root-order", "root fields")]
    [InlineData("cell-field-missing", "cell (1,1) fields")]
    [InlineData("grid-too-wide", "grid 16 × 5")]
    [InlineData("ring-cell", "cell (0,2) is on the outer ring")]
    [InlineData("outside-grid", "outside the grid")]
    [InlineData("duplicate-cell", "cell (1,1) has two records")]
    [InlineData("unknown-colour", "cell (2,2) starts with token6")]
    [InlineData("three-colours", "3 colours")]
    [InlineData("stars-off", "Star2Moves is 10")]
    [InlineData("no-spawn-top", "column 2 has no spawn point")]
    [InlineData("unfed-row", "cell (1,3) can never be refilled")]
    [InlineData("objective-colour", "objective Token1 wants token6")]
    [InlineData("level-number", "Info.Level is 2")]
    [InlineData("expert-flag", "Info.Expert is true")]
    [InlineData("key-and-lock", null)]
    [InlineData("key-without-lock", "key 1 has no lock 1")]
    [InlineData("lock-without-key", "lock 2 has no key 2")]
    [InlineData("area-without-lock", "cells behind lock 3 but no lock 3")]
    [InlineData("locked-top-row", "cell (1,2) can never be refilled by a fall or a slide while the locks are closed")]
    [InlineData("big-rock", null)]
    [InlineData("big-rock-at-edge", "big rock at (1,2) does not fit")]
    [InlineData("stray-piece", "big-rock piece at (3,3) has no centre")]
    [InlineData("item-asked-for", null)]
    [InlineData("item-not-asked-for", "item powerup_wand at (2,2) is not among the level's items")]
    [InlineData("unknown-item", "unknown item powerup_sword")]
    [InlineData("item-nowhere", "level item crystal_fire is neither on the board nor asked for")]
    [InlineData("too-many-rocks", "objective Rock wants 2, the board has 1")]
    [InlineData("webs-from-spiders", null)]
    public void Checks_flag_each_kind_of_broken_file(string fault, string? expected)
    {
        // The fixed name 001.json is what the level-number and expert-flag faults contradict. No
        // expected text means that no problem at all may appear. Otherwise further problems are
        // tolerated, as one fault can cause several: unfed-row makes all three cells of the bottom
        // row unreachable.
        var problems = Problems(Broken(fault), "001.json");
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("same", null)]
    [InlineData("missing-cell", "silhouette")]
    [InlineData("same-moves", "moves")]
    public void Pair_checks_flag_a_changed_silhouette_or_no_fewer_moves(string fault, string? expected)
    {
        var casual = Fixture();
        var expert = Fixture();
        expert["Info"]!["Expert"] = true;
        // Ten moves against the fixture's twelve make a valid pair. The star thresholds are left
        // as they were, because PairProblems reads only the cells and the move limits.
        expert["Info"]!["MovementsLimit"] = 10;
        if (fault == "missing-cell") expert["BoardTabs"]!.AsArray().Remove(CellAt(expert, 3, 3));
        // Equal limits must fail too, since the expert version has to allow strictly fewer moves.
        if (fault == "same-moves") expert["Info"]!["MovementsLimit"] = 12;
        using var c = JsonDocument.Parse(casual.ToJsonString());
        using var e = JsonDocument.Parse(expert.ToJsonString());
        var problems = PairProblems(c.RootElement, e.RootElement);
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the byte checks first and the content checks after them, all adding to one list.
    /// </summary>
    static List<string> Problems(byte[] bytes, string fileName)
    {
        var problems = new List<string>();
        // Has to be looked for in the bytes, as the mark is not part of the JSON content. The
        // length test keeps very short files from being read past their end.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            problems.Add("file starts with a byte-order mark");
        if (HasWhitespaceOutsideStrings(bytes)) problems.Add("JSON is not compact");
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            CheckLevel(doc.RootElement, fileName, problems);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // A missing field, a value of the wrong type or a number that does not fit ends
            // CheckLevel at that point. The problems found until then are kept and this one is
            // added; the remaining checks are skipped for the file.
            problems.Add($"unreadable: {ex.Message}");
        }
        return problems;
    }

    /// <summary>
    /// Adds to the given list and continues after most faults, so one run shows as many as
    /// possible. Reading a field that is absent throws, and Problems catches that.
    /// </summary>
    static void CheckLevel(JsonElement root, string fileName, List<string> problems)
    {
        // Reports a wrong layout but does not stop; the reads that follow fail by themselves if a
        // field they need is missing.
        CheckFields(root, RootFields, "root", problems);
        var info = root.GetProperty("Info");
        CheckFields(info, InfoFields, "Info", problems);
        CheckFields(root.GetProperty("Configuration"), ConfigurationFields, "Configuration", problems);
        var objectives = root.GetProperty("Objetives");
        CheckFields(objectives, ObjectiveNames, "Objetives", problems);
        foreach (var o in objectives.EnumerateObject()) CheckFields(o.Value, ObjectiveFields, $"objective {o.Name}", problems);
        foreach (var item in root.GetProperty("LevelItems").GetProperty("Items").EnumerateArray())
            CheckFields(item, ItemFields, "level item", problems);

        var name = FileName.Match(fileName);
        if (name.Success)
        {
            int level = info.GetProperty("Level").GetInt32();
            bool expert = info.GetProperty("Expert").GetBoolean();
            // Parsing drops the leading zeros, so 001 in the name equals level 1 in the file.
            if (level != int.Parse(name.Groups[1].Value)) problems.Add($"Info.Level is {level} in {fileName}");
            if (expert != (name.Groups[2].Value == "e")) problems.Add($"Info.Expert is {(expert ? "true" : "false")} in {fileName}");
        }

        int columns = info.GetProperty("TotalColunas").GetInt32(), rows = info.GetProperty("TotalLinhas").GetInt32();
        // A two-player level may be 17 columns wide, others 15; hence 16 is refused in the
        // one-player fixture while 17 passes once TwoPlayer is set. The lower bound of 3 leaves
        // one cell inside the outer ring.
        int maxColumns = info.GetProperty("TwoPlayer").GetBoolean() ? 17 : 15;
        if (columns < 3 || rows < 3 || columns > maxColumns || rows > 12)
            problems.Add($"grid {columns} × {rows} does not fit {maxColumns} × 12");

        var colours = info.GetProperty("AvailableTokens").EnumerateArray().Select(t => t.GetString() ?? "").ToList();
        if (colours.Count is < 4 or > 6) problems.Add($"{colours.Count} colours in AvailableTokens, expected 4 to 6");
        // Repeated names would let a level pass the count above with fewer real colours, so four
        // entries must be four different ones.
        if (colours.Distinct().Count() != colours.Count || colours.Any(t => !Regex.IsMatch(t, @"^token\d+$")))
            problems.Add($"AvailableTokens [{string.Join(",", colours)}] are not distinct colour names");

        // Only calculated thresholds have a known right value; a level that sets its own is not
        // compared.
        if (info.GetProperty("AutoCalculateScore").GetBoolean())
        {
            int limit = info.GetProperty("MovementsLimit").GetInt32();
            // CalculateScore truncates limit × 0.8 and limit × 0.7; integer tenths give the exact truncation.
            foreach (var (field, want) in new[] { ("Star1Moves", limit), ("Star2Moves", limit * 8 / 10), ("Star3Moves", limit * 7 / 10) })
            {
                // For a limit of 12 the wanted values are 12, 96 / 10 = 9 and 84 / 10 = 8, the
                // ones Fixture uses. This is why a Star2Moves of 10 is reported.
                int got = info.GetProperty(field).GetInt32();
                if (got != want) problems.Add($"{field} is {got}, CalculateScore gives {want} for {limit} moves");
            }
        }

        for (int k = 1; k <= 5; k++)
        {
            var o = objectives.GetProperty($"Token{k}");
            string sprite = o.GetProperty("spriteId").GetString() ?? "";
            // An objective with an amount of zero is inactive and may leave its sprite empty. An
            // active one must name a colour in play, or it could not be met.
            if (o.GetProperty("Qtde").GetInt32() > 0 && !colours.Contains(sprite))
                problems.Add($"objective Token{k} wants {(sprite == "" ? "no colour" : sprite)}, not a colour in play");
        }

        var cells = new HashSet<(int C, int R)>();
        var noSpawn = new HashSet<(int C, int R)>();
        // Keeps the whole record by position for the obstacle checks. When two records share a
        // position the later one replaces the earlier, and the duplicate has been reported by
        // then.
        var records = new Dictionary<(int C, int R), JsonElement>();
        foreach (var cell in root.GetProperty("BoardTabs").EnumerateArray())
        {
            int c = cell.GetProperty("Coluna").GetInt32(), r = cell.GetProperty("Linha").GetInt32();
            CheckFields(cell, CellFields, $"cell ({c},{r})", problems);
            // Such a cell is reported and then left out of the sets, so it cannot count as a
            // source of tokens in the refill check.
            if (c < 0 || r < 0 || c >= columns || r >= rows) { problems.Add($"cell ({c},{r}) is outside the grid"); continue; }
            // Unlike one outside the grid, a cell on the ring is still recorded, and the later
            // checks judge it with the others.
            if (c == 0 || r == 0 || c == columns - 1 || r == rows - 1) problems.Add($"cell ({c},{r}) is on the outer ring");
            if (!cells.Add((c, r))) problems.Add($"cell ({c},{r}) has two records");
            if (cell.GetProperty("NoSpawn").GetBoolean()) noSpawn.Add((c, r));
            records[(c, r)] = cell;
            string token = cell.GetProperty("Token").GetString() ?? "";
            // Only kind 1 carries a colour in Token; an item cell keeps its item name there. An
            // empty text fixes no colour and is allowed.
            if (cell.GetProperty("TipoToken").GetInt32() == 1 && token != "" && !colours.Contains(token))
                problems.Add($"cell ({c},{r}) starts with {token}, not in AvailableTokens");
        }
        // With no closed cells this judges the board as if every lock were open.
        CheckSpawnsAndRefills(cells, noSpawn, [], problems);
        LevelObstacleChecks.Check(root, records, problems);
    }

    // Plain tokens reach a cell by falling from the cell above or sliding from the cells above left and
    // above right; they never jump hidden cells. A cell none of these reach stays empty once cleared. Closed
    // cells (behind a lock) count as hidden, and a spawn point among them gives nothing.
    internal static void CheckSpawnsAndRefills(HashSet<(int C, int R)> cells, HashSet<(int C, int R)> noSpawn, HashSet<(int C, int R)> closed,
        List<string> problems)
    {
        // Rows count downwards, so the smallest row is the top cell of its column. Closed cells
        // take part here: a closed top is not replaced by an open cell below it.
        var tops = cells.GroupBy(p => p.C).Select(g => g.MinBy(p => p.R)).ToList();
        // Does not depend on which cells are closed, so a call that passes closed cells leaves it
        // out and reports only what the closing causes.
        if (closed.Count == 0)
            foreach (var top in tops.Where(noSpawn.Contains)) problems.Add($"column {top.C} has no spawn point (its top cell is NoSpawn)");
        // The cells known to receive tokens, starting with the open tops that spawn. The loop
        // below adds to it.
        var fed = tops.Where(t => !noSpawn.Contains(t) && !closed.Contains(t)).ToHashSet();
        // Going row by row is what makes one pass enough: a cell looks only at the row above,
        // which must be settled before it. Sorted by column first, a cell could be refused because
        // its neighbour up to the right had not been visited yet.
        foreach (var p in cells.Where(p => !closed.Contains(p)).OrderBy(p => p.R).ThenBy(p => p.C))
        {
            // Hidden, closed and unfed cells are simply not in the set, so no bounds test is
            // needed. With NoSpawn on (2,1) in the fixture, that cell is reported, but (2,2) is
            // still fed by a slide from (1,1). A cell that is not fed is not added, so those that
            // depend on it alone are reported as well.
            if (fed.Contains(p) || fed.Contains((p.C, p.R - 1)) || fed.Contains((p.C - 1, p.R - 1)) || fed.Contains((p.C + 1, p.R - 1)))
                fed.Add(p);
            else
                problems.Add($"cell ({p.C},{p.R}) can never be refilled by a fall or a slide");
        }
    }

    static List<string> PairProblems(JsonElement casual, JsonElement expert)
    {
        var problems = new List<string>();
        static HashSet<(int, int)> Shape(JsonElement root) => root.GetProperty("BoardTabs").EnumerateArray()
            .Select(c => (c.GetProperty("Coluna").GetInt32(), c.GetProperty("Linha").GetInt32())).ToHashSet();
        // Compares sets, so the order of the cell records does not matter; kinds, colours and
        // obstacles may differ between the two versions.
        if (!Shape(casual).SetEquals(Shape(expert))) problems.Add("expert silhouette differs from the casual one");
        int casualMoves = casual.GetProperty("Info").GetProperty("MovementsLimit").GetInt32();
        int expertMoves = expert.GetProperty("Info").GetProperty("MovementsLimit").GetInt32();
        if (expertMoves >= casualMoves) problems.Add($"expert allows {expertMoves} moves, casual {casualMoves}");
        return problems;
    }

    /// <summary>
    /// Requires exactly these names in this order; a missing, extra, repeated or moved field gives
    /// one problem listing both sequences. A value that is no object counts as having no fields and
    /// is reported without throwing.
    /// </summary>
    static void CheckFields(JsonElement element, string[] expected, string what, List<string> problems)
    {
        var names = element.ValueKind == JsonValueKind.Object ? element.EnumerateObject().Select(p => p.Name).ToArray() : [];
        if (!names.SequenceEqual(expected))
            problems.Add($"{what} fields are [{string.Join(",", names)}], expected [{string.Join(",", expected)}]");
    }

    /// <summary>
    /// Walks the bytes with two flags and stops at the first blank between tokens: a space inside a
    /// name passes, one after a colon does not. Working on bytes is enough, because the parts of
    /// longer UTF-8 characters never equal a quote, a backslash or a blank.
    /// </summary>
    static bool HasWhitespaceOutsideStrings(byte[] bytes)
    {
        bool inString = false, escaped = false;
        foreach (byte b in bytes)
        {
            if (inString)
            {
                // The character after a backslash is skipped whatever it is. Thus an escaped quote
                // does not end the string, while in a pair of backslashes the second uses up the
                // flag and a following quote does end it.
                if (escaped) escaped = false;
                else if (b == '\\') escaped = true;
                else if (b == '"') inString = false;
            }
            else if (b == '"') inString = true;
            else if (b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') return true;
        }
        return false;
    }

    // A 3 × 3 block of cells in a 5 × 5 grid, four colours, one fixed colour and one colour objective.
    static JsonObject Fixture()
    {
        // Must stay free of faults, since each broken variant starts from it and the valid case
        // expects an empty list. Every call builds new nodes, so a test may change its copy
        // freely.
        var cells = new JsonArray();
        for (int c = 1; c <= 3; c++)
            for (int r = 1; r <= 3; r++)
                cells.Add(Cell(c, r, c == 2 && r == 2 ? "token3" : ""));
        var info = new JsonObject();
        // Gives every field a zero first, in the order CheckFields wants. The assignments after it
        // replace values in place and leave that order alone, so fields may be set in any
        // sequence.
        foreach (var f in InfoFields) info[f] = 0;
        info["AvailableTokens"] = new JsonArray("token1", "token2", "token3", "token4");
        info["Background"] = 1; info["Level"] = 1; info["Expert"] = false;
        info["TabHeight"] = 65; info["TabWidth"] = 65; info["TotalColunas"] = 5; info["TotalLinhas"] = 5;
        info["MovementsLimit"] = 12; info["AutoCalculateScore"] = true;
        info["Star1Moves"] = 12; info["Star2Moves"] = 9; info["Star3Moves"] = 8; info["TwoPlayer"] = false;
        var objectives = new JsonObject();
        foreach (var n in ObjectiveNames) objectives[n] = new JsonObject { ["Qtde"] = 0, ["spriteId"] = "" };
        objectives["Token1"] = new JsonObject { ["Qtde"] = 6, ["spriteId"] = "token1" };
        return new JsonObject
        {
            ["BoardTabs"] = cells,
            ["Configuration"] = new JsonObject { ["FadeOutSpeed"] = 5, ["QuedaSpeed"] = 400 },
            ["Info"] = info,
            ["Objetives"] = objectives,
            ["LevelItems"] = new JsonObject { ["Items"] = new JsonArray() },
        };
    }

    /// <summary>
    /// The fields stand in the order of CellFields and must keep it. The defaults are an open,
    /// plain cell of kind 1 without obstacles, which may spawn.
    /// </summary>
    static JsonObject Cell(int c, int r, string token = "") => new()
    {
        ["Coluna"] = c, ["EmptyAtStart"] = false, ["Linha"] = r, ["NoSpawn"] = false, ["PresoPattern"] = 0,
        ["TipoToken"] = 1, ["Token"] = token, ["TokenSpecial"] = 0, ["TokenSpecial2"] = 0, ["Locked"] = 0,
    };

    /// <summary>
    /// Throws if no cell has the position, so a wrong coordinate in a fault fails at once and does
    /// not leave the level unbroken.
    /// </summary>
    static JsonObject CellAt(JsonObject level, int c, int r) => level["BoardTabs"]!.AsArray()
        .Select(n => n!.AsObject()).First(n => (int)n["Coluna"]! == c && (int)n["Linha"]! == r);

    /// <summary>
    /// Applies the named fault to a new fixture and returns the file's bytes. The names valid,
    /// indented and byte-order-mark match no case in the switch: the first stays as it is, the
    /// other two are handled when the text is written.
    /// </summary>
    static byte[] Broken(string fault)
    {
        var level = Fixture();
        var info = level["Info"]!.AsObject();
        var tabs = level["BoardTabs"]!.AsArray();
        switch (fault)
        {
            case "two-player-wide": info["TwoPlayer"] = true; info["TotalColunas"] = 17; break;
            case "root-order":
                // The node has to be removed before it is inserted again, as it can have only one
                // parent. It lands ahead of Configuration, so the names are right and only the
                // order is wrong.
                var moved = level["Info"]!; level.Remove("Info");
                level.Insert(1, "Info", moved);
                break;
            case "cell-field-missing": CellAt(level, 1, 1).Remove("Locked"); break;
            case "grid-too-wide": info["TotalColunas"] = 16; break;
            case "ring-cell": tabs.Add(Cell(0, 2)); break;
            case "outside-grid": tabs.Add(Cell(7, 2)); break;
            case "duplicate-cell": tabs.Add(Cell(1, 1)); break;
            case "unknown-colour": CellAt(level, 2, 2)["Token"] = "token6"; break;
            case "three-colours": info["AvailableTokens"] = new JsonArray("token1", "token2", "token3"); break;
            case "stars-off": info["Star2Moves"] = 10; break;
            case "no-spawn-top": CellAt(level, 2, 1)["NoSpawn"] = true; break;
            case "unfed-row":
                // Without the middle row, the bottom cells look up at hidden ones. They are not
                // tops of their columns either, so nothing feeds them.
                foreach (var c in new[] { 1, 2, 3 }) tabs.Remove(CellAt(level, c, 2));
                break;
            case "objective-colour": level["Objetives"]!["Token1"]!["spriteId"] = "token6"; break;
            case "level-number": info["Level"] = 2; break;
            case "expert-flag": info["Expert"] = true; break;
            case "key-and-lock":
                // Kind 6 is key 1 and kind 10 is lock 1. The key lies outside the locked area of
                // (2,3) and (3,3), and the open cells are still fed, so this level is valid.
                CellAt(level, 1, 1)["TipoToken"] = 6; CellAt(level, 3, 3)["TipoToken"] = 10; CellAt(level, 3, 3)["Locked"] = 1;
                CellAt(level, 2, 3)["Locked"] = 1;
                break;
            case "key-without-lock": CellAt(level, 1, 1)["TipoToken"] = 6; break;
            // Kind 11 is one above lock 1 and so lock 2, for which the level has no key.
            case "lock-without-key": CellAt(level, 1, 1)["TipoToken"] = 11; break;
            case "area-without-lock": CellAt(level, 3, 3)["Locked"] = 3; break;
            case "locked-top-row":
                // Every column's top is closed, so no spawn point gives anything and the open rows
                // below stay empty. The key and its lock are both present, which leaves the refill
                // as the fault to be found.
                foreach (var c in new[] { 1, 2, 3 }) CellAt(level, c, 1)["Locked"] = 1;
                CellAt(level, 1, 3)["TipoToken"] = 6; CellAt(level, 3, 3)["TipoToken"] = 10;
                break;
            case "big-rock" or "stray-piece":
                CellAt(level, 2, 2)["PresoPattern"] = 3;
                // Surrounds the centre with the eight pieces, each at its own offset and with its
                // own kind, counted up from FirstPiece. The stray-piece fault then clears the
                // centre and leaves the pieces without one.
                for (int k = 0; k < 8; k++) CellAt(level, 2 + LevelObstacleChecks.PieceOffsets[k].C, 2 + LevelObstacleChecks.PieceOffsets[k].R)["TipoToken"] = LevelObstacleChecks.FirstPiece + k;
                if (fault == "stray-piece") CellAt(level, 2, 2)["PresoPattern"] = 0;
                break;
            // A big rock needs all eight neighbours, and column 0 has no cells.
            case "big-rock-at-edge": CellAt(level, 1, 2)["PresoPattern"] = 3; break;
            case "item-asked-for" or "item-not-asked-for" or "unknown-item":
                CellAt(level, 2, 2)["TipoToken"] = 5;
                CellAt(level, 2, 2)["Token"] = fault == "unknown-item" ? "powerup_sword" : "powerup_wand";
                // An amount of zero still puts the item on the level's list, which is enough for
                // the one on the board. The sword is listed too, so its unknown name is what is
                // wrong with it.
                if (fault != "item-not-asked-for")
                    level["LevelItems"]!["Items"]!.AsArray().Add(new JsonObject { ["Item"] = CellAt(level, 2, 2)["Token"]!.GetValue<string>(), ["Qtde"] = 0 });
                break;
            case "item-nowhere": level["LevelItems"]!["Items"]!.AsArray().Add(new JsonObject { ["Item"] = "crystal_fire", ["Qtde"] = 0 }); break;
            // One rock on the board against two wanted.
            case "too-many-rocks": CellAt(level, 2, 2)["TipoToken"] = 2; level["Objetives"]!["Rock"]!["Qtde"] = 2; break;
            // The board has no webs at all, yet the goal is accepted because a spider is present.
            case "webs-from-spiders": info["Spiders"] = 1; level["Objetives"]!["Web"]!["Qtde"] = 5; break;
        }
        string json = fault == "indented" ? level.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) : level.ToJsonString();
        var bytes = Encoding.UTF8.GetBytes(json);
        // GetBytes writes no byte-order mark, so the three bytes are put in front by hand.
        return fault == "byte-order-mark" ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes;
    }
}
