using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What other parts of the game add to the map scene when it is built (the book, the story presenter): each
/// part gets the world, the map's controller and the canvas the map's dialogs live on, and may register its
/// scene services there. Parts are kept per world, in the order they were added; adding a name twice replaces it.
/// </summary>
public sealed class MapSceneParts
{
    private readonly List<(string Name, Action<World, Map, RectTransform> Build)> parts = new();

    public static MapSceneParts Of(World world)
    {
        var parts = world.Services.Get<MapSceneParts>();
        if (parts is null)
        {
            parts = new MapSceneParts();
            world.Services.Set(parts);
        }
        return parts;
    }

    /// <summary>Adds (or replaces) a part of the map scene under a name.</summary>
    public static void Add(World world, string name, Action<World, Map, RectTransform> build)
    {
        var list = Of(world).parts;
        int at = list.FindIndex(p => p.Name == name);
        if (at >= 0) list[at] = (name, build);
        else list.Add((name, build));
    }

    /// <summary>Builds every part; one that fails is logged and the map goes on without it.</summary>
    internal void BuildAll(World world, Map map, RectTransform dialogs)
    {
        foreach (var (name, build) in parts)
        {
            try
            {
                build(world, map, dialogs);
            }
            catch (Exception e)
            {
                Log.Error($"The map's part '{name}' could not be built: {e.Message}");
            }
        }
    }
}
