using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Writes a level's outcome into the active player's save. The level is marked played once it starts. When
/// the level-completed screen opens, the stars and the fewest moves are kept (and saved, so a player who
/// quits from the results keeps them). When the player goes on from that screen, a first completion adds the
/// level's items to the book, the level is marked completed, the next level opens and the save is written.
/// A level file tried from the command line writes nothing.
/// </summary>
public sealed class LevelProgress : Component
{
    /// <summary>The last level there is; after it the player stays on it.</summary>
    public const int LastLevel = SaveRepair.LastLevel;

    public Board Board = null!;
    public LevelStartup Startup = null!;

    private bool markedPlayed;

    /// <summary>The stars and moves of the win were written (the results screen opened).</summary>
    public bool Recorded { get; private set; }
    /// <summary>The stars the results screen recorded for this play (null before it opened).</summary>
    public int? StarsRecorded { get; private set; }
    /// <summary>The completion was written (the player went on from the results).</summary>
    public bool Completed { get; private set; }

    protected override void Awake() => World.Services.SetForScene(this);

    protected override void Update()
    {
        if (markedPlayed || !Startup.Started || Startup.Request.IsTrial) return;
        markedPlayed = true;
        MarkPlayed();
    }

    private PlayerSaveData? Player => Startup.Request.IsTrial ? null : Main.mainOrNull?.player?.SaveData;
    private Difficulty Difficulty => World.Services.Get<ActivePlayerLink>()?.Difficulty ?? Difficulty.Casual;
    /// <summary>The level being played.</summary>
    public int LevelNumber => Startup.Request.Level;

    private void MarkPlayed()
    {
        if (Player is not { } p) return;
        p.LevelInfo(LevelNumber).SetPlayed(Difficulty);
        Main.mainOrNull?.Save();
    }

    /// <summary>The level was completed before this play (the results list one chest, the book gets nothing).</summary>
    public bool CompletedBefore => World.Services.Get<IPlayerProgress>()?.LevelCompleted(LevelNumber) ?? false;

    /// <summary>The results screen opened: the stars and moves of this win are kept (once).</summary>
    public void RecordResult(int stars)
    {
        if (Recorded) return;
        Recorded = true;
        StarsRecorded = stars;
        if (Player is not { } p) return;
        AchievementEvents.LevelWon(Board, LevelNumber, firstCompletion: !p.LevelInfo(LevelNumber).Completed);
        RecordResult(p.LevelInfo(LevelNumber), Difficulty, stars, Board.Statistics.MovementsOnLevelCompleted);
        bool saved = Main.mainOrNull?.Save() ?? false;
        Log.Info($"Level {LevelNumber} won with {stars} stars in {Board.Statistics.MovementsOnLevelCompleted} moves; "
            + (saved ? "progress saved." : "the progress is kept in memory, the save could not be written."));
    }

    /// <summary>Keeps the best stars (the level's over both difficulties, each difficulty's own) and the fewest moves.</summary>
    public static void RecordResult(LevelInfo info, Difficulty difficulty, int stars, int moves)
    {
        info.RecordStars(stars, difficulty);
        if (info.Movements <= 0 || moves < info.Movements) info.Movements = moves;
    }

    /// <summary>The player goes on from the results: the completion is written and saved. Returns whether the
    /// ending is due (a first win of the last level).</summary>
    public bool Complete()
    {
        if (Completed) return false;
        Completed = true;
        if (Player is not { } p) return false;
        bool ending = Complete(p, LevelNumber, Difficulty, Board.LevelItems);
        if (!(Main.mainOrNull?.Save() ?? false)) Log.Warning($"Level {LevelNumber} completed; the save could not be written, the progress is kept in memory.");
        return ending;
    }

    /// <summary>Writes a completion into the progress (the save is written by the caller): the items reach the
    /// book on a first completion, the level is completed in both records, the next level opens. True when this
    /// was the first time past the last level (the ending is due, and is marked shown).</summary>
    public static bool Complete(PlayerSaveData p, int level, Difficulty difficulty, BoardLevelItems items)
    {
        var info = p.LevelInfo(level);
        if (!info.Completed)
            foreach (var item in items.Items)
                if (item.Qtde > 0) p.CrystalsFound(item);
        info.SetCompleted(difficulty);
        int next = level + 1;
        bool ending = next > LastLevel && !p.Ending;
        if (ending) p.Ending = true;
        // After the last level the player stays on it.
        p.Level = Math.Clamp(next, 1, LastLevel);
        if (p.UnlockedLevel < p.Level) p.UnlockedLevel = p.Level;
        return ending;
    }
}
