namespace Emberfold.Tests;

/// <summary>The game started as a process: what a bad command line or script does to the exit code.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("emberfold-exit-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    // A bad command line: one clear message, nothing runs.
    [InlineData("--headless --scene nowhere", null, 2, "There is no scene 'nowhere'; the scenes are:")]
    [InlineData("--headless --expert", null, 2, "--expert needs a level")]
    [InlineData("--headless --screenshot s.png", null, 2, "--screenshot needs the window")]
    // A bad script: every bad line at once, with its number, and nothing is played.
    [InlineData("--headless", "wait 0.1\nclick 10\nclik 1 2\nrepeat 5\n", 2,
        "Script line 2: \"click 10\"|Script line 3: \"clik 1 2\"|Script line 4: \"repeat 5\"|has 3 bad line(s); nothing was played")]
    [InlineData("--headless --script-missing", null, 2, "could not be read")]
    // A command that cannot act: an error line, the script goes on, the run fails at the end.
    [InlineData("--headless --level 1", "wait 1\ntap 0 0\nwait 0.1\n", 1, "Script line 2: \"tap 0 0\" — the cell (0, 0) is not on the board.|Script line 3: wait 0.1")]
    [InlineData("--headless", "play-hint\n", 1, "'play-hint' needs a level with a board on the screen.")]
    [InlineData("--headless", "map-level 101\n", 1, "Script line 1: \"map-level 101\" — there is no level 101 on the map (1 to 100).")]
    [InlineData("--headless", "map-level 3\n", 1, "there is no map to click a level on.")]
    [InlineData("--headless", "repeat 100000 wait 0\n", 0, "Script line 1: repeat 100000 wait 0")]
    public void Bad_input_gives_a_clear_message_and_a_failing_exit_code(string args, string? script, int code, string expected)
    {
        var list = new List<string>(args.Split(' ')) { "--seed", "1", "--data-dir", Path.Combine(dir, "data") };
        if (list.Remove("--script-missing")) list.AddRange(["--script", Path.Combine(dir, "none.script")]);
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(dir, "play.script"), script);
            list.AddRange(["--script", Path.Combine(dir, "play.script")]);
        }

        var r = GameProcess.Run(list);

        Assert.True(code == r.ExitCode, $"exit code {r.ExitCode}, not {code}\n{r.StdErr}");
        foreach (var part in expected.Split('|')) Assert.Contains(part, r.StdErr + r.StdOut);
        Assert.DoesNotContain("   at ", r.StdErr); // never a stack trace
        if (script?.StartsWith("repeat", StringComparison.Ordinal) == true)
            Assert.Equal(1, r.StdErr.Split('\n').Count(l => l.Contains("wait 0", StringComparison.Ordinal)));
    }
}
