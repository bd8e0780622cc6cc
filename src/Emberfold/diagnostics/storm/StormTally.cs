using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

public enum StormEvent
{
    Click,
    Drag,
    Key,
    Wheel,
    Text,
}

/// <summary>What a storm sent: events of each kind per place (the scene, and the top dialog when one is open),
/// and the frames of scene changes it pressed through.</summary>
public sealed class StormTally
{
    private readonly SortedDictionary<string, int[]> byPlace = new(StringComparer.Ordinal);

    public int Events { get; private set; }
    public int ChangeFrames { get; private set; }
    public IReadOnlyDictionary<string, int[]> ByPlace => byPlace;

    /// <summary>The place an event lands in: "map", or "map/formOptions" with a dialog open.</summary>
    public static string Where(World world)
    {
        string scene = world.Scenes.ActiveScene;
        var top = Dialogs.StackOf(world).Open is { Count: > 0 } open ? open[^1] : null;
        return top is null || top.GameObject.IsDestroyed ? scene : scene + "/" + top.GameObject.Name;
    }

    public void Count(string where, StormEvent kind)
    {
        if (!byPlace.TryGetValue(where, out var counts)) byPlace[where] = counts = new int[Enum.GetValues<StormEvent>().Length];
        counts[(int)kind]++;
        Events++;
    }

    public void ChangeFrame() => ChangeFrames++;

    /// <summary>The longest the interface took no input on end during the storm.</summary>
    public double LongestBlockedSeconds { get; private set; }

    public void Blocked(double seconds) => LongestBlockedSeconds = Math.Max(LongestBlockedSeconds, seconds);

    /// <summary>One JSON object: the totals, the scene-change frames and the events per place and kind.</summary>
    public string ToJson(double seconds, int frames)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("seconds", Math.Round(seconds, 2));
            w.WriteNumber("frames", frames);
            w.WriteNumber("events", Events);
            w.WriteNumber("sceneChangeFrames", ChangeFrames);
            w.WriteNumber("longestBlockedSeconds", Math.Round(LongestBlockedSeconds, 2));
            w.WriteStartObject("places");
            foreach (var (place, counts) in byPlace)
            {
                w.WriteStartObject(place);
                foreach (var kind in Enum.GetValues<StormEvent>())
                    w.WriteNumber(kind.ToString().ToLowerInvariant(), counts[(int)kind]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
