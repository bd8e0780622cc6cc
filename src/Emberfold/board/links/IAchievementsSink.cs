namespace Emberfold;

/// <summary>Achievement counters the board completes.</summary>
public interface IAchievementsSink
{
    void Complete(string id, int quantity);
}
