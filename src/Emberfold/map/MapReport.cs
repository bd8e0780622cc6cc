using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The report's campaign figures: the selected level (<c>mapLevel</c>), the highest open level
/// (<c>unlockedLevel</c>) and the conversations seen (<c>dialogsSeen</c>) of the active player; nulls and an
/// empty list without one.</summary>
public static class MapReport
{
    public static void Write(Utf8JsonWriter w, World world)
    {
        var p = world.Services.Get<Main>()?.player?.SaveData;
        if (p is null)
        {
            w.WriteNull("mapLevel");
            w.WriteNull("unlockedLevel");
        }
        else
        {
            w.WriteNumber("mapLevel", p.Level);
            w.WriteNumber("unlockedLevel", p.UnlockedLevel);
        }
        w.WriteStartArray("dialogsSeen");
        if (p is not null)
            foreach (var key in p.PlayerDialog.Dialogs) w.WriteStringValue(key);
        w.WriteEndArray();
    }
}
