namespace Emberfold;

/// <summary>The story as the map tells it: the game's conversations (<see cref="StoryDialogs"/>), with the map acting on
/// their closing actions.</summary>
public sealed class StoryOnMap : IMapStory
{
    public static readonly StoryOnMap Instance = new();

    public void ShowDue(Map map) => StoryDialogs.ShowDialog(map.World, map);

    public void Show(Map map, string key) => StoryDialogs.Show(map.World, key);
}
