using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The report's "tools" member: per tool, whether it is unlocked, its upgrade level, its charge (tokens
/// collected and tokens needed), whether it is ready, and how often it fired in this level on how many targets
/// the last time. Null when the running scene has no tool bar.</summary>
public static class ToolReport
{
    public static void Write(Utf8JsonWriter w, World world)
    {
        if (LevelPowerUpBar.Of(world) is not { } bar)
        {
            w.WriteNull("tools");
            return;
        }
        w.WriteStartObject("tools");
        foreach (var tool in bar.LevelPowerUpList)
        {
            w.WriteStartObject(ToolPictures.Name(tool.PowerUp));
            w.WriteBoolean("unlocked", tool.Unlocked);
            w.WriteNumber("level", tool.PowerUpSave.Level);
            w.WriteNumber("charge", tool.PowerUpSave.Tokens);
            w.WriteNumber("tokensToUnlock", tool.TokensToUnlock);
            w.WriteBoolean("ready", tool.Unlocked && tool.Charged);
            w.WriteNumber("uses", bar.Uses.Uses(tool.PowerUp));
            w.WriteNumber("lastTargets", bar.Uses.LastTargets(tool.PowerUp));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
