namespace Emberfold;

/// <summary>What the root calls on the achievements: once when the game starts, then every check period.</summary>
public interface IAchievementHooks
{
    void StartAchievements();
    void CheckAchievementsCompleted();
}
