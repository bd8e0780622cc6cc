/*
 * Checks what the save system writes and how it reads it back, in the JSON form (save.sav) and the
 * BSON form (save.dat). Some tests save a filled record and load it into a second SaveSystem.
 * Others compare the written file with an exact text or element list, or place a handmade file in
 * the folder and load that. Every test works in its own SaveDataFolder, so no save carries over
 * from one to another.
 */
using System.Text.Json;
using Emberfold.Engine;
using MongoDB.Bson;

namespace Emberfold.Tests;

public class SaveDataFileTests
{
    [Theory]
    [InlineData(SaveFormat.Json, "save.sav")]
    [InlineData(SaveFormat.Bson, "save.dat")]
    public void A_save_reads_back_to_the_same_record_in_either_form(SaveFormat format, string fileName)
    {
        using var folder = new SaveDataFolder();
        var saves = folder.Open(format);
        SaveDataFolder.FillWithProgress(saves.SaveData);
        var crystal = saves.SaveData.playerList[0].SaveData.CrystalFoundList[0];
        // A null name is planted on purpose: it must come back as an empty string from both forms,
        // and must not appear as null in the JSON text.
        crystal.Name = null!;
        Assert.True(saves.Save());
        Assert.True(File.Exists(folder.File(fileName)));

        var again = folder.Open(format);
        // A null notice means that the load had nothing to report.
        Assert.Null(again.SaveLoadNotice);
        Assert.Equal("", again.SaveData.playerList[0].SaveData.CrystalFoundList[0].Name);
        if (format == SaveFormat.Json) Assert.DoesNotContain("null", File.ReadAllText(folder.File(fileName)), StringComparison.Ordinal);
        // The original is brought in line with what the reader returns, because the whole records
        // are compared next and this name would otherwise be a known difference.
        crystal.Name = "";
        Assert.Equal(RecordJson.Serialize(saves.SaveData), RecordJson.Serialize(again.SaveData));
        Assert.Equal(0.35f, again.SaveData.MusicVolume);
        Assert.Equal(98765.4f, again.player!.SaveData.Score);

        if (format == SaveFormat.Bson)
        {
            // Writing both records again as bytes compares what the binary form carries, beyond
            // what the JSON comparison covers.
            Assert.Equal(SaveBson.Write(saves.SaveData), SaveBson.Write(again.SaveData));
            // The per-difficulty facts live in the binary form only.
            var level = again.player.SaveData.LevelInfo(12);
            // FillWithProgress marked level 12 for Expert only, with two stars, so Casual must
            // still read as not played.
            Assert.True(level.Expert is { Played: true, Completed: true, Stars: 2 });
            Assert.False(level.Casual.Played);
        }
        else
        {
            // Saving in the JSON form also puts the volumes and the language into the preferences,
            // where they can be read without opening the save.
            var prefs = new Prefs(folder.Path);
            Assert.Equal(0.35f, prefs.GetFloat("MusicVolume"));
            Assert.Equal(0.1f, prefs.GetFloat("SfxVolume"));
            Assert.Equal("French", prefs.GetString("Language"));
        }
    }

    [Fact]
    public void The_json_form_is_compact_with_every_member_in_order_and_levels_without_their_difficulty_records()
    {
        using var folder = new SaveDataFolder();
        var saves = folder.Open(SaveFormat.Json);
        // Asking for level 57 is enough to append its record, which puts one untouched level into
        // the expected text.
        saves.CreatePlayer("Ann")!.SaveData.LevelInfo(57);
        Assert.True(saves.Save());

        // The text is compared character by character, so member order, spacing, number format and
        // default values are all fixed here. Enums are written as numbers: GameMode 1 is
        // gmChallenge and Difficulty 0 is Casual. Adding, renaming or moving a member of the
        // record changes this text.
        const string expected =
            """{"CustomCursor":true,"FullScreen":true,"MusicVolume":0.7,"SfxVolume":0.7,"ActivePlayerIndex":0,"GameLanguage":"","playerList":[{"SaveData":{"Name":"Ann","Coin":0,"Score":0,"UnlockedLevel":1,"Level":1,"GameMode":1,"Difficulty":0,"MapOffSet":2730,"NeedShowIntro":true,"Ending":false,"Levels":[{"Level":57,"_Played":false,"_Completed":false,"_Stars":0,"Casual":{"Played":false,"Completed":false,"Stars":0,"Difficulty":0},"Expert":{"Played":false,"Completed":false,"Stars":0,"Difficulty":0},"Movements":0}],"PowerUp":[],"GoldCollected":[],"UnlockedBookPages":[],"Help":[],"PlayerDialog":{"Dialogs":[]},"ActivePageBook":1,"ShowHelp":true,"ShowHint":true,"NeedUnlockBagBook":true,"CrystalFoundList":[],"BookRasgado":false},"Ending":0}],"AchievementsList":[]}""";
        byte[] bytes = File.ReadAllBytes(folder.File("save.sav"));
        // 0xEF is the first byte of a UTF-8 byte order mark; the file must begin directly with the
        // JSON.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void The_bson_form_keeps_the_member_order_and_element_types()
    {
        using var folder = new SaveDataFolder();
        var saves = folder.Open(SaveFormat.Bson);
        SaveDataFolder.FillWithProgress(saves.SaveData);
        // In the binary form a null string is kept as a BSON null element and not left out, which
        // is checked further down.
        saves.SaveData.AchievementsList[0].Name = null!;
        Assert.True(saves.Save());

        // Reads the file as a plain document, not through the game's own reader, so an error made
        // alike in writing and reading cannot hide.
        var root = MongoDB.Bson.Serialization.BsonSerializer.Deserialize<BsonDocument>(File.ReadAllBytes(folder.File("save.dat")));
        Assert.Equal(["CustomCursor", "FullScreen", "MusicVolume", "SfxVolume", "ActivePlayerIndex", "GameLanguage", "playerList", "AchievementsList"], root.Names);
        Assert.Equal(BsonType.Boolean, root["FullScreen"].BsonType);
        Assert.Equal(BsonType.Double, root["MusicVolume"].BsonType);
        // The float is stored as a double. Widening loses nothing, so casting back gives exactly
        // 0.35f again.
        Assert.Equal(0.35f, (float)root["MusicVolume"].AsDouble);
        Assert.Equal(BsonType.Int32, root["ActivePlayerIndex"].BsonType);
        Assert.Equal(BsonType.Null, root["AchievementsList"][0]["Name"].BsonType);

        var player = root["playerList"][0].AsBsonDocument;
        Assert.Equal(["SaveData", "Ending"], player.Names);
        var p = player["SaveData"].AsBsonDocument;
        Assert.Equal(["Name", "Coin", "Score", "UnlockedLevel", "Level", "GameMode", "Difficulty", "MapOffSet", "NeedShowIntro", "Ending",
            "Levels", "PowerUp", "GoldCollected", "UnlockedBookPages", "Help", "PlayerDialog", "ActivePageBook", "ShowHelp", "ShowHint",
            "NeedUnlockBagBook", "CrystalFoundList", "BookRasgado"], p.Names);
        Assert.Equal(BsonType.String, p["Name"].BsonType);
        Assert.Equal(BsonType.Double, p["Score"].BsonType);
        // FillWithProgress chose gmRelaxed and Expert, which are stored as the Int32 values 0 and
        // 1, not as names.
        Assert.Equal(new BsonInt32(0), p["GameMode"]);
        Assert.Equal(new BsonInt32(1), p["Difficulty"]);
        Assert.Equal(BsonType.Document, p["PlayerDialog"].BsonType);
        Assert.Equal(new BsonArray { 1, 3 }, p["UnlockedBookPages"]);

        var level = p["Levels"][0].AsBsonDocument;
        // The binary form adds Stars, Completed and Played after the stored fields. The JSON form
        // has only the underscored three at this level.
        Assert.Equal(["Level", "_Played", "_Completed", "_Stars", "Casual", "Expert", "Movements", "Stars", "Completed", "Played"], level.Names);
        Assert.Equal(BsonDocument.Parse("{Played: true, Completed: true, Stars: 2, Difficulty: 0}"), level["Expert"]);
        Assert.Equal(BsonDocument.Parse("{Played: false, Completed: false, Stars: 0, Difficulty: 0}"), level["Casual"]);
        Assert.Equal(new BsonInt32(2), level["Stars"]);
        Assert.Equal(BsonBoolean.True, level["Played"]);
        Assert.Equal(["PowerUp", "Unlocked", "Level", "Tokens"], p["PowerUp"][0].AsBsonDocument.Names);
        Assert.Equal(["Name", "Qtde", "QtdeShowedAnimation", "ShowedBookAnimation"], p["CrystalFoundList"][0].AsBsonDocument.Names);
        Assert.Equal(["Completed", "JustCompleted", "Name", "NeedShowAchievementUnlocked", "Qtde", "QtdeMax"], root["AchievementsList"][0].AsBsonDocument.Names);
    }

    /// <summary>
    /// Holds members that the record does not know, lists left out and members in another order.
    /// Its level gives Stars 3 and Played true beside _Stars 2. Only the underscored members count
    /// when reading, so the expected result is 2 stars and not played.
    /// </summary>
    private const string ForeignJson =
        """{"Unknown":{"a":[1,2]},"MusicVolume":1,"playerList":[{"Extra":true,"SaveData":{"Coin":9,"Level":4,"Name":"Cy","Levels":[{"Stars":3,"Played":true,"Level":3,"_Stars":2}]}}],"ActivePlayerIndex":0}""";

    [Theory]
    [InlineData(SaveFormat.Json)]
    [InlineData(SaveFormat.Bson)]
    public void Readers_skip_unknown_members_and_leave_absent_lists_empty(SaveFormat format)
    {
        using var folder = new SaveDataFolder();
        if (format == SaveFormat.Json) File.WriteAllText(folder.File("save.sav"), ForeignJson);
        else
        {
            // Numbers of other widths than the record's, as another writer may store them.
            var doc = BsonDocument.Parse(ForeignJson);
            // The reader has to convert numbers: a 64-bit 9 becomes Coin 9, the double 4.0 becomes
            // Level 4 and the integer 1 becomes the volume 1f.
            doc["playerList"][0]["SaveData"]["Coin"] = new BsonInt64(9);
            doc["playerList"][0]["SaveData"]["Level"] = new BsonDouble(4.0);
            doc["MusicVolume"] = new BsonInt32(1);
            File.WriteAllBytes(folder.File("save.dat"), doc.ToBson());
        }

        var saves = folder.Open(format);

        Assert.Null(saves.SaveLoadNotice);
        Assert.Empty(saves.SaveData.AchievementsList);
        Assert.Equal(1f, saves.SaveData.MusicVolume);
        // A setting missing from the file keeps the default of a new record, here 0.7.
        Assert.Equal(0.7f, saves.SaveData.SfxVolume);
        var p = saves.player!.SaveData;
        Assert.Equal(("Cy", 9, 4), (p.Name, p.Coin, p.Level));
        Assert.Empty(p.PowerUp);
        Assert.Empty(p.CrystalFoundList);
        Assert.Empty(p.PlayerDialog.Dialogs);
        var level = Assert.Single(p.Levels);
        Assert.Equal((3, 2, false), (level.Level, level.Stars, level.Played));
    }

    /// <summary>
    /// A known language is kept exactly as stored, including the longer names with a region.
    /// Anything else, a null included, is read as an empty string and must not make the load fail.
    /// </summary>
    [Theory]
    [InlineData("Klingon", "")]
    [InlineData(null, "")]
    [InlineData("Japanese", "Japanese")]
    // The names the options' language panel stores.
    [InlineData("Portuguese (Brazil)", "Portuguese (Brazil)")]
    [InlineData("English (United States)", "English (United States)")]
    public void Unknown_or_missing_languages_read_as_none(string? saved, string language)
    {
        using var folder = new SaveDataFolder();
        // The null case must give the bare JSON word null; the others need quotes around the name.
        string value = saved is null ? "null" : $"\"{saved}\"";
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay as they are.
        File.WriteAllText(folder.File("save.sav"), $$$"""{"GameLanguage":{{{value}}},"playerList":[{"SaveData":{"Name":"Ann"}}]}""");

        var data = folder.Open(SaveFormat.Json).SaveData;

        Assert.Equal(language, data.GameLanguage);
        // The players must still be read when the language was refused, and Ann is active although
        // the file names no active index.
        Assert.Equal("Ann", data.ActivePlayer!.SaveData.Name);
    }

    /// <summary>
    /// With no file only the default full-screen mode is applied. A good file applies screen mode,
    /// music and effects in that order. A broken file applies nothing.
    /// </summary>
    [Theory]
    [InlineData("none", "full True")]
    [InlineData("good", "full False, music 0.35, sfx 0.1")]
    [InlineData("broken", "")]
    public void Loading_applies_the_saved_settings_only_from_a_save_that_reads(string file, string applied)
    {
        using var folder = new SaveDataFolder();
        if (file == "good")
        {
            var first = folder.Open(SaveFormat.Json);
            SaveDataFolder.FillWithProgress(first.SaveData);
            // The saved cursor choice is loaded into the record but not passed to the settings,
            // which is why the expected text has no cursor part.
            first.SaveData.CustomCursor = false;
            Assert.True(first.Save());
        }
        // The text breaks off after a complete FullScreen value. Even that readable part must not
        // be applied.
        if (file == "broken") File.WriteAllText(folder.File("save.sav"), "{\"FullScreen\":false,");
        var settings = new RecordedSettings();

        var saves = new SaveSystem(SaveFormat.Json, settings);
        saves.Load(folder.Path);

        Assert.Equal(applied, settings.Text);
        // Only the good file holds false; in the other two cases the record keeps its default of
        // true.
        Assert.Equal(file != "good", saves.SaveData.CustomCursor);
    }
}
