namespace Emberfold;

/// <summary>What the root calls on the achievements: once when the game starts, then every check period; and
/// the game's events that advance a counter (<see cref="IAchievementsSink.Complete"/>) from any scene.</summary>
public interface IAchievementHooks : IAchievementsSink
{
    void StartAchievements();
    void CheckAchievementsCompleted();
}
