namespace Emberfold;

/// <summary>
/// The story told on the map: the game's conversations (<see cref="StoryOnMap"/>) unless the scene registers
/// another one for itself.
/// </summary>
public interface IMapStory
{
    /// <summary>Presents the conversation that is due for the active player, if any. The map calls it only while
    /// input is free and no dialog is open.</summary>
    void ShowDue(Map map);

    /// <summary>Presents one conversation by its key ("dialog8_2" after the book's pages were torn out).</summary>
    void Show(Map map, string key);
}
