using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Writes a level's outcome into the active player's save: the level is marked played once it starts;
/// when it is won, the best stars and fewest moves are kept, the level is marked completed, the next level
/// opens, a first completion adds the level's items to the book, and the save is written.
/// </summary>
public sealed class LevelProgress : Component
{
    public Board Board = null!;
    public LevelStartup Startup = null!;

    private bool markedPlayed;
    private bool recorded;

    /// <summary>The level's outcome was written.</summary>
    public bool Recorded => recorded;

    protected override void Start() => Board.Won += OnWon;

    protected override void OnDestroy() => Board.Won -= OnWon;

    protected override void Update()
    {
        if (markedPlayed || !Startup.Started || Startup.Request.IsTrial) return;
        markedPlayed = true;
        MarkPlayed();
    }

    private void OnWon()
    {
        if (recorded || !Startup.Started || Startup.Request.IsTrial) return;
        recorded = true;
        RecordWin();
    }

    private PlayerSaveData? Player => Main.mainOrNull?.player?.SaveData;
    private Difficulty Difficulty => World.Services.Get<ActivePlayerLink>()?.Difficulty ?? Difficulty.Casual;
    private int LevelNumber => Startup.Request.Level;

    private void MarkPlayed()
    {
        if (Player is not { } p) return;
        p.LevelInfo(LevelNumber).SetPlayed(Difficulty);
        Main.mainOrNull?.Save();
    }

    private void RecordWin()
    {
        if (Player is not { } p) return;
        AchievementEvents.LevelWon(Board, LevelNumber, firstCompletion: !p.LevelInfo(LevelNumber).Completed);
        Record(p, LevelNumber, Difficulty, Board);
        bool saved = Main.mainOrNull?.Save() ?? false;
        Log.Info($"Level {LevelNumber} won with {Board.Statistics.Stars} stars in {Board.Statistics.MovementsOnLevelCompleted} moves; "
            + (saved ? "progress saved." : "the progress is kept in memory, the save could not be written."));
    }

    /// <summary>Records a won level in the player's progress (the save is written by the caller).</summary>
    public static void Record(PlayerSaveData p, int level, Difficulty difficulty, Board board)
    {
        var s = board.Statistics;
        var info = p.LevelInfo(level);
        // The desktop save keeps the combined record only, so "completed before" is the combined flag.
        bool completedBefore = info.Completed;
        if (s.Stars >= info.Stars) info.SetStars(s.Stars, difficulty);
        if (info.Movements <= 0 || s.MovementsOnLevelCompleted < info.Movements) info.Movements = s.MovementsOnLevelCompleted;
        if (!completedBefore)
            foreach (var item in board.LevelItems.Items)
                if (item.Qtde > 0) p.CrystalsFound(item);
        info.SetCompleted(difficulty);
        // After the last level the player stays on it.
        p.Level = Math.Clamp(level + 1, 1, SaveRepair.LastLevel);
        if (p.UnlockedLevel < p.Level) p.UnlockedLevel = p.Level;
    }
}
