using System.Text.Json;

namespace Emberfold.Tests;

/// <summary>
/// Storms of the real game, headless: random input at a high rate with the invariants on, recorded. A storm's
/// recording played back with <c>--replay</c> must give the very same game, for that is how a storm's failure is
/// brought back; and a scene change under the storm has a key and a mouse button going down on every frame.
/// </summary>
public sealed class StormReplayTests
{
    public static TheoryData<string, string[], string, string, bool> Storms => new()
    {
        // From the first frame, wherever the input leads (the splash, its change to the menu, the menu's dialogs).
        { "splash", [], "", "roam", false },
        // A seasoned player's level with every tool charged: swaps, tools dragged onto the board, the pause menu, the zoom.
        { "level", ["--level", "10"], "wait-scene level\nwait 1\n", "stay", true },
        { "editor", ["--scene", "editor"], "wait-scene editor\nwait 1\n", "stay", false },
    };

    [Theory]
    [MemberData(nameof(Storms))]
    public void A_storms_recording_replays_the_same_game(string name, string[] args, string setup, string mode, bool seasoned)
    {
        using var dir = new TempFolder("emberfold-storm-");
        // The replay starts from the save the storm started from.
        if (seasoned)
        {
            StormSaves.WriteSeasonedPlayer(dir.File("data"));
            StormSaves.CopyFolder(dir.File("data"), dir.File("replay-data"));
        }
        var storm = Storm(dir, args, setup + $"storm 8 7 1 {mode}\nquit\n");
        Assert.True(storm.Events > 100, $"{name}: only {storm.Events} events");

        string replayed = dir.File("replayed.json");
        var r = GameProcess.Run(["--replay", storm.Recording, "--report", replayed, "--data-dir", dir.File("replay-data")]);
        Assert.True(r.ExitCode == 0, $"{name}: replay exit code {r.ExitCode}\n{r.StdErr}");
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.Equal(File.ReadAllText(storm.Report), File.ReadAllText(replayed));
    }

    [Fact]
    public void Every_frame_of_a_scene_change_has_a_key_and_a_button_going_down()
    {
        using var dir = new TempFolder("emberfold-storm-");
        // The splash changes to the menu by itself within its first seconds: the storm presses through that change.
        var storm = Storm(dir, [], "storm 7 3 1 roam\nquit\n");
        Assert.True(storm.ChangeFrames > 60, $"the storm saw {storm.ChangeFrames} frames of scene changes");

        // Read back from the recording: the longest run of frames in which a key and a button both went down.
        var frames = File.ReadLines(storm.Recording).Skip(1).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        int longest = 0, run = 0;
        for (int i = 1; i < frames.Count; i++)
        {
            bool both = Keys(frames[i]).Except(Keys(frames[i - 1])).Any() && (Buttons(frames[i]) & ~Buttons(frames[i - 1])) != 0;
            run = both ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest >= storm.ChangeFrames - 1, $"longest run of key-and-button frames {longest}, change frames {storm.ChangeFrames}");
    }

    private static IEnumerable<string> Keys(JsonElement f) =>
        f.TryGetProperty("keys", out var k) ? k.EnumerateArray().Select(e => e.GetString()!) : [];

    private static int Buttons(JsonElement f) => f.TryGetProperty("b", out var b) ? b.GetInt32() : 0;

    private sealed record StormRun(string Recording, string Report, int Events, int ChangeFrames);

    private static StormRun Storm(TempFolder dir, string[] args, string script)
    {
        string path = dir.File("storm.script"), recording = dir.File("storm.replay"), report = dir.File("storm.json");
        File.WriteAllText(path, script);
        var r = GameProcess.Run(["--headless", "--seed", "5", "--dev", "--invariants", "--script", path, "--record", recording,
            "--report", report, "--data-dir", dir.File("data"), .. args]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.DoesNotContain("[error]", r.StdErr);
        string line = r.StdErr.Split('\n').Single(l => l.Contains(StormScriptCommands.ResultsPrefix, StringComparison.Ordinal));
        string json = line[(line.IndexOf(StormScriptCommands.ResultsPrefix, StringComparison.Ordinal) + StormScriptCommands.ResultsPrefix.Length)..];
        using var doc = JsonDocument.Parse(json[..(json.LastIndexOf('}') + 1)]);
        return new StormRun(recording, report, doc.RootElement.GetProperty("events").GetInt32(),
            doc.RootElement.GetProperty("sceneChangeFrames").GetInt32());
    }
}
