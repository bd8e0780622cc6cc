/*
 * Plays a new player's first session in the game's own process on an X server, driven by a script
 * of waits, clicks and keys, then judges it from outside. The run leaves its exit code, its error
 * output, two screenshots and a JSON report, and the test's checks read these once the process has
 * ended.
 */
using System.Text.Json;

namespace Emberfold.Tests;

/// <summary>A new player's first Play in the real window: the intro, skipped with Escape, then the map and the first
/// conversation of the story.</summary>
public sealed class StoryWindowTests : IClassFixture<XServerFixture>, IDisposable
{
    private readonly XServerFixture x;
    private readonly TempFolder folder = new("emberfold-story-");

    public StoryWindowTests(XServerFixture x) => this.x = x;

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void A_new_players_first_play_tells_the_intro_then_the_map_tells_the_first_conversation()
    {
        string dir = folder.Path, intro = Path.Combine(dir, "intro.png"), story = Path.Combine(dir, "story.png"),
            report = Path.Combine(dir, "report.json"), script = Path.Combine(dir, "play.script");
        // The name dialog, the game mode, then Play; the intro's first caption is being typed seven seconds in.
        File.WriteAllText(script, $"""
            wait 0.8
            click 683 384
            wait-scene mainmenu
            wait-dialog formCreatePlayer
            type Anna
            button btOk
            wait-dialog formGameMode
            click 507 272
            button btOk
            button btPlay
            wait-scene intro
            wait 7
            shot {intro}
            key Escape
            wait-scene map
            wait-dialog MapDialog
            wait 1.5
            shot {story}
            button DialogNext
            wait 1
            button DialogNext
            wait 1.5
            quit
            """);
        // The script's bare clicks are pixel positions for this window size (683, 384 is its
        // centre), so changing the size means changing them too.
        var r = GameProcess.Run(["--seed", "1", "--size", "1366x768", "--script", script, "--data-dir", Path.Combine(dir, "data"),
            "--report", report], x.Server.Require());

        // Checked first, with the error output in the message, so a game that failed early shows
        // its reason instead of a missing screenshot or report.
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.True(WindowSmokeTests.Variety(intro, out _, out _) > 0.2, "the intro looks blank");
        Assert.True(WindowSmokeTests.Variety(story, out _, out _) > 0.2, "the conversation looks blank");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(MapScene.Name, doc.RootElement.GetProperty("scene").GetString());
        // The whole list is compared, so a second conversation or a repeated entry fails as well.
        Assert.Equal(["dialog1"], doc.RootElement.GetProperty("dialogsSeen").EnumerateArray().Select(e => e.GetString()!));
        Assert.Contains("Scene change to 'intro'", r.StdErr, StringComparison.Ordinal);
    }
}
