namespace Emberfold;

/// <summary>What the board needs from the active player's save: settings, progress and tool charge.
/// Registered in the world's services by the save-data side; absent in bare boards (relaxed, casual).</summary>
public interface IBoardPlayer
{
    /// <summary>The challenge game mode (a move limit) rather than the relaxed one.</summary>
    bool IsChallengeMode { get; }
    /// <summary>The casual difficulty rather than expert.</summary>
    bool IsCasual { get; }
    /// <summary>The player's current level number.</summary>
    int Level { get; set; }
    /// <summary>True when the gold tile with this key (level + "_" + column + "_" + row) was collected.</summary>
    bool HasCollectedGold(string key);
    /// <summary>Records a collected gold tile (same key) so the level never places it again.</summary>
    void CollectGold(string key) { }
    /// <summary>Adds plain tokens that left the board to every unlocked tool's charge.</summary>
    void ChargeUnlockedTools(int tokens);
}
