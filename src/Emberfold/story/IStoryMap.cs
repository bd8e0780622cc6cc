namespace Emberfold;

/// <summary>What the map does when a conversation closes with an action: the witch's tearing of the book
/// after level 8, and the game-completed dialog after the last level. The map registers it for its scene.</summary>
public interface IStoryMap
{
    void ShowAndRasgaBook();
    void ShowGameCompleted();
}
