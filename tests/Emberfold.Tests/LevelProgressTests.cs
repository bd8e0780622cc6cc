using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>A level's outcome reaching the player's save, the level's closing panel, and the run report.</summary>
public sealed class LevelProgressTests
{
    private sealed class LevelRig : IDisposable
    {
        public readonly MainRig Rig = new();
        public readonly Board Board;
        public readonly LevelEndPanel Panel;

        public LevelRig(int level = 1, bool expert = false)
        {
            var dir = Path.Combine(Rig.Assets.Path, "Levels");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, LevelFileSettings.FileName(level, expert) + ".json"),
                BoardTestWorld.ReadFixture("level_play.json"));
            SortingLayers.Define(GameContent.Layers);
            Main.Create(World);
            SceneCatalog.RegisterAll(World);
            World.Services.Set(new LevelRequest(level, expert));
            World.Scenes.LoadSceneImmediate(LevelScene.Name);
            Board = World.Services.Require<Board>();
            Panel = World.FindObjectOfType<LevelEndPanel>()!;
            Step(30);
        }

        public World World => Rig.World;

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(BoardTestWorld.Frame);
        }

        /// <summary>Reads the save from disk again, as the next start of the game would.</summary>
        public PlayerSaveData Reloaded()
        {
            var saves = new SaveSystem(SaveFormat.Json);
            saves.Load(Rig.Data.Path);
            return saves.SaveData.ActivePlayer!.SaveData;
        }

        public void Dispose() => Rig.Dispose();
    }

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

    [Fact]
    public void Spending_the_last_move_with_goals_open_loses_the_level_once_the_board_rests()
    {
        using var r = new LevelRig();
        r.Board.Statistics.Movements = r.Board.Info.MovementsLimit;

        r.Step(30);
        Assert.Equal(BoardStatus.bsPlaying, r.Board.Status);
        r.Step(60);

        Assert.Equal(BoardStatus.bsNotCompleted, r.Board.Status);
        Assert.Equal("levellost", r.Panel.Showing);
        Assert.Equal("button_retry", r.Panel.PrimaryLabel.TermKey);
        Assert.False(r.Reloaded().Levels.Single(l => l.Level == 1).Completed);
    }

    [Fact]
    public void A_won_level_records_stars_moves_and_the_next_level_and_survives_a_restart()
    {
        using var r = new LevelRig();
        var goal = r.Board.Objectives.Token1;
        goal.QtdeCompleted = goal.Qtde;
        r.Board.Statistics.Movements = 12;

        r.Step(60 * 12);

        Assert.True(r.World.FindObjectOfType<LevelProgress>()!.Recorded);
        Assert.Equal("won", r.Panel.Showing);
        var p = r.Reloaded();
        var info = p.Levels.Single(l => l.Level == 1);
        Assert.True(info.Completed);
        Assert.Equal(3, info.Stars);
        Assert.Equal(12, info.Movements);
        Assert.Equal(2, p.Level);
        Assert.Equal(2, p.UnlockedLevel);
        Assert.True(p.Score > 0);
    }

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

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_development_key_N_wins_the_level_only_with_cheats_on(bool cheats, bool won)
    {
        using var r = new LevelRig();
        Main.main.Config.CheatMode = cheats;
        var keys = new ScriptedInputSource();
        r.World.Input.Source = keys;

        keys.TapKey(Key.N);
        r.Step(60 * 14);

        Assert.Equal(won, r.World.FindObjectOfType<LevelProgress>()!.Recorded);
        Assert.Equal(won ? "won" : "none", r.Panel.Showing);
    }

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
        using var t = new BoardTestWorld();
        var p = new PlayerSaveData();
        var info = p.LevelInfo(4);
        info.SetStars(starsBefore, Difficulty.Casual);
        info.Movements = movesBefore;
        t.Board.Statistics.Stars = stars;
        t.Board.Statistics.MovementsOnLevelCompleted = moves;

        LevelProgress.Record(p, 4, Difficulty.Casual, t.Board);

        Assert.Equal(keptStars, info.Stars);
        Assert.Equal(keptMoves, info.Movements);
        Assert.Equal(5, p.Level);
    }

    [Fact]
    public void Crystals_reach_the_book_on_the_first_win_only()
    {
        using var t = new BoardTestWorld();
        var p = new PlayerSaveData { UnlockedLevel = 9 };
        var item = t.Board.LevelItems.GetItem("crystal_fire");
        item.Qtde = 2;

        LevelProgress.Record(p, 6, Difficulty.Expert, t.Board);
        LevelProgress.Record(p, 6, Difficulty.Casual, t.Board);

        Assert.Equal(2, p.GetCrystalSave("crystal_fire").Qtde);
        Assert.True(p.LevelInfo(6).Expert.Completed && p.LevelInfo(6).Casual.Completed);
        Assert.Equal(9, p.UnlockedLevel);
    }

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
}
