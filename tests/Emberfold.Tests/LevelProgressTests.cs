/*
 * Checks how a level's outcome travels from the running board into the player's save. The scene
 * tests build a LevelRig, whose Win meets the goal and steps frames until the results open, and
 * then leave the level through a button or a Level method. Reloaded parses the save from disk, so
 * those assertions see what was written and not what is still in memory. The tests of best
 * results, the ending and crystals need no scene: they call LevelProgress.RecordResult or Complete
 * on plain save data. Others read the log, the CSV, the JSON report and the coin counter.
 */
using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A level's outcome reaching the player's save: played at the start, stars and moves when the results
/// open, completion and the next level when the player goes on; and the run report.</summary>
public sealed class LevelProgressTests
{
    /// <summary>
    /// The rig gets no player callback here, so it creates no profile itself; the one named
    /// "Player" comes from starting the level. Level 3 has to be on disk as played but not
    /// completed before any move is made.
    /// </summary>
    [Fact]
    public void A_level_started_without_a_profile_makes_one_and_marks_the_level_played_on_disk()
    {
        using var r = new LevelRig(level: 3);

        var p = r.Reloaded();
        Assert.Equal("Player", p.Name);
        Assert.Equal(3, p.Level);
        var info = p.Levels.Single(l => l.Level == 3);
        Assert.True(info.Played);
        Assert.False(info.Completed);
        Assert.Same(r.World.Services.Get<ActivePlayerLink>(), r.Board.Links.Player);
    }

    /// <summary>
    /// The save is read twice because the outcome is written in two stages. If completion were
    /// already stored when the results open, the first read would fail on the false flag or on the
    /// level and unlock, which must still be 1.
    /// </summary>
    [Fact]
    public void Stars_and_moves_are_kept_when_the_results_open_and_completion_and_the_unlock_when_the_player_goes_on()
    {
        using var r = new LevelRig();
        r.Win(12);

        Assert.True(r.IsOpen(r.Results));
        Assert.True(r.Progress.Recorded);
        var atResults = r.Reloaded();
        var info = atResults.Levels.Single(l => l.Level == 1);
        // Twelve moves earn three stars on this fixture; both figures are on disk while Completed
        // is still false.
        Assert.Equal((3, 12, false), (info.Stars, info.Movements, info.Completed));
        Assert.Equal((1, 1), (atResults.Level, atResults.UnlockedLevel));

        r.StepSeconds(8);
        r.Results.btContinue!.Press();
        // The press is followed by two frames so that the world can act on it before the save is
        // read.
        r.Step(2);

        var p = r.Reloaded();
        info = p.Levels.Single(l => l.Level == 1);
        Assert.True(info.Completed && info.Casual.Completed);
        Assert.Equal(3, info.Casual.Stars);
        Assert.Equal((2, 2), (p.Level, p.UnlockedLevel));
        Assert.True(p.Score > 0);
        // Going on leads back to the map, which shows the next level selected.
        Assert.Equal(MapScene.Name, r.Level.WentTo);
    }

    /// <summary>
    /// An open editor session changes where the continue button leads and keeps completion out of
    /// the save, so testing a level cannot unlock the next one for the player.
    /// </summary>
    [Fact]
    public void Going_on_from_a_level_played_from_the_editor_returns_there_and_writes_no_completion()
    {
        using var r = new LevelRig();
        EditorSession.Open(r.World);
        // The editor scene gets an empty builder if none is registered, because going on has to
        // find a scene of that name to load.
        if (!r.World.Scenes.IsRegistered(EditorSession.SceneName)) r.World.Scenes.Register(EditorSession.SceneName, _ => { });
        r.Win(12);
        r.StepSeconds(8);

        r.Results.btContinue!.Press();
        r.Step(2);

        Assert.Equal(EditorSession.SceneName, r.World.Scenes.ActiveScene);
        var p = r.Reloaded();
        Assert.False(p.LevelInfo(1).Completed);
        Assert.Equal((1, 1), (p.Level, p.UnlockedLevel));
    }

    /// <summary>
    /// The first star's threshold is exclusive: using exactly Star1Moves moves gives zero stars.
    /// The win still counts, so completion must not be made to depend on having a star.
    /// </summary>
    [Fact]
    public void Winning_with_exactly_the_first_threshold_earns_no_star_yet_completes_the_level()
    {
        using var r = new LevelRig();
        r.Win(r.Board.Info.Star1Moves);
        r.StepSeconds(6);

        Assert.Equal(0, r.Board.Statistics.Stars);
        Assert.All(new[] { r.Results.Star1, r.Results.Star2, r.Results.Star3 }, s => Assert.False(s!.GameObject.ActiveSelf));
        // With no editor session open, leaving this way stores the completion too, as the reload
        // below shows.
        r.Level.BackToEditor();
        var info = r.Reloaded().Levels.Single(l => l.Level == 1);
        Assert.True(info.Completed);
        Assert.Equal(0, info.Stars);
    }

    /// <summary>
    /// Zero moves before means no earlier result, so the first row keeps 15 and not the smaller 0.
    /// In the second row a worse replay (1 star, 18 moves) leaves 3 and 10 alone; in the last,
    /// equal stars still keep the lower 14.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Replays => new()
    {
        // stars before, moves before, stars now, moves now → stars kept, moves kept
        { 0, 0, 2, 15, 2, 15 },
        { 3, 10, 1, 18, 3, 10 },
        { 1, 18, 3, 12, 3, 12 },
        { 2, 14, 2, 16, 2, 14 },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_win_keeps_the_best_stars_and_the_fewest_moves(int starsBefore, int movesBefore, int stars, int moves,
        int keptStars, int keptMoves)
    {
        var info = new LevelInfo { Level = 4 };
        info.SetStars(starsBefore, Difficulty.Casual);
        info.Movements = movesBefore;

        LevelProgress.RecordResult(info, Difficulty.Casual, stars, moves);

        Assert.Equal(keptStars, info.Stars);
        Assert.Equal(keptMoves, info.Movements);
    }

    /// <summary>
    /// Expert goes from 2 to a worse 1 and stays at 2, while the level best stays at casual's 3.
    /// Moves are shared between difficulties: the lowest of 12, 15 and 19 is kept.
    /// </summary>
    [Fact]
    public void Each_difficulty_keeps_its_own_best_stars_beside_the_level_best_and_the_save_holds_them()
    {
        using var folder = new SaveDataFolder();
        var saves = new SaveSystem(SaveFormat.Json);
        // Save takes no path, so the folder has to be given by this Load before anything is
        // written.
        saves.Load(folder.Path);
        var info = saves.CreatePlayer("Ann")!.SaveData.LevelInfo(7);

        LevelProgress.RecordResult(info, Difficulty.Casual, 3, 12);
        LevelProgress.RecordResult(info, Difficulty.Expert, 2, 15);
        LevelProgress.RecordResult(info, Difficulty.Expert, 1, 19);
        Assert.True(saves.Save());

        var again = new SaveSystem(SaveFormat.Json);
        again.Load(folder.Path);
        var read = again.SaveData.ActivePlayer!.SaveData.LevelInfo(7);
        Assert.Equal((3, 3, 2), (read.Stars, read.Casual.Stars, read.Expert.Stars));
        Assert.Equal(12, read.Movements);
        // An empty repair list shows that the written file was read back without having to be
        // corrected.
        Assert.Empty(again.LoadRepairs);
    }

    /// <summary>
    /// Level 100 is the last: winning 99 moves on to 100, while winning 100 stays there. The ending
    /// falls due on the first such win and not again once its flag is set.
    /// </summary>
    public static TheoryData<int, bool, bool, int> Endings => new()
    {
        // level won, ending shown before → ending due now, level after
        { 99, false, false, 100 },
        { 100, false, true, 100 },
        { 100, true, false, 100 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_first_win_of_the_last_level_leads_to_the_ending_once(int level, bool endingBefore, bool ending, int next)
    {
        var p = new PlayerSaveData { Ending = endingBefore, Level = level, UnlockedLevel = level };

        Assert.Equal(ending, LevelProgress.Complete(p, level, Difficulty.Casual, new BoardLevelItems()));
        // The flag has to be set after a win of level 100; for level 99 the second half makes this
        // pass whatever the flag says.
        Assert.True(p.Ending || level < 100);
        Assert.Equal((next, next), (p.Level, p.UnlockedLevel));
    }

    /// <summary>
    /// The book receives the 3 crystals collected, not the 2 asked for. A second completion on
    /// another difficulty marks that difficulty but adds nothing, otherwise the count would be 6.
    /// Completing level 6 must also not pull the unlocked level back from 9.
    /// </summary>
    [Fact]
    public void Crystals_reach_the_book_on_the_first_completion_only()
    {
        var p = new PlayerSaveData { UnlockedLevel = 9 };
        var items = new BoardLevelItems();
        var item = items.GetItem("crystal_fire");
        item.Qtde = 2;
        item.QtdeCompleted = 3;

        LevelProgress.Complete(p, 6, Difficulty.Expert, items);
        LevelProgress.Complete(p, 6, Difficulty.Casual, items);

        Assert.Equal(3, p.GetCrystalSave("crystal_fire").Qtde);
        Assert.True(p.LevelInfo(6).Expert.Completed && p.LevelInfo(6).Casual.Completed);
        Assert.Equal(9, p.UnlockedLevel);
    }

    [Fact]
    public void The_analytics_line_and_the_level_log_name_the_level_that_was_played()
    {
        // The capture starts before the rig, so that lines logged while the level is built and
        // played are caught as well.
        using var log = new LogCapture();
        using var r = new LevelRig();
        r.Win(12);
        r.StepSeconds(8);
        r.Level.BackToEditor();

        Assert.Contains(log.Lines, l => l.Contains("Analytics: LevelCompleted - 1 ", StringComparison.Ordinal));
        var csv = File.ReadAllLines(Path.Combine(r.Rig.Data.Path, LevelLogSettings.FileName));
        Assert.Equal("Level,Time,Movements,Movements Left,Score,Stars,Coins,Challenge Mode,Casual", csv[0]);
        Assert.StartsWith("1,", csv[1], StringComparison.Ordinal);
        // A header and one row: a single play must be logged once, though the results opened and
        // the level was then left.
        Assert.Equal(2, csv.Length);
    }

    /// <summary>
    /// Both cases step the same 840 frames, about 14 seconds at 60 a second, so without cheats the
    /// results stay closed although they had the time to open.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_development_key_N_wins_the_level_only_with_cheats_on(bool cheats, bool won)
    {
        using var r = new LevelRig(cheats: cheats);
        var keys = new ScriptedInputSource();
        r.World.Input.Source = keys;

        keys.TapKey(Key.N);
        r.Step(60 * 14);

        Assert.Equal(won, r.Progress.Recorded);
        Assert.Equal(won, r.IsOpen(r.Results));
    }

    [Fact]
    public void The_report_gives_the_moves_left_and_the_stars_recorded_once_the_results_opened()
    {
        using var r = new LevelRig();
        using (var before = JsonDocument.Parse(LevelReport.ToJson(r.World)))
        {
            // Before the win these two are null and not zero, so a reader can tell "not finished"
            // from "no moves left" or "no stars".
            Assert.Equal(JsonValueKind.Null, before.RootElement.GetProperty("movesLeftAtCompletion").ValueKind);
            Assert.Equal(JsonValueKind.Null, before.RootElement.GetProperty("starsRecorded").ValueKind);
        }
        r.Win(15);

        using var doc = JsonDocument.Parse(LevelReport.ToJson(r.World));
        var root = doc.RootElement;
        Assert.Equal(15, root.GetProperty("movesAtCompletion").GetInt32());
        // The fixture allows 20 moves: 15 used leave 5.
        Assert.Equal(5, root.GetProperty("movesLeftAtCompletion").GetInt32());
        Assert.Equal(2, root.GetProperty("starsRecorded").GetInt32());
    }

    /// <summary>
    /// Token1 stands at 4 of 10 and one wand is wanted, so two goals are open. The board's
    /// objectives are listed before the level items, and the assertions by index rely on that
    /// order.
    /// </summary>
    [Fact]
    public void The_report_lists_stars_coins_and_the_goals_still_open()
    {
        using var r = new LevelRig();
        r.Board.Objectives.Token1.QtdeCompleted = 4;
        r.Board.Statistics.Coins = 150;
        r.Board.LevelItems.GetItem("powerup_wand").Qtde = 1;

        using var doc = JsonDocument.Parse(LevelReport.ToJson(r.World));
        var root = doc.RootElement;

        Assert.Equal(150, root.GetProperty("coins").GetInt32());
        Assert.Equal(0, root.GetProperty("stars").GetInt32());
        var open = root.GetProperty("objectivesOpen").EnumerateArray().ToList();
        Assert.Equal(2, open.Count);
        Assert.Equal("Token1", open[0].GetProperty("objective").GetString());
        Assert.Equal(10, open[0].GetProperty("wanted").GetInt32());
        Assert.Equal(4, open[0].GetProperty("done").GetInt32());
        Assert.Equal("powerup_wand", open[1].GetProperty("sprite").GetString());
    }

    /// <summary>
    /// The payments of 50, 200 and 0 must add up to 250 in each place, the zero changing nothing.
    /// The explicit Save is needed because Reloaded reads the disk and not the live profile.
    /// </summary>
    [Fact]
    public void Coins_the_board_pays_reach_the_purse_the_level_figures_and_the_save()
    {
        using var r = new LevelRig();
        var purse = r.World.Services.Get<ICoinBonus>()!;

        purse.Spawn(50, default);
        purse.Spawn(200, default);
        purse.Spawn(0, default);
        // The counter takes the coins as their labels reach it.
        r.Step(150);
        Main.main.Save();

        Assert.Equal(250, r.Board.Statistics.Coins);
        Assert.Equal("250", r.World.FindObjectOfType<LevelCoins>()!.Counter.label!.Content);
        Assert.Equal(250, r.Reloaded().Coin);
    }
}
