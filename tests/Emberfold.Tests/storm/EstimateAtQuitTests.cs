namespace Emberfold.Tests;

/// <summary>The editor's estimate plays on worker threads in a folder of its own under the temporary folder; a
/// game that quits while estimates run (the designer pressing Estimate, and again, then quitting) leaves none of
/// those folders behind.</summary>
public sealed class EstimateAtQuitTests
{
    [Fact]
    public void Quitting_during_estimates_leaves_no_folder_behind()
    {
        using var dir = new TempFolder("emberfold-estimate-quit-");
        string tmp = dir.File("tmp"), script = dir.File("quit.script");
        Directory.CreateDirectory(tmp);
        File.WriteAllText(script, "wait-scene editor\nwait 1\nbutton btEstimate\nwait 1\nbutton btAgain\nwait 0.3\nbutton btAgain\nwait 0.3\nquit\n");
        var r = GameProcess.Run(["--headless", "--dev", "--scene", "editor", "--seed", "1", "--script", script, "--data-dir", dir.File("data")],
            environment: new Dictionary<string, string> { ["TMPDIR"] = tmp });
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.Empty(Directory.GetDirectories(tmp, "emberfold-estimate-*"));
    }
}
