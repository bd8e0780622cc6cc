/*
 * Covers the way from level JSON to a board and back. Most tests build a BoardTestWorld, load text
 * or a fixture through it, and then read the cells, tokens, objectives and pool counts of its
 * board. Player records matter too: gold noted as collected changes what a load puts on the board
 * and what it asks for. The grid has an outer ring of cells that is present in memory but left out
 * on saving, so sizes in memory and in the file differ. Tests that need real files make their own
 * temporary folder and delete it at the end.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

public class LevelFileTests
{
    /// <summary>
    /// Two listed cells in a grid of 4 columns by 3 rows, so a load makes 12 cells of which the
    /// other ten have no record. It names no level number, level items or pieces, which lets tests
    /// see what a load does when those are absent.
    /// </summary>
    private const string Minimal =
        """{"BoardTabs":[{"Coluna":1,"Linha":1},{"Coluna":2,"Linha":1}],"Info":{"AvailableTokens":["token1","token2","token3"],"TotalColunas":4,"TotalLinhas":3,"TabWidth":65,"TabHeight":65},"Objetives":{}}""";

    /// <summary>
    /// Each case pairs a number and difficulty with its path: the number is padded to three digits
    /// and expert adds an "e", so 5 on expert gives Levels/005e.
    /// </summary>
    [Theory]
    [InlineData(5, true, "Levels/005e")]
    [InlineData(123, false, "Levels/123")]
    [InlineData(7, false, "Levels/007")]
    [InlineData(42, true, "Levels/042e")]
    [InlineData(100, false, "Levels/100")]
    public void Levels_are_read_from_the_padded_resource_of_their_difficulty(int level, bool expert, string path)
    {
        // A fresh folder for each case keeps one case from finding the level file another has
        // written.
        string assets = Path.Combine(Path.GetTempPath(), "emberfold-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "Levels"));
            File.WriteAllText(Path.Combine(assets, path + ".json"), Minimal);
            using var t = new BoardTestWorld(assetsRoot: assets);

            Assert.Equal(path, LevelFileSettings.ResourcePath(level, expert));
            // Only one difficulty has a file, so asking for the other must fail. This comes before
            // the good load because the board is still empty here, and null Tabs then show that
            // the failed load built nothing.
            Assert.False(BoardSaveLoad.Load(level, !expert));
            Assert.Null(t.Board.Tabs);
            Assert.True(BoardSaveLoad.Load(level, expert));
            Assert.Equal(expert, t.Board.Info.Expert);
            Assert.Equal(4, t.Board.Tabs!.GetLength(0));
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    /// <summary>
    /// The failed load still moves the player to level 999, while the board keeps the very same
    /// Info object and its cells from level 1.
    /// </summary>
    [Fact]
    public void A_missing_level_changes_nothing_but_the_players_current_level()
    {
        var player = new TestPlayer { Level = 1 };
        using var t = new BoardTestWorld(player: player);
        Assert.True(t.Load(Minimal, 1));
        var info = t.Board.Info;

        Assert.False(BoardSaveLoad.Load(999, false));

        Assert.Equal(999, player.Level);
        Assert.Same(info, t.Board.Info);
        Assert.NotNull(t.Tab(1, 1));
    }

    // Collected gold never comes back, so a replay asks only for the tiles still on the board.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void A_replay_asks_for_no_more_gold_than_is_left(int collected, int wanted)
    {
        var player = new TestPlayer { Level = 4 };
        // Marks the first tiles of row 1 as taken, using the same key the load looks up. With two
        // collected, columns 1 and 2 are gone and the objective drops from 3 to 1.
        for (int c = 1; c <= collected; c++) player.GoldCollected.Add(BoardTabSave.GoldKey(4, c, 1));
        using var t = new BoardTestWorld(player: player);
        const string gold =
            """{"BoardTabs":[{"Coluna":1,"Linha":1,"TokenSpecial":1},{"Coluna":2,"Linha":1,"TokenSpecial":1},{"Coluna":3,"Linha":1,"TokenSpecial":1}],"Info":{"AvailableTokens":["token1","token2","token3"],"Level":4,"TotalColunas":5,"TotalLinhas":3,"TabWidth":65,"TabHeight":65},"Objetives":{"GoldTile":{"Qtde":3,"spriteId":"golden_tile"}}}""";

        Assert.True(t.Load(gold, 4));

        Assert.Equal(wanted, t.Board.Objectives.GoldTile.Qtde);
    }

    /// <summary>
    /// The texts fail in different ways: JSON cut short, plain words, the literal null, which is
    /// valid JSON but gives no object, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("{\"BoardTabs\":[{\"Coluna\":1,")]
    [InlineData("not a level")]
    [InlineData("null")]
    [InlineData("")]
    public void Text_that_is_not_a_level_is_refused_without_touching_the_board(string text)
    {
        using var t = new BoardTestWorld();
        Assert.True(t.Load(Minimal, 1));
        var grid = t.Board.Tabs;
        // Capturing starts after the good load, so the error found below can only come from the
        // refused text.
        using var log = new LogCapture();

        Assert.False(t.Load(text, 2));
        Assert.Same(grid, t.Board.Tabs);
        Assert.True(log.Contains("Error Loading Level - Levels/002"));
        Assert.Equal(3, t.Board.Tabs!.GetLength(1));
    }

    [Fact]
    public void A_file_without_level_items_loads_with_none_to_collect()
    {
        using var t = new BoardTestWorld();
        // A demand left from before the load must not survive it; an empty list then counts as
        // completed.
        t.Board.LevelItems.GetItem("crystal_fire").Qtde = 3;

        Assert.True(t.Load(Minimal));

        Assert.Empty(t.Board.LevelItems.Items);
        Assert.True(t.Board.LevelItems.Completed());
        Assert.True(t.Tab(1, 1).Visible);
        Assert.False(t.Tab(1, 2).Visible);
    }

    [Fact]
    public void Level_records_start_with_the_editor_defaults()
    {
        var info = new BoardInfo();
        var config = new BoardConfiguration();
        var cell = new BoardTabSave();

        Assert.Equal((1, -1, 100, 250, 5, 4, true), (info.Background, info.Level, info.MovementsLimit, info.LevelGold,
            info.SpidersMovements, info.MaxLevelItems, info.AutoCalculateScore));
        Assert.Empty(info.AvailableTokens);
        Assert.Equal((5, 400), (config.FadeOutSpeed, config.QuedaSpeed));
        Assert.Equal("", cell.Token);
        // Compares the whole text, so it pins the names, the order of the fields and the fact that
        // default values are written out. Renaming or reordering a field of the record breaks
        // this.
        Assert.Equal(
            """{"Coluna":0,"EmptyAtStart":false,"Linha":0,"NoSpawn":false,"PresoPattern":0,"TipoToken":0,"Token":"","TokenSpecial":0,"TokenSpecial2":0,"Locked":0}""",
            RecordJson.Serialize(cell));
        // The argument 2 given to the constructor does not appear in the record: a new objective
        // is written with a quantity of zero.
        Assert.Equal("""{"Qtde":0,"spriteId":""}""", RecordJson.Serialize(new BoardObjective(2)));
        Assert.StartsWith("""{"BoardTabs":[],"Configuration":{"FadeOutSpeed":5,"QuedaSpeed":400},"Info":{"AvailableTokens":[],"Background":1,""",
            RecordJson.Serialize(new BoardSaveLoad()));
    }

    /// <summary>
    /// A null expectation means any available colour will do, token3 included. Only an untrapped
    /// token with a colour in the file keeps it; a trap or an empty name leads to a draw.
    /// </summary>
    [Theory]
    [InlineData(0, "token3", "token3")]
    [InlineData(2, "token3", null)]
    [InlineData(1, "token3", null)]
    [InlineData(0, "", null)]
    public void A_trapped_plain_token_always_starts_with_a_random_colour(int preso, string colour, string? expected)
    {
        // Several seeds are tried because a single draw could match by luck.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var t = new BoardTestWorld(seed);
            // With three dollar signs only triple braces insert a value, so the single and double
            // braces of the JSON stay as text.
            Assert.True(t.Load($$$"""
                {"BoardTabs":[{"Coluna":1,"Linha":1,"TipoToken":1,"Token":"{{{colour}}}","PresoPattern":{{{preso}}}}],
                 "Info":{"AvailableTokens":["token1","token2","token3"],"TotalColunas":3,"TotalLinhas":3,"TabWidth":65,"TabHeight":65}}
                """));
            var token = t.Tab(1, 1).Token!;

            Assert.Equal(TipoToken.Token, token.Info.TipoToken);
            Assert.Equal((TabObstacle)preso, token.PresoPattern);
            if (expected is not null) Assert.Equal(expected, token.Info.TokenSprite);
            else Assert.Contains(token.Info.TokenSprite, new[] { "token1", "token2", "token3" });
        }
    }

    /// <summary>
    /// TokenSpecial 2 is gold with one metal cover, and TokenSpecial2 counts covers of its own.
    /// Collected gold removes the cover that came with it, so 2 and 0 give no gold and no metal,
    /// but covers from TokenSpecial2 stay, so 1 and 1 still give one metal.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, 1, 1)]
    [InlineData(2, 0, true, 0, 0)]
    [InlineData(1, 0, false, 1, 0)]
    [InlineData(1, 1, true, 0, 1)]
    [InlineData(0, 2, false, 0, 2)]
    public void Gold_collected_in_an_earlier_attempt_never_comes_back_and_takes_its_cover_along(
        int special, int special2, bool collected, int gold, int metal)
    {
        var player = new TestPlayer();
        // The key is level, column and row joined by underscores, and must match the Level and the
        // cell in the JSON below.
        if (collected) player.GoldCollected.Add("12_4_2");
        using var t = new BoardTestWorld(player: player);
        Assert.True(t.Load($$$"""
            {"BoardTabs":[{"Coluna":4,"Linha":2,"TokenSpecial":{{{special}}},"TokenSpecial2":{{{special2}}}}],
             "Info":{"Level":12,"AvailableTokens":["token1","token2","token3"],"TotalColunas":6,"TotalLinhas":4,"TabWidth":65,"TabHeight":65}}
            """, 12));

        Assert.Equal((gold, metal), (t.Tab(4, 2).GoldTile, t.Tab(4, 2).MetalTile));
    }

    [Fact]
    public void Starting_pieces_follow_their_kind_and_records_outside_the_grid_are_skipped()
    {
        using var t = new BoardTestWorld();
        Assert.True(t.LoadFixture("level_small.json", 3));

        Assert.Equal(TipoToken.Rock, t.Tab(2, 1).Token!.Info.TipoToken);
        Assert.Equal(TipoToken.Key2, t.Tab(1, 2).Token!.Info.TipoToken);
        // The board holds a direct reference to the key's token, which has to be the one standing
        // on the cell and not a second token.
        Assert.Same(t.Tab(1, 2).Token, t.Board.Key2);
        var item = t.Tab(2, 2).Token!;
        Assert.Equal(TipoToken.LevelItem, item.Info.TipoToken);
        Assert.Equal("crystal_fire", item.ItemSprite!.Sprite!.Name);
        Assert.Contains(item, t.Board.LevelItemsList);
        Assert.True(t.Tab(2, 2).NoSpawn);
        Assert.True(t.Tab(3, 2).Emptyatstart);
        Assert.Null(t.Tab(3, 2).Token);
        Assert.Equal(2, t.Board.LevelItems.GetItem("crystal_fire").Qtde);
        Assert.Equal(10, t.Board.Objectives.Token1.Qtde);
        // Length of a two-dimensional array counts all cells, the outer ring included: 7 columns
        // by 6 rows.
        Assert.Equal(7 * 6, t.Board.Tabs!.Length);
    }

    [Fact]
    public void Loading_another_level_returns_the_previous_cells_and_tokens_to_the_pool()
    {
        using var t = new BoardTestWorld();
        t.LoadFixture("level_small.json", 3);
        int cells = t.World.Pools.TakenCount(Board.PoolName, Board.TabTemplate);
        Assert.Equal(42, cells);

        Assert.True(t.Load(Minimal, 4));

        // The new grid is 4 by 3, so 12 cells are out; had the old 42 not gone back, the count
        // would be 54. No token is out because neither record in Minimal names a piece.
        Assert.Equal(12, t.World.Pools.TakenCount(Board.PoolName, Board.TabTemplate));
        Assert.Equal(0, t.World.Pools.TakenCount(Board.PoolName, Board.TokenTemplate));
        Assert.Empty(t.Board.TokenList);
        Assert.Empty(t.Board.LevelItemsList);
        Assert.Null(t.Board.Key2);
    }

    [Fact]
    public void Saving_and_loading_again_gives_the_same_file_without_the_outer_ring()
    {
        string folder = Path.Combine(Path.GetTempPath(), "emberfold-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var t = new BoardTestWorld();
            // Sends the save to the temporary folder, so this has to be set before Save is called.
            t.World.Services.Set(new LevelFileSettings { SaveFolder = folder });
            Assert.True(t.LoadFixture("level_small.json", 3, expert: true));
            var first = new BoardSaveLoad(t.Board);
            Assert.True(first.Save());
            string written = File.ReadAllText(Path.Combine(folder, "levels", "003e.txt"));

            t.World.Services.Set(new LevelFileSettings { SaveFolder = folder, LevelEditor = true });
            Assert.True(BoardSaveLoad.Load(3, true));
            string again = new BoardSaveLoad(t.Board).ToJson();

            // A trapped plain token draws its colour anew on every load, whatever the file says.
            Assert.Equal(WithoutTrappedColours(written), WithoutTrappedColours(again));
            // Guards the comparison above: without a coloured trapped cell in the fixture,
            // blanking would have nothing to change and the two texts would be equal.
            Assert.NotEqual(written, WithoutTrappedColours(written));
            Assert.DoesNotContain('\n', written);
            // Looks at the raw bytes because ReadAllText drops a byte order mark without a sign;
            // the file must start with the JSON itself.
            Assert.Equal((byte)'{', File.ReadAllBytes(Path.Combine(folder, "levels", "003e.txt"))[0]);
            var saved = RecordJson.Deserialize<BoardSaveLoad>(written)!;
            Assert.DoesNotContain(saved.BoardTabs, c => c.Coluna == 0 || c.Linha == 0 || c.Coluna > 5);
            // Of the 7 by 6 grid, columns 1 to 5 and rows 1 to 4 are saved, which makes 20
            // records.
            Assert.Equal(20, saved.BoardTabs.Count);
            var iced = saved.BoardTabs.Single(c => c is { Coluna: 3, Linha: 1 });
            Assert.Equal((TipoToken.Token, TabObstacle.Ice), (iced.TipoToken, iced.PresoPattern));
            var item = saved.BoardTabs.Single(c => c is { Coluna: 2, Linha: 2 });
            Assert.Equal("crystal_fire", item.Token);
            Assert.Equal(2, saved.BoardTabs.Single(c => c is { Coluna: 5, Linha: 1 }).Locked);
            Assert.Equal((1, 1), (saved.BoardTabs.Single(c => c is { Coluna: 4, Linha: 1 }).TokenSpecial,
                saved.BoardTabs.Single(c => c is { Coluna: 4, Linha: 1 }).TokenSpecial2));
            Assert.Contains("\"Objetives\":{\"GoldTile\":{\"Qtde\":0,\"spriteId\":\"\"}", written);
            Assert.Contains("\"LevelItems\":{\"Items\":[{\"Item\":\"crystal_fire\",\"Qtde\":2}]}", written);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Blanks the token of each trapped cell and writes the level out again. Both sides of a
    /// comparison go through it, so only differences that a reload should not cause remain.
    /// </summary>
    private static string WithoutTrappedColours(string json)
    {
        var level = RecordJson.Deserialize<BoardSaveLoad>(json)!;
        foreach (var cell in level.BoardTabs)
            if (cell.PresoPattern != TabObstacle.None) cell.Token = "";
        return level.ToJson();
    }

    /// <summary>
    /// The expected numbers fit 100, 80 and 70 percent of the limit with the fraction dropped: for
    /// 25 moves, 17.5 becomes 17, and for 33 moves, 26.4 becomes 26.
    /// </summary>
    [Theory]
    [InlineData(25, 25, 20, 17)]
    [InlineData(10, 10, 8, 7)]
    [InlineData(33, 33, 26, 23)]
    public void Star_thresholds_come_from_the_move_limit(int limit, int one, int two, int three)
    {
        var info = new BoardInfo { MovementsLimit = limit };
        info.CalculateScore();
        Assert.Equal((one, two, three), (info.Star1Moves, info.Star2Moves, info.Star3Moves));
    }
}
