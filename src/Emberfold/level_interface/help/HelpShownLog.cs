using Emberfold.Engine;

namespace Emberfold;

/// <summary>The help page keys shown in this run of the game, in order (for the run report).</summary>
public sealed class HelpShownLog
{
    public readonly List<string> Keys = new();

    public static HelpShownLog Of(World world)
    {
        if (world.Services.Get<HelpShownLog>() is { } log) return log;
        log = new HelpShownLog();
        world.Services.Set(log);
        return log;
    }

    public void Add(string key) => Keys.Add(key);
}
