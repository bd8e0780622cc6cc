namespace Emberfold;

/// <summary>The active player's lifetime score, as the score effect credits it. Implemented by the
/// player side next to <see cref="IBoardPlayer"/>.</summary>
public interface IPlayerScore
{
    void AddScore(float points);
}
