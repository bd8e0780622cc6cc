/*
 * Feeds level files as JSON text to the loader and checks that a refused one is named in a single
 * message and leaves the loaded board alone. Valid builds a new tree on each call and Broken makes
 * one named change to it, so the cases cannot affect each other. The fault name in a test row
 * selects the case in Broken, and the text beside it must appear in both the returned problem and
 * the log. Further tests cover files that must load, an exception during building, and the
 * counting of repeated log lines for a missing sprite.
 */
using System.Text.Json.Nodes;
using Emberfold.Engine;

namespace Emberfold.Tests;

// A level file is checked before its board is built: each broken copy of a small valid level is refused with
// one message naming the fault, and the board keeps the level it had.
public class LevelFileCheckTests
{
    // A 5 × 5 grid (3 × 3 playable cells) with a rock, a gold tile, three colours and a colour objective.
    static JsonObject Valid()
    {
        // Columns are the outer loop, so cells[0] is column 1, row 1, a plain cell that several
        // faults below change. The rock is at (2, 2) and the gold tile at (1, 3); the outer rim of
        // the 5 × 5 grid gets no records.
        var cells = new JsonArray();
        for (int c = 1; c <= 3; c++)
            for (int r = 1; r <= 3; r++)
                cells.Add(new JsonObject
                {
                    ["Coluna"] = c, ["Linha"] = r, ["TipoToken"] = c == 2 && r == 2 ? 2 : 1,
                    ["TokenSpecial"] = c == 1 && r == 3 ? 1 : 0,
                });
        // Several values sit right at a limit, so that one small change breaks them: the rock and
        // gold goals ask for exactly the one piece on the board, and three goals with one item
        // make four entries, the most the results can show.
        return new JsonObject
        {
            ["BoardTabs"] = cells,
            ["Configuration"] = new JsonObject { ["FadeOutSpeed"] = 5, ["QuedaSpeed"] = 400 },
            ["Info"] = new JsonObject
            {
                ["AvailableTokens"] = new JsonArray("token1", "token2", "token3"), ["TotalColunas"] = 5, ["TotalLinhas"] = 5,
                ["TabWidth"] = 65, ["TabHeight"] = 65, ["MovementsLimit"] = 20,
            },
            ["Objetives"] = new JsonObject
            {
                ["Token1"] = new JsonObject { ["Qtde"] = 10, ["spriteId"] = "token1" },
                ["Rock"] = new JsonObject { ["Qtde"] = 1 },
                ["GoldTile"] = new JsonObject { ["Qtde"] = 1 },
            },
            ["LevelItems"] = new JsonObject { ["Items"] = new JsonArray(new JsonObject { ["Item"] = "crystal_fire", ["Qtde"] = 2 }) },
        };
    }

    /// <summary>
    /// Returns the text of the valid level with the named change made. The nodes taken out below
    /// belong to the same tree, so editing them edits the level.
    /// </summary>
    static string Broken(string fault)
    {
        var level = Valid();
        var info = level["Info"]!.AsObject();
        var objectives = level["Objetives"]!.AsObject();
        var cells = level["BoardTabs"]!.AsArray();
        switch (fault)
        {
            case "valid": break;
            // Seventeen columns are accepted with TwoPlayer set, while sixteen without it are
            // refused in "grid-16-wide".
            case "two-player-wide": info["TwoPlayer"] = true; info["TotalColunas"] = 17; break;
            // The product of this width and five rows does not fit an int. The message must still
            // give both numbers as they stand in the file.
            case "columns-int-max": info["TotalColunas"] = int.MaxValue; break;
            case "grid-300": info["TotalColunas"] = 300; info["TotalLinhas"] = 300; break;
            case "grid-1000": info["TotalColunas"] = 1000; info["TotalLinhas"] = 1000; break;
            case "grid-16-wide": info["TotalColunas"] = 16; break;
            case "grid-negative": info["TotalLinhas"] = -4; break;
            case "cell-size-0": info["TabWidth"] = 0; break;
            case "no-info": level["Info"] = null; break;
            // The key stays in the file with a null value, and the expected message calls that
            // missing, unlike the empty list in the next case, which is reported as 0 colours.
            case "no-colours-field": info["AvailableTokens"] = null; break;
            case "no-colours": info["AvailableTokens"] = new JsonArray(); break;
            case "two-colours": info["AvailableTokens"] = new JsonArray("token1", "token2"); break;
            // A 10 × 8 grid has 8 × 6 = 48 playable cells. Three colours are enough for the nine
            // cells of the valid level but not for these.
            case "three-colours-on-a-big-board":
                info["TotalColunas"] = 10; info["TotalLinhas"] = 8;
                for (int c = 1; c <= 8; c++)
                    for (int r = 1; r <= 6; r++)
                        if (c > 3 || r > 3) cells.Add(new JsonObject { ["Coluna"] = c, ["Linha"] = r, ["TipoToken"] = 1 });
                break;
            // The list also repeats "token1", but the expected message is about the count of
            // seven.
            case "seven-colours": info["AvailableTokens"] = new JsonArray("token1", "token2", "token3", "token4", "token5", "token6", "token1"); break;
            case "unknown-colour": info["AvailableTokens"]!.AsArray().Add("token9"); break;
            case "null-colour": info["AvailableTokens"]!.AsArray().Add(null); break;
            case "twice-a-colour": info["AvailableTokens"]!.AsArray().Add("token2"); break;
            case "objective-null": objectives["Token1"] = null; break;
            case "objectives-null": level["Objetives"] = null; break;
            case "objective-negative": objectives["Rock"]!["Qtde"] = -3; break;
            case "objective-huge": objectives["Token1"]!["Qtde"] = int.MaxValue; break;
            case "more-rocks-than-the-board": objectives["Rock"]!["Qtde"] = 2; break;
            case "more-gold-than-the-board": objectives["GoldTile"]!["Qtde"] = 5; break;
            case "webs-without-spiders": objectives["Web"] = new JsonObject { ["Qtde"] = 1 }; break;
            // Only token1 to token3 are available, so token5 can never be collected. The extra
            // goal also makes five entries, yet the message expected is the one about the colour.
            case "colour-not-in-play": objectives["Token2"] = new JsonObject { ["Qtde"] = 4, ["spriteId"] = "token5" }; break;
            // The colour is in play here, so the count is the only fault: four goals and one item
            // make five.
            case "five-goals-and-items": objectives["Token2"] = new JsonObject { ["Qtde"] = 4, ["spriteId"] = "token2" }; break;
            // The cast makes an array with one null element; a bare null would not say that.
            case "item-null": level["LevelItems"] = new JsonObject { ["Items"] = new JsonArray((JsonNode?)null) }; break;
            // The long name tests that the message does not grow with the file's content; the test
            // limits the log line to 2000 characters.
            case "item-unknown": level["LevelItems"]!["Items"]![0]!["Item"] = "crystal_of_" + new string('x', 500); break;
            case "item-negative": level["LevelItems"]!["Items"]![0]!["Qtde"] = -1; break;
            // The level asks for two crystals and has none on the board. With a maximum of 0 none
            // can arrive later, so the goal could not be reached.
            case "items-that-never-come": info["MaxLevelItems"] = 0; break;
            case "cells-null": level["BoardTabs"] = null; break;
            case "cell-null": cells.Add(null); break;
            // Position (0, 0) lies on the rim, so the list has a record but the playing area has
            // no cell.
            case "no-playable-cell": level["BoardTabs"] = new JsonArray(new JsonObject { ["Coluna"] = 0, ["Linha"] = 0 }); break;
            case "unknown-kind": cells[0]!["TipoToken"] = 99; break;
            case "unknown-trap": cells[0]!["PresoPattern"] = 7; break;
            case "unknown-cell-colour": cells[0]!["Token"] = "token0"; break;
            case "lock-9": cells[0]!["Locked"] = 9; break;
            case "moves-0": info["MovementsLimit"] = 0; break;
            case "spiders-9": info["Spiders"] = 9; break;
            // One spider is added as well, so that the interval has something to apply to.
            case "spider-interval-0": info["Spiders"] = 1; info["SpidersMovements"] = 0; break;
            case "fall-speed-0": level["Configuration"]!["QuedaSpeed"] = 0; break;
            case "fade-speed-negative": level["Configuration"]!["FadeOutSpeed"] = -5; break;
            case "background-9": info["Background"] = 9; break;
            // Spaces after the closing brace are still valid JSON, so the size is the only fault.
            // Adding the maximum to a text that is not empty is over the limit whatever that
            // maximum is.
            case "oversized": return level.ToJsonString() + new string(' ', BoardSaveLoad.MaxFileBytes);
            // A misspelt name in a test row fails here and does not quietly test the valid level.
            default: throw new ArgumentException(fault);
        }
        return level.ToJsonString();
    }

    /// <summary>
    /// Each row pairs a case of Broken with a part of the message, mostly with the offending number
    /// or name in it, so a refusal for another reason does not pass.
    /// </summary>
    [Theory]
    [InlineData("columns-int-max", "the grid is 2147483647 × 5 cells")]
    [InlineData("grid-300", "the grid is 300 × 300 cells")]
    [InlineData("grid-1000", "the grid is 1000 × 1000 cells")]
    [InlineData("grid-16-wide", "it must be from 3 × 3 to 15 × 12")]
    [InlineData("grid-negative", "the grid is 5 × -4 cells")]
    [InlineData("cell-size-0", "the cell size is 0 × 65")]
    [InlineData("no-info", "no \"Info\" header")]
    [InlineData("no-colours-field", "\"AvailableTokens\" is missing")]
    [InlineData("no-colours", "0 colours in \"AvailableTokens\"")]
    [InlineData("two-colours", "2 colours in \"AvailableTokens\"")]
    [InlineData("three-colours-on-a-big-board", "3 colours for 48 cells")]
    [InlineData("seven-colours", "7 colours")]
    [InlineData("unknown-colour", "\"token9\" in \"AvailableTokens\" is not a colour")]
    [InlineData("null-colour", "null in \"AvailableTokens\" is not a colour")]
    [InlineData("twice-a-colour", "\"token2\" is twice")]
    [InlineData("objective-null", "objective \"Token1\" is empty (null)")]
    [InlineData("objectives-null", "\"Objetives\" is missing")]
    [InlineData("objective-negative", "objective \"Rock\" asks for -3")]
    [InlineData("objective-huge", "objective \"Token1\" asks for 2147483647")]
    [InlineData("more-rocks-than-the-board", "asks for 2 but the board has 1 rocks")]
    [InlineData("more-gold-than-the-board", "asks for 5 but the board has 1 gold tiles")]
    [InlineData("webs-without-spiders", "asks for 1 but the board has 0 webs")]
    [InlineData("colour-not-in-play", "the colour \"token5\", which is not in play")]
    [InlineData("five-goals-and-items", "lists 5 goals and items together; the results show at most 4")]
    [InlineData("item-null", "\"LevelItems\" has 1 empty (null) items")]
    [InlineData("item-unknown", "which this game does not have")]
    [InlineData("item-negative", "asked for -1 times")]
    [InlineData("items-that-never-come", "\"MaxLevelItems\" is 0, so only the 0 on the board")]
    [InlineData("cells-null", "\"BoardTabs\" is missing")]
    [InlineData("cell-null", "1 empty (null) cell records")]
    [InlineData("no-playable-cell", "no cell inside the playing area")]
    [InlineData("unknown-kind", "piece kind 99")]
    [InlineData("unknown-trap", "trap 7")]
    [InlineData("unknown-cell-colour", "the colour \"token0\"")]
    [InlineData("lock-9", "behind lock 9")]
    [InlineData("moves-0", "the move limit is 0")]
    [InlineData("spiders-9", "9 spiders")]
    [InlineData("spider-interval-0", "every 0 moves")]
    [InlineData("fall-speed-0", "the fall speed is 0")]
    [InlineData("fade-speed-negative", "the fade-out speed is -5")]
    [InlineData("background-9", "background 9 does not exist")]
    [InlineData("oversized", "a level file has at most")]
    public void A_broken_level_file_is_refused_with_one_message_and_the_board_keeps_its_level(string fault, string expected)
    {
        using var t = new BoardTestWorld();
        // A good level goes in first, so there is a grid and an info object that the refused file
        // could have replaced.
        Assert.True(t.Load(Broken("valid")));
        var grid = t.Board.Tabs;
        var info = t.Board.Info;
        // Capturing starts after the valid load, so the log holds only what the refused file
        // causes.
        using var log = new LogCapture(LogLevel.Error);
        // The broken text is stored under level 2's resource path, which is where the Load call
        // below looks for it.
        t.World.Resources.SetText(LevelFileSettings.ResourcePath(2, false), Broken(fault));

        Assert.False(BoardSaveLoad.Load(2, false, out var problem));

        Assert.Contains(expected, problem, StringComparison.Ordinal);
        // Same compares references: a board rebuilt with equal content would fail too, so the
        // level must not have been touched at all.
        Assert.Same(grid, t.Board.Tabs);
        Assert.Same(info, t.Board.Info);
        var mine = log.With("Levels/002");
        // The fault is returned to the caller and also logged, but in one line only for this file.
        Assert.Single(mine);
        Assert.Contains(expected, mine[0], StringComparison.Ordinal);
        Assert.True(mine[0].Length < 2000, "the log line stays short");
    }

    [Theory]
    [InlineData("valid")]
    [InlineData("two-player-wide")]
    public void A_level_the_editor_could_make_loads(string fault)
    {
        using var t = new BoardTestWorld();
        // TryRead is called first because it hands back the reason, which becomes the assertion's
        // message if a valid file is refused.
        Assert.True(BoardSaveLoad.TryRead(Broken(fault), t.Board, out _, out var problem, out _), problem);
        Assert.True(t.Load(Broken(fault)));
        // Shows that the cells were really built: the rock from Valid must be at column 2, row 2.
        Assert.Equal(TipoToken.Rock, t.Tab(2, 2).Token!.Info.TipoToken);
    }

    // A file that is read but fails while the board is built is caught there too: the board is emptied, not left
    // half-built, and the failure is reported the same way.
    [Fact]
    public void A_failure_while_the_board_is_built_is_caught_and_reported()
    {
        using var t = new BoardTestWorld();
        // The text itself is valid and passes the check. The pool's factory for cells throws
        // instead, so the failure comes while the board is being built.
        t.World.Pools.Register(Board.PoolName, Board.TabTemplate, _ => throw new InvalidDataException("no cells today"));
        using var log = new LogCapture();

        Assert.False(t.Load(Broken("valid")));

        // The exception must not escape from Load: it becomes a false result, its message goes to
        // the log, and no tokens are left in the list.
        Assert.True(log.Contains("no cells today"));
        Assert.Empty(t.Board.TokenList);
    }
}

// A sprite name that is missing is logged once; the repeats are counted when the level is cleared.
public class MissingSpriteLogTests
{
    /// <summary>
    /// Looks up the same missing name 500 times: the first is logged at once and the other 499 are
    /// only counted.
    /// </summary>
    [Fact]
    public void A_missing_sprite_is_logged_once_and_its_repeats_counted()
    {
        using var t = new BoardTestWorld();
        using var log = new LogCapture();
        for (int i = 0; i < 500; i++) Assert.Null(t.Board.getTokenSprite("no_such_sprite_here"));

        Assert.True(log.Contains("Sprite no_such_sprite_here not found!"));
        // The count must not appear while the level is still in use; clearing the board is what
        // writes it out.
        Assert.False(log.Contains("repeated 499 more times"));
        BoardSaveLoad.ClearCurrentBoard();
        Assert.True(log.Contains("Sprite no_such_sprite_here not found! (repeated 499 more times)"));
    }
}
