using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// <c>play-session SECONDS FILE [EVERY]</c>: the game plays itself for SECONDS (see <see cref="SessionBot"/>),
/// sampling the memory every EVERY seconds (30 by default) into the CSV file FILE. <c>memory FILE</c> adds one
/// sample to FILE (its header first when the file is new), so a script can read the memory between its own steps.
/// </summary>
public static class SessionScriptCommands
{
    public const float DefaultSampleSeconds = 30;

    public static void Register(ScriptCommandTable table)
    {
        table.Register("play-session", static (p, a) => Play(p, a.Whole(0), a.Word(1), a.Has(2) ? a.Whole(2) : DefaultSampleSeconds),
            ScriptParam.WholeNumber("SECONDS", min: 1), ScriptParam.Word("FILE"), ScriptParam.WholeNumber("EVERY", min: 1).OrNone());
        table.Register("memory", static (p, a) => Sample(p, a.Word(0)), ScriptParam.Word("FILE"));
    }

    private static IEnumerator Sample(ScriptPlayer p, string file)
    {
        using (var memory = new MemoryLog(file, append: true))
        {
            if (!memory.Open) p.Fail($"the memory sample can't be written to '{file}'.");
            else memory.Write(MemorySample.Take(p.World.Time.UnscaledTime, p.World.Time.FrameCount, p.World.Scenes.ActiveScene ?? "",
                p.World.Services.Get<Main>()?.player?.SaveData.Level ?? 0, 0, 0, 0));
        }
        yield return null;
    }

    private static IEnumerator Play(ScriptPlayer p, int seconds, string file, float every)
    {
        using var memory = new MemoryLog(file);
        if (!memory.Open)
        {
            p.Fail($"the memory samples can't be written to '{file}'.");
            yield break;
        }
        yield return new SessionBot(p, seconds, every, memory).Run();
    }
}
