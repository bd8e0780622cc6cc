namespace Emberfold;

/// <summary>
/// The story told on the map. The story registers one for the map scene (from a part added with
/// <see cref="MapSceneParts.Add"/>); without one the map tells nothing and every try is a no-op.
/// </summary>
public interface IMapStory
{
    /// <summary>Presents the conversation that is due for the active player, if any. The map calls it only while
    /// input is free and no dialog is open.</summary>
    void ShowDue(Map map);

    /// <summary>Presents one conversation by its key ("dialog8_2" after the book's pages were torn out).</summary>
    void Show(Map map, string key);
}
