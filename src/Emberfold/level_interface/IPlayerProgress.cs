namespace Emberfold;

/// <summary>The active player's progress as the level display reads it. Registered in the world's services
/// by the save-data side (backed by the player's level records); absent means the level was never completed.</summary>
public interface IPlayerProgress
{
    /// <summary>The active player has completed this level before (in the current difficulty).</summary>
    bool LevelCompleted(int level);
}
