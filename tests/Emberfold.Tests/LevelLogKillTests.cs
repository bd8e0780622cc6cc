/*
 * Starts the game as a separate process with a script that plays level 1 by hints, and kills it at
 * the first sign that the log is being written. Afterwards the log must still begin with its
 * earlier text and end with a full line, whether or not the new one got in.
 */
using System.Diagnostics;
using System.Text;
using Emberfold.KillTest;

namespace Emberfold.Tests;

/// <summary>The level log (one line per won level in the data folder's log.csv) killed while it is written.</summary>
public class LevelLogKillTests
{
    [Fact]
    public void A_game_killed_while_it_writes_the_level_log_leaves_every_earlier_line_whole()
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "data"), log = Path.Combine(data, LevelLogSettings.FileName);
        Directory.CreateDirectory(data);
        // A long log makes its write take long enough to be caught in the middle.
        var earlier = new StringBuilder("Level,Time,Movements,Movements Left,Score,Stars,Coins,Challenge Mode,Casual\r\n");
        for (int i = 0; i < 250_000; i++) earlier.Append("1,35.2,12,8,5400,3,0,True,True\r\n");
        File.WriteAllText(log, earlier.ToString());
        long length = new FileInfo(log).Length;
        string script = Path.Combine(folder.Path, "win.script");
        File.WriteAllText(script, "help off\nrepeat 300 play-hint\nwait-dialog formLevelCompleted\nwait 2\n");

        using var run = GameRun.Start(GameProcess.GameDll, data, script, ["--level", "1"], seed: 3);
        bool killed = false;
        var clock = Stopwatch.StartNew();
        while (!run.Exited && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            // Either a temporary file beside the log or a changed length counts as writing.
            if (File.Exists(log + ".tmp") || (File.Exists(log) && new FileInfo(log).Length != length))
            {
                killed = run.Kill();
                break;
            }
            Thread.SpinWait(20);
        }
        run.Finish(TimeSpan.FromSeconds(30));

        // A game that exits or runs out of time before writing proves nothing, so that fails the
        // test.
        Assert.True(killed, "the game never began to write the level log");
        string after = File.ReadAllText(log);
        Assert.StartsWith(earlier.ToString(), after, StringComparison.Ordinal);
        Assert.EndsWith("\r\n", after, StringComparison.Ordinal);
    }
}
