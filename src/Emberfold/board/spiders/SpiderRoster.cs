using Emberfold.Engine;

namespace Emberfold;

/// <summary>The spiders shown in one world (a spider joins when it appears and leaves when it goes), so
/// boards in worlds side by side never share them.</summary>
public sealed class SpiderRoster
{
    public readonly List<Spider> Spiders = new();

    /// <summary>The roster of a world, made the first time it is asked for.</summary>
    public static SpiderRoster Of(World world)
    {
        var roster = world.Services.Get<SpiderRoster>();
        if (roster is not null) return roster;
        roster = new SpiderRoster();
        world.Services.SetForScene(roster);
        return roster;
    }
}
