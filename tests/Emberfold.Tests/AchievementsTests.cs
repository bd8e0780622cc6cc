/*
 * Checks how achievements are counted, completed, announced, repaired, listed and reported. Most
 * tests build an AchievementsRig, change its save or call Complete, then step past the periodic
 * check before reading the records. Tests of combos and won levels use a BoardTestWorld through
 * OnBoard instead, because those events come from a board, and they read the records without
 * stepping a frame. The repair test needs no world and works on a bare SaveData.
 */
using Emberfold.Engine;

namespace Emberfold.Tests;

public class AchievementsTests
{
    /// <summary>
    /// The seeded record carries a stale target of 1 with 40 already counted. Starting must replace
    /// the target without judging the old amount against it, or the record would count as
    /// completed.
    /// </summary>
    [Fact]
    public void Starting_creates_every_record_with_the_target_of_the_table_and_keeps_progress()
    {
        using var rig = new AchievementsRig(d =>
        {
            d.CreatePlayer("Ann");
            d.AchievementsList.Add(new AchievementSave { Name = "achiev_08", Qtde = 40, QtdeMax = 1 });
        });
        // Only the saved names are sorted, so this also requires the table itself to be in ordinal
        // order. A second record for the seeded "achiev_08" would make the lists differ.
        Assert.Equal(AchievementTable.All.Select(a => a.Id), rig.Save.AchievementsList.Select(a => a.Name).Order(StringComparer.Ordinal));
        foreach (var info in AchievementTable.All) Assert.Equal(info.Target, rig.Record(info.Id).QtdeMax);
        var gates = rig.Record("achiev_08");
        Assert.Equal(40, gates.Qtde);
        Assert.False(gates.Completed);
    }

    [Fact]
    public void With_achievements_off_events_still_count_towards_the_real_targets()
    {
        using (var off = new AchievementsRig(config: new GameConfig { UseAchievements = false }))
        {
            // Nothing is created at the start when achievements are off; the records read below
            // exist because Complete or the lookup makes them on demand.
            Assert.Empty(off.Save.AchievementsList);
            off.Achievements.Complete("achiev_08", 1);
            off.Achievements.Complete("achiev_24", 3);
            Assert.True(off.Record("achiev_08") is { Qtde: 1, QtdeMax: 650, Completed: false });
            Assert.True(off.Record("achiev_24") is { Qtde: 3, QtdeMax: 30, Completed: false });
            // Five seconds is longer than the wait for a banner elsewhere in these tests, so a
            // banner that was merely late would have shown.
            off.Seconds(5);
            Assert.False(off.Banner.IsShowing);
        }
    }

    [Fact]
    public void A_combo_of_15_completes_one_achievement_and_25_completes_three_in_the_same_chain()
    {
        using var t = new BoardTestWorld();
        var (main, achievements) = OnBoard(t);
        // Fourteen calls bring the multiplier to 15, since it starts at 1; the ten calls of the
        // next loop bring it to 25.
        for (int i = 1; i < 15; i++) t.Board.Statistics.AddBonusMultiplier();
        Assert.Equal(["achiev_01"], Completed(main));

        for (int i = 15; i < 25; i++) t.Board.Statistics.AddBonusMultiplier();
        Assert.Equal(25, t.Board.Statistics.BonusMultiplier);
        Assert.Equal(["achiev_01", "achiev_06", "achiev_14"], Completed(main));
        // Completing sets two separate marks: one asks for a banner, the other is what
        // HaveJustCompleted looks for until DisableJustCompleted clears it.
        Assert.All(main.SaveData.AchievementsList.Where(a => a.Completed), a => Assert.True(a.NeedShowAchievementUnlocked && a.JustCompleted));
        Assert.True(achievements.HaveJustCompleted());
        achievements.DisableJustCompleted();
        Assert.False(achievements.HaveJustCompleted());
    }

    /// <summary>
    /// The tool's level is written straight into the save with no event, so only the periodic check
    /// can notice it. Each wait of 2.1 seconds is long enough for that check to run.
    /// </summary>
    [Fact]
    public void A_tool_at_level_3_completes_its_achievement_and_a_later_change_does_not_undo_it()
    {
        using var rig = new AchievementsRig();
        var hammer = rig.Main.player!.GetPowerUpSave(LevelPowerUps.Hammer);
        hammer.Level = 2;
        rig.Seconds(2.1f);
        Assert.False(rig.Record("achiev_20").Completed);

        hammer.Level = 3;
        rig.Seconds(2.1f);
        Assert.True(rig.Record("achiev_20").Completed);
        Assert.Equal("achiev_20", rig.Banner.Showing);

        // The level drops below the required 3 and more than one check passes, yet both the
        // completion and its amount of 1 must stay.
        hammer.Level = 1;
        rig.Seconds(4.1f);
        Assert.True(rig.Record("achiev_20") is { Completed: true, Qtde: 1 });
        Assert.Equal(["achiev_20"], Completed(rig.Main));
    }

    [Fact]
    public void Two_completions_under_an_open_dialog_show_their_banners_one_after_the_other_once_it_closes()
    {
        using var rig = new AchievementsRig();
        var parts = DialogKit.Build(rig.Main.Canvas!.Transform, "Test", null, new System.Numerics.Vector2(400, 300));
        parts.AddOk();
        Dialogs.ShowDialog(parts.Dialog);
        // Completed in the reverse of the table's order, so that the order of the banners shows
        // whether the list or the time of completion decides.
        rig.Achievements.Complete("achiev_04", 1);
        rig.Achievements.Complete("achiev_03", 1);
        rig.Seconds(6);
        Assert.False(rig.Banner.IsShowing);
        // The open dialog only delays the banners: both requests must still be set, or nothing
        // would be left to show after it closes.
        Assert.True(rig.Record("achiev_03").NeedShowAchievementUnlocked && rig.Record("achiev_04").NeedShowAchievementUnlocked);

        Dialogs.CloseDialog(parts.Dialog);
        // Here -1 means not seen yet. If a banner never comes, the loop ends after 30 simulated
        // seconds and the range checks below fail on the negative value.
        float time = 0, first = -1, second = -1;
        string? firstShown = null;
        while (time < 30 && second < 0)
        {
            rig.Step();
            time += AchievementsRig.Frame;
            // The second banner is recognised by a different id while showing, so the first one
            // staying up for many frames is not counted twice.
            if (first < 0 && rig.Banner.IsShowing) (first, firstShown) = (time, rig.Banner.Showing);
            else if (first >= 0 && rig.Banner.IsShowing && rig.Banner.Showing != firstShown) second = time;
        }
        Assert.InRange(first, 0, 2.1f);
        // The list is scanned in its order, which is the table's: "achiev_03" comes first.
        Assert.Equal("achiev_03", firstShown);
        Assert.Equal("achiev_04", rig.Banner.Showing);
        // The gap is measured from one banner's appearance to the next, so it covers the whole
        // stay of the first.
        Assert.InRange(second - first, 9f, 11f);
    }

    /// <summary>
    /// The levels opened are UnlockedLevel less one: 51 gives Ann 50, and 12 gives Bob 11. After
    /// the switch the unfinished "achiev_22" falls from 50 to 11, while the completed "achiev_07"
    /// keeps its 50.
    /// </summary>
    [Fact]
    public void Switching_players_moves_the_derived_counters_but_never_takes_back_a_completion()
    {
        using var rig = new AchievementsRig(d =>
        {
            var ann = d.CreatePlayer("Ann")!.SaveData;
            ann.UnlockedLevel = 51;
            d.CreatePlayer("Bob")!.SaveData.UnlockedLevel = 12;
            d.ActivePlayerIndex = 0;
        });
        rig.Seconds(2.1f);
        Assert.True(rig.Record("achiev_07") is { Completed: true, Qtde: 50 });
        Assert.True(rig.Record("achiev_22") is { Completed: false, Qtde: 50 });

        rig.Save.ActivePlayerIndex = 1;
        rig.Seconds(2.1f);
        Assert.True(rig.Record("achiev_07") is { Completed: true, Qtde: 50 });
        Assert.Equal(11, rig.Record("achiev_22").Qtde);
    }

    /// <summary>
    /// Without the ending, level 41 unlocked counts as 40. The ending raises the count to 100,
    /// which completes the achievement, but in relaxed mode even a finished campaign counts 0.
    /// </summary>
    [Theory]
    [InlineData(GameMode.gmChallenge, false, 41, 40)]
    [InlineData(GameMode.gmChallenge, true, 41, 100)]
    [InlineData(GameMode.gmRelaxed, true, 41, 0)]
    public void The_challenge_campaign_counts_the_levels_opened_or_100_after_the_ending(GameMode mode, bool ending, int unlocked, int expected)
    {
        using var rig = new AchievementsRig(d =>
        {
            var p = d.CreatePlayer("Ann")!.SaveData;
            (p.GameMode, p.Ending, p.UnlockedLevel) = (mode, ending, unlocked);
        });
        rig.Seconds(2.1f);
        Assert.Equal(expected, rig.Record("achiev_22").Qtde);
        Assert.Equal(expected == 100, rig.Record("achiev_22").Completed);
    }

    /// <summary>
    /// Levels 1 to 12 are completed with three stars each, except level 4 with two. That makes 11 *
    /// 3 + 2 = 35 stars, and nine levels with three stars among the first ten.
    /// </summary>
    [Fact]
    public void Stars_count_only_completed_levels_and_three_stars_only_on_levels_1_to_10()
    {
        using var rig = new AchievementsRig(d =>
        {
            var p = d.CreatePlayer("Ann")!.SaveData;
            for (int level = 1; level <= 12; level++)
            {
                var info = p.LevelInfo(level);
                info.SetCompleted(Difficulty.Casual);
                info.SetStars(level == 4 ? 2 : 3, Difficulty.Casual);
            }
            // Level 13 has stars but is not completed; counting it would give 38 instead of 35.
            p.LevelInfo(13).SetStars(3, Difficulty.Casual);
        });
        rig.Seconds(2.1f);
        Assert.Equal(9, rig.Record("achiev_02").Qtde);
        Assert.Equal(35, rig.Record("achiev_05").Qtde);
        Assert.Equal(35, rig.Record("achiev_23").Qtde);
    }

    [Fact]
    public void The_store_edition_that_announces_achievements_itself_gets_no_banner()
    {
        using var rig = new AchievementsRig(config: new GameConfig { UseAchievements = true, Publisher = Publisher.Steam });
        rig.Achievements.Complete("achiev_04", 1);
        rig.Seconds(2.1f);
        // The record completes as usual, but no banner is requested, so the banner has nothing to
        // pick up.
        Assert.True(rig.Record("achiev_04") is { Completed: true, NeedShowAchievementUnlocked: false });
        Assert.False(rig.Banner.IsShowing);
    }

    /// <summary>
    /// The checks fall at about 2.1, 4.6 and 11.6 seconds after completion: the banner is on
    /// screen, then resting at its shown position, then gone. Positions are compared exactly, so
    /// each slide must end on its target and not just near it.
    /// </summary>
    [Fact]
    public void The_banner_rises_stays_and_sinks_away_with_the_achievements_texts()
    {
        using var rig = new AchievementsRig();
        rig.Achievements.Complete("achiev_12", 28);
        rig.Seconds(2.1f);
        var rt = rig.Banner.GameObject.RectTransform;
        Assert.True(rig.Banner.IsShowing);
        Assert.Equal("Spider Scorcher", rig.Banner.labelTitle!.Content);
        Assert.Equal("Burn 28 spiders with the torch.", rig.Banner.labelDescription!.Content);
        rig.Seconds(2.5f);
        Assert.Equal(formAchievementUnlocked.ShownPosition, rt.AnchoredPosition);
        rig.Seconds(7f);
        Assert.False(rig.Banner.IsShowing);
        Assert.Equal(formAchievementUnlocked.HiddenPosition, rt.AnchoredPosition);
    }

    /// <summary>
    /// The best record of "achiev_09" lies between two weaker ones, so keeping simply the first or
    /// the last would fail. The survivors stay in the order in which their ids first appeared.
    /// </summary>
    [Fact]
    public void A_stored_list_keeps_the_most_advanced_record_of_each_id_and_drops_unknown_ones()
    {
        var data = new SaveData();
        data.AchievementsList.AddRange(
        [
            new AchievementSave { Name = "achiev_09", Qtde = 30, QtdeMax = 120 },
            new AchievementSave { Name = "achiev_99", Qtde = 5 },
            new AchievementSave { Name = "achiev_09", Qtde = 70, QtdeMax = 120 },
            new AchievementSave { Name = "achiev_01", Qtde = 0 },
            new AchievementSave { Name = "achiev_01", Qtde = 1, Completed = true },
            new AchievementSave { Name = "achiev_09", Qtde = 50, QtdeMax = 120 },
            new AchievementSave { Name = "" },
        ]);
        var repairs = new SaveRepairs();
        AchievementsRepair.Apply(data.AchievementsList, repairs);
        Assert.Equal(["achiev_09", "achiev_01"], data.AchievementsList.Select(a => a.Name));
        Assert.Equal(70, data.AchievementsList[0].Qtde);
        Assert.True(data.AchievementsList[1].Completed);
        // Repairs of one kind share a line that names how many more there were. Two unknown names,
        // "achiev_99" and the empty one, give "1 more"; three surplus records, two of "achiev_09"
        // and one of "achiev_01", give "2 more".
        Assert.Equal(2, repairs.Lines.Count);
        Assert.Contains(repairs.Lines, l => l.StartsWith("Unknown achievement dropped", StringComparison.Ordinal) && l.Contains("1 more", StringComparison.Ordinal));
        Assert.Contains(repairs.Lines, l => l.StartsWith("Achievement recorded twice", StringComparison.Ordinal) && l.Contains("2 more", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screen_lists_every_achievement_with_its_progress_or_its_completed_mark()
    {
        using var rig = new AchievementsRig();
        rig.Achievements.Complete("achiev_09", 37);
        rig.Achievements.Complete("achiev_04", 1);
        var screen = rig.Main.formAchievements!.GetComponent<formAchievements>()!;
        Dialogs.ShowDialog(rig.Main.formAchievements);
        // The screen needs time to open and fill its entries before they can be read.
        rig.Seconds(1.2f);
        Assert.Equal(AchievementTable.All.Select(a => a.Id), screen.Entries.Select(e => e.AchievementName));
        var imps = screen.Entries.Single(e => e.AchievementName == "achiev_09");
        Assert.Equal("37/120", imps.labelProgress!.Content);
        Assert.True(imps.labelProgress.GameObject.ActiveSelf);
        Assert.False(imps.labelCompleted!.GameObject.ActiveSelf);
        Assert.Equal(Achievement.OpenBackground, imps.Fundo!.Color);
        var tool = screen.Entries.Single(e => e.AchievementName == "achiev_04");
        Assert.True(tool.labelCompleted!.GameObject.ActiveSelf && tool.Check!.GameObject.ActiveSelf);
        Assert.False(tool.labelProgress!.GameObject.ActiveSelf);
        Assert.Equal(Achievement.CompletedBackground, tool.Fundo!.Color);
        Assert.Equal("1 of 24 completed", screen.labelSummary!.Content);

        // Amounts add up: 37 + 100 = 137 passes the target of 120, which 100 alone would not
        // reach. The screen stays open, and the entry fetched earlier must change in place.
        rig.Achievements.Complete("achiev_09", 100);
        rig.Seconds(1.1f);
        Assert.True(imps.labelCompleted.GameObject.ActiveSelf);
        Assert.Equal("2 of 24 completed", screen.labelSummary.Content);
    }

    [Fact]
    public void Twenty_different_levels_won_complete_one_and_a_first_completion_counts_its_crystals()
    {
        using var t = new BoardTestWorld();
        var (main, achievements) = OnBoard(t);
        // The two crystal items add up to 3 + 2 = 5; the hammer between them must not be counted.
        t.Board.LevelItems.Items.AddRange([
            new BoardLevelItem { Item = "crystal_fire", Qtde = 3 }, new BoardLevelItem { Item = "powerup_hammer", Qtde = 1 },
            new BoardLevelItem { Item = "crystal_air", Qtde = 2 }]);

        AchievementEvents.LevelWon(t.Board, 7, firstCompletion: true);
        // A repeated win adds no crystals, and level 7 still counts as one level.
        AchievementEvents.LevelWon(t.Board, 7, firstCompletion: false);
        Assert.Equal(5, achievements.GetAchievementSave("achiev_15", 1).Qtde);
        // After this loop LevelWon has been called 20 times but for only 18 different levels, so
        // counting wins instead of levels would complete the achievement too early.
        for (int level = 1; level <= 18; level++) AchievementEvents.LevelWon(t.Board, level, firstCompletion: false);
        Assert.False(achievements.GetAchievementSave("achiev_03", 1).Completed);
        AchievementEvents.LevelWon(t.Board, 19, firstCompletion: false);
        Assert.False(achievements.GetAchievementSave("achiev_03", 1).Completed);
        // The twentieth different level completes it, although none of these wins after the first
        // was a first completion: that flag affects the crystals only.
        AchievementEvents.LevelWon(t.Board, 20, firstCompletion: false);
        Assert.True(achievements.GetAchievementSave("achiev_03", 1).Completed);
        Assert.Equal(5, achievements.GetAchievementSave("achiev_15", 1).Qtde);
    }

    /// <summary>
    /// The pages are stored as 2, 1 and must be reported in ascending order. The earth crystal was
    /// never given an amount, yet the report must still list it, with 0.
    /// </summary>
    [Fact]
    public void The_report_gives_every_achievement_and_the_active_players_book()
    {
        using var rig = new AchievementsRig(d =>
        {
            var p = d.CreatePlayer("Ann")!.SaveData;
            p.GetCrystalSave("crystal_water").Qtde = 6;
            p.UnlockedBookPages.AddRange([2, 1]);
            p.BookRasgado = true;
        });
        rig.Achievements.Complete("achiev_11", 4);
        using var doc = System.Text.Json.JsonDocument.Parse(LevelReport.ToJson(rig.World));
        var a = doc.RootElement.GetProperty("achievements");
        Assert.Equal(24, a.EnumerateObject().Count());
        Assert.Equal(4, a.GetProperty("achiev_11").GetProperty("amount").GetInt32());
        Assert.Equal(280, a.GetProperty("achiev_11").GetProperty("target").GetInt32());
        Assert.False(a.GetProperty("achiev_11").GetProperty("completed").GetBoolean());
        var book = doc.RootElement.GetProperty("book");
        Assert.Equal(6, book.GetProperty("crystals").GetProperty("crystal_water").GetInt32());
        Assert.Equal(0, book.GetProperty("crystals").GetProperty("crystal_earth").GetInt32());
        Assert.Equal([1, 2], book.GetProperty("pagesWonBack").EnumerateArray().Select(e => e.GetInt32()));
        Assert.True(book.GetProperty("torn").GetBoolean());
    }

    /// <summary>The root with its achievements on a board world, one player, and the board's link to the player.</summary>
    private static (Main, Achievements) OnBoard(BoardTestWorld t)
    {
        // The player is made before the link and the achievements start. StartAchievements is
        // called by hand because no frame is stepped here, unlike in the rig.
        var main = Main.Create(t.World, new GameConfig { UseAchievements = true });
        var achievements = AchievementsSetup.Install(main);
        main.SaveData.CreatePlayer("Ann");
        new ActivePlayerLink(main).Register(t.World);
        achievements.StartAchievements();
        return (main, achievements);
    }

    /// <summary>
    /// Sorted by id, so the expected lists do not depend on the order of the records in the save.
    /// </summary>
    private static List<string> Completed(Main main) =>
        main.SaveData.AchievementsList.Where(a => a.Completed).Select(a => a.Name).Order(StringComparer.Ordinal).ToList();
}
