/*
 * Writes save documents by hand, in JSON and BSON, and checks how they are judged on reading. A
 * document of the wrong shape is refused as a whole and the backup takes its place; one with
 * missing or unknown members reads; one with values out of range reads with the values corrected
 * and a line for each kind of repair. Tests of single documents call SaveReader directly, while
 * those about backups, notices and the log go through a folder and SaveSystem. The same JSON text
 * feeds both formats through Bytes, so the two readers are held to the same result.
 */
using MongoDB.Bson;

namespace Emberfold.Tests;

public class SaveDataValidationTests
{
    private static string FileName(SaveFormat format) => format == SaveFormat.Json ? "save.sav" : "save.dat";

    /// <summary>The bytes of a document written as relaxed JSON, in the form asked.</summary>
    private static byte[] Bytes(string json, SaveFormat format) =>
        format == SaveFormat.Json ? System.Text.Encoding.UTF8.GetBytes(json) : BsonDocument.Parse(json).ToBson();

    /// <summary>A good save whose backup holds level 1 completed with three stars.</summary>
    private static void SaveCompletedLevel(SaveDataFolder folder, SaveFormat format)
    {
        var saves = folder.Open(format);
        var p = saves.CreatePlayer("Ann")!.SaveData;
        var level = p.LevelInfo(1);
        level.SetCompleted(Difficulty.Casual);
        level.SetStars(3, Difficulty.Casual);
        p.UnlockedLevel = 2;
        Assert.True(saves.Save());
        // Sets the second save apart from the first, which becomes the backup. The level is
        // completed in both, so a restored backup is known by its three stars.
        p.Coin = 5;
        Assert.True(saves.Save());
    }

    /// <summary>
    /// Gives one row for each format and document: 18 shapes in both formats and 6 in JSON only, 42
    /// rows in all.
    /// </summary>
    public static TheoryData<SaveFormat, string> WrongShapes()
    {
        // These all parse as documents; what is wrong is a missing player, a null or a value of
        // the wrong type. A syntax error would not do here, because BsonDocument.Parse has to
        // accept the text first.
        string[] both =
        [
            """{}""",
            """{"playerList":[]}""",
            """{"playerList":[null]}""",
            """{"playerList":[{}]}""",
            """{"playerList":[{"SaveData":null}]}""",
            """{"playerList":"x"}""",
            """{"ActivePlayerIndex":0,"playerList":[{"SaveData":{"Name":"Ann","UnlockedLevel":"abc"}}]}""",
            """{"playerList":[{"SaveData":{"Name":"Ann","Coin":true}}]}""",
            """{"playerList":[{"SaveData":{"Name":7}}]}""",
            """{"playerList":[{"SaveData":{"Coin":9}}]}""",
            """{"playerList":[{"SaveData":{"Name":null}}]}""",
            """{"playerList":[{"SaveData":{"Name":"Ann","Levels":null}}]}""",
            """{"playerList":[{"SaveData":{"Name":"Ann","Levels":[null]}}]}""",
            """{"playerList":[{"SaveData":{"Name":"Ann","Levels":[3]}}]}""",
            """{"playerList":[{"SaveData":{"Name":"Ann","PlayerDialog":null}}]}""",
            """{"playerList":[{"SaveData":{"Name":"Ann","GoldCollected":"12_3_4"}}]}""",
            """{"AchievementsList":null,"playerList":[{"SaveData":{"Name":"Ann"}}]}""",
            // An unrelated object: a level file.
            """{"Info":{"TotalColunas":9,"TotalLinhas":9},"Tabs":[],"Objetives":{"Token1":3}}""",
        ];
        // A BSON document is an object at the top, so arrays, null, a bare string, empty text and
        // a cut document can only be tried as JSON.
        string[] jsonOnly = ["""[null]""", """[{}]""", "null", "\"save\"", "", "{\"playerList\":[{\"SaveData\":{\"Name\":\"Ann\"}}]"];
        var data = new TheoryData<SaveFormat, string>();
        foreach (var json in both)
        {
            data.Add(SaveFormat.Json, json);
            data.Add(SaveFormat.Bson, json);
        }
        foreach (var json in jsonOnly) data.Add(SaveFormat.Json, json);
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_save_of_the_wrong_shape_is_unreadable_so_the_backup_is_restored_and_never_replaced_by_it(SaveFormat format, string json)
    {
        using var folder = new SaveDataFolder();
        SaveCompletedLevel(folder, format);
        string path = folder.File(FileName(format));
        byte[] bad = Bytes(json, format);
        File.WriteAllBytes(path, bad);

        var saves = folder.Open(format);

        Assert.Equal(SaveSystem.NoticeRestoredBackup, saves.SaveLoadNotice);
        // The refused bytes are kept unchanged in a single copy, so nothing the player had is lost
        // by the restore.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(saves.File.BrokenCopyPaths())));
        // What the level start did with a save read as empty: a new player, two saves.
        saves.CreatePlayer("Player");
        // Saving moves the current file into the backups. Had the bad file stayed under the save's
        // name, it would now take a backup's place.
        Assert.True(saves.Save());
        var again = folder.Open(format);
        Assert.Null(again.SaveLoadNotice);
        // Index 0 must still be the restored player, with the newly created one not in its place.
        var level = again.SaveData.playerList[0].SaveData.LevelInfo(1);
        Assert.True(level.Completed);
        Assert.Equal(3, level.Stars);
        // Neither the save nor the second opening may change the copy or add another.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(again.File.BrokenCopyPaths())));
        // Checks whichever of the backups 1 to 3 exist; the path is the assertion's message, so a
        // failure names the bad one.
        foreach (var backup in Enumerable.Range(1, 3).Select(again.File.BackupPath).Where(File.Exists))
            Assert.True(SaveReader.Read(File.ReadAllBytes(backup), format).Ok, backup);
    }

    /// <summary>
    /// The other side of WrongShapes: a player with a name is enough. Unknown members are skipped
    /// whatever their depth, and a null is allowed inside Help or as an achievement's name, though
    /// not as an entry of Levels.
    /// </summary>
    [Theory]
    [InlineData("""{"playerList":[{"SaveData":{"Name":"Ann"}}]}""")]
    [InlineData("""{"playerList":[{"SaveData":{"Name":"Ann","Help":[null,"help_ice"]}}],"Unknown":[[[{}]]]}""")]
    [InlineData("""{"playerList":[{"SaveData":{"Name":"Ann"},"Ending":3}],"AchievementsList":[{"Name":null}]}""")]
    public void A_save_with_players_and_members_missing_or_unknown_still_reads(string json)
    {
        foreach (var format in new[] { SaveFormat.Json, SaveFormat.Bson })
        {
            var read = SaveReader.Read(Bytes(json, format), format);
            Assert.True(read.Ok, read.Error);
            // None of the documents gives an index, so this is the default.
            Assert.Equal(0, read.Data!.ActivePlayerIndex);
            Assert.NotNull(read.Data.playerList[0].SaveData.Name);
        }
    }

    // Found by fuzzing: a repair line quoted the whole of a long value read from the save.
    [Fact]
    public void A_repair_line_quotes_a_long_value_short()
    {
        string name = new('n', 5000), language = new('l', 5000);
        foreach (var format in new[] { SaveFormat.Json, SaveFormat.Bson })
        {
            // GameMode 7 is out of range and its repair line names the player, so a name of 5000
            // letters would fill the line if it were not shortened. In a string opened with three
            // dollar signs, only triple braces insert a value; single ones are part of the JSON.
            string json = $$$"""{"GameLanguage":"{{{language}}}","ActivePlayerIndex":0,"playerList":[{"SaveData":{"Name":"{{{name}}}","GameMode":7}}]}""";
            var read = SaveReader.Read(Bytes(json, format), format);

            Assert.True(read.Ok, read.Error);
            Assert.Equal(2, read.Repairs.Count);
            Assert.All(read.Repairs, line => Assert.True(line.Length < 400, line.Length.ToString()));
        }
    }

    /// <summary>
    /// The two limits differ by one: UnlockedLevel may reach 101, while Level stops at 100.
    /// Clamping both to 100 would report a repair at each load of a finished game.
    /// </summary>
    [Fact]
    public void A_finished_campaign_keeps_its_unlocked_level_one_past_the_last_with_no_repair()
    {
        foreach (var format in new[] { SaveFormat.Json, SaveFormat.Bson })
        {
            string json = """{"ActivePlayerIndex":0,"playerList":[{"SaveData":{"Name":"Ann","UnlockedLevel":101,"Level":100}}]}""";
            var read = SaveReader.Read(Bytes(json, format), format);

            Assert.True(read.Ok, read.Error);
            Assert.Equal((101, 100), (read.Data!.playerList[0].SaveData.UnlockedLevel, read.Data.playerList[0].SaveData.Level));
            Assert.Empty(read.Repairs);
        }
    }

    /// <summary>
    /// Each row gives a fragment of JSON, the field to look at and the value it must be brought to.
    /// Values go to the nearest limit, so UnlockedLevel -5 becomes 1 and 2147483647 becomes 101.
    /// </summary>
    [Theory]
    [InlineData("\"UnlockedLevel\":-5", "UnlockedLevel", 1)]
    [InlineData("\"UnlockedLevel\":2147483647", "UnlockedLevel", 101)]
    [InlineData("\"Level\":0", "Level", 1)]
    [InlineData("\"Level\":999999", "Level", 100)]
    [InlineData("\"Coin\":-40", "Coin", 0)]
    [InlineData("\"Score\":-12.5", "Score", 0)]
    [InlineData("\"ActivePageBook\":9", "ActivePageBook", 5)]
    [InlineData("\"GameMode\":7", "GameMode", 1)]
    [InlineData("\"GameMode\":-2", "GameMode", 0)]
    [InlineData("\"Difficulty\":-1", "Difficulty", 0)]
    [InlineData("\"Levels\":[{\"Level\":3,\"_Stars\":9}]", "Stars", 3)]
    [InlineData("\"Levels\":[{\"Level\":3,\"Movements\":-2}]", "Movements", 0)]
    [InlineData("\"PowerUp\":[{\"PowerUp\":9}]", "Tool", 5)]
    [InlineData("\"PowerUp\":[{\"PowerUp\":-4}]", "Tool", 0)]
    [InlineData("\"PowerUp\":[{\"PowerUp\":1,\"Level\":7}]", "ToolLevel", 3)]
    [InlineData("\"PowerUp\":[{\"PowerUp\":1,\"Tokens\":-3}]", "ToolTokens", 0)]
    [InlineData("\"CrystalFoundList\":[{\"Name\":\"crystal_fire\",\"Qtde\":-1}]", "Crystals", 0)]
    public void Values_out_of_range_are_repaired_with_one_line_each(string member, string what, int expected)
    {
        foreach (var format in new[] { SaveFormat.Json, SaveFormat.Bson })
        {
            // Of the five closing braces after member, three end the insertion and two close
            // SaveData and the player.
            string json = $$$"""{"ActivePlayerIndex":0,"playerList":[{"SaveData":{"Name":"Ann",{{{member}}}}}]}""";
            var read = SaveReader.Read(Bytes(json, format), format);

            Assert.True(read.Ok, read.Error);
            var p = read.Data!.playerList[0].SaveData;
            // A float, because Score is one; the other fields are whole numbers and convert to it.
            float actual = what switch
            {
                "UnlockedLevel" => p.UnlockedLevel,
                "Level" => p.Level,
                "Coin" => p.Coin,
                "Score" => p.Score,
                "ActivePageBook" => p.ActivePageBook,
                "GameMode" => (int)p.GameMode,
                "Difficulty" => (int)p.Difficulty,
                "Stars" => p.Levels[0].Stars,
                "Movements" => p.Levels[0].Movements,
                "Tool" => (int)p.PowerUp[0].PowerUp,
                "ToolLevel" => p.PowerUp[0].Level,
                "ToolTokens" => p.PowerUp[0].Tokens,
                _ => p.CrystalFoundList[0].Qtde,
            };
            Assert.Equal(expected, actual);
            // Exactly one line is allowed, and it has to name the player whose value was changed.
            Assert.Contains("\"Ann\"", Assert.Single(read.Repairs), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With two profiles the valid indexes are 0 and 1: -100 and -1 go to 0, 2 goes to 1, and 1
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(-100, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    public void The_active_player_always_points_at_an_existing_profile_so_a_won_level_is_saved(int saved, int expected)
    {
        using var folder = new SaveDataFolder();
        File.WriteAllText(folder.File("save.sav"),
            $$$"""{"ActivePlayerIndex":{{{saved}}},"playerList":[{"SaveData":{"Name":"Player"}},{"SaveData":{"Name":"Bo"}}]}""");
        // Has to be listening before the folder is opened, because the correction is logged during
        // the load.
        using var log = new LogCapture();

        var saves = folder.Open(SaveFormat.Json);

        Assert.Null(saves.SaveLoadNotice);
        Assert.Equal(expected, saves.SaveData.ActivePlayerIndex);
        // A changed index is logged once; an index already valid, as in the row 1 to 1, logs
        // nothing.
        Assert.Equal(saved == expected ? 0 : 1, log.Count($"index {saved} → {expected}"));
        // Goes through the active player, and the last line then looks in playerList[expected], so
        // a win recorded on another profile would show.
        saves.player!.SaveData.LevelInfo(1).SetCompleted(Difficulty.Casual);
        Assert.True(saves.Save());
        Assert.True(folder.Open(SaveFormat.Json).SaveData.playerList[expected].SaveData.LevelInfo(1).Completed);
    }

    [Fact]
    public void A_repair_repeated_over_many_records_is_one_line_with_the_count()
    {
        string levels = string.Join(",", Enumerable.Range(1, 300).Select(l => $$"""{"Level":{{l}},"_Stars":9}"""));
        string json = $$$"""{"ActivePlayerIndex":0,"playerList":[{"SaveData":{"Name":"Ann","Coin":-1,"Levels":[{{{levels}}}]}}]}""";

        var read = SaveReader.ReadJson(System.Text.Encoding.UTF8.GetBytes(json));

        // One line for the coins and one for the 300 star counts together: the first is quoted and
        // the other 299 are only counted. The values themselves are all still corrected.
        Assert.Equal(2, read.Repairs.Count);
        Assert.Contains(read.Repairs, line => line.Contains("(and 299 more like it)", StringComparison.Ordinal));
        Assert.All(read.Data!.playerList[0].SaveData.Levels, l => Assert.Equal(3, l.Stars));
    }

    [Theory]
    [InlineData(SaveFormat.Json)]
    [InlineData(SaveFormat.Bson)]
    public void A_large_corrupt_save_is_quoted_in_the_log_in_a_few_hundred_characters(SaveFormat format)
    {
        using var folder = new SaveDataFolder();
        SaveCompletedLevel(folder, format);
        var junk = new byte[2_000_000];
        // The fixed seed gives the same junk in each run. The readable start is copied in
        // afterwards, or the random bytes would overwrite it.
        new Random(7).NextBytes(junk);
        "{\"playerList\":[{\"SaveData\":{\"Name\":\"Ann\"\n,\"Coin\":"u8.CopyTo(junk);
        File.WriteAllBytes(folder.File(FileName(format)), junk);
        using var log = new LogCapture();

        var saves = folder.Open(format);

        Assert.Equal(SaveSystem.NoticeRestoredBackup, saves.SaveLoadNotice);
        string line = Assert.Single(log.With(saves.SavePath), l => l.StartsWith("Error Loading Game - ", StringComparison.Ordinal));
        // Two million bytes must come down to at most 800 characters, and the line must still say
        // something.
        Assert.InRange(line.Length, 30, 800);
        // The readable start contains a line break, so quoting it as it stands would split the log
        // entry in two.
        Assert.DoesNotContain('\n', line);
    }
}
