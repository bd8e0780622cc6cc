using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Emberfold.Engine;

namespace Emberfold.KillTest;

/// <summary>
/// One start of the real game, headless, playing what its script says. The run tells when a file of the data
/// folder begins to be written (its temporary file appears: the save, the prefs, the level log, a level of the
/// editor) and when the game says a won level was saved, so that a kill can be aimed around those instants.
/// </summary>
public sealed partial class GameRun : IDisposable
{
    private readonly Process process;
    private readonly FileSystemWatcher watcher;
    private readonly List<string> lines = [];
    private readonly SemaphoreSlim writes = new(0);
    private readonly SemaphoreSlim wins = new(0);
    private int writesSeen, otherWritesSeen;

    private GameRun(Process process, FileSystemWatcher watcher)
    {
        this.process = process;
        this.watcher = watcher;
    }

    /// <summary>Save writes that began during the run.</summary>
    public int WritesSeen => Volatile.Read(ref writesSeen);
    /// <summary>Writes of the data folder's other files (prefs, level log, the editor's levels) that began.</summary>
    public int OtherWritesSeen => Volatile.Read(ref otherWritesSeen);
    public bool Exited => process.HasExited;

    public static GameRun Start(string gameDll, string dataDir, string script, IReadOnlyList<string> arguments, int seed)
    {
        Directory.CreateDirectory(dataDir);
        // The editor's folder is there from the start, so its writes are watched like the others.
        Directory.CreateDirectory(Path.Combine(dataDir, "levels"));
        var watcher = new FileSystemWatcher(dataDir, "*" + AtomicFile.TempSuffix)
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            IncludeSubdirectories = true,
        };
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(gameDll)!,
        };
        foreach (var a in new[] { gameDll, "--headless", "--data-dir", dataDir, "--script", script, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var process = new Process { StartInfo = psi };
        var run = new GameRun(process, watcher);
        watcher.Created += (_, e) => run.OnWrite(e.Name == SaveSystem.JsonFileName + AtomicFile.TempSuffix);
        watcher.EnableRaisingEvents = true;
        process.ErrorDataReceived += (_, e) => run.OnLine(e.Data);
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return run;
    }

    private void OnWrite(bool save)
    {
        Interlocked.Increment(ref save ? ref writesSeen : ref otherWritesSeen);
        writes.Release();
    }

    private void OnLine(string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
        if (WinLine().IsMatch(line)) wins.Release();
    }

    /// <summary>Waits for the n-th write of a file of the data folder to begin; false when the game ended (or the time ran out) first.</summary>
    public bool WaitForWrite(int n, TimeSpan timeout) => WaitFor(writes, n, timeout);

    /// <summary>Waits for the game to say a won level was saved; false when it ended (or the time ran out) first.</summary>
    public bool WaitForSavedWin(TimeSpan timeout) => WaitFor(wins, 1, timeout);

    private bool WaitFor(SemaphoreSlim signal, int n, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        for (int seen = 0; seen < n;)
        {
            if (signal.Wait(10)) seen++;
            else if (process.HasExited || clock.Elapsed > timeout) return false;
        }
        return true;
    }

    /// <summary>Waits about <paramref name="time"/>, spinning for the last stretch so sub-millisecond delays are kept.</summary>
    public static void Delay(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        if (time > TimeSpan.FromMilliseconds(3)) Thread.Sleep(time - TimeSpan.FromMilliseconds(2));
        while (clock.Elapsed < time) Thread.SpinWait(50);
    }

    /// <summary>Kills the game with SIGKILL; false when it had already ended.</summary>
    public bool Kill()
    {
        try
        {
            if (process.HasExited) return false;
            process.Kill();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Waits for the end and gives the game's log lines and exit code; a game still running after
    /// <paramref name="timeout"/> is stopped (<c>TimedOut</c>).</summary>
    public (IReadOnlyList<string> Lines, int ExitCode, bool TimedOut) Finish(TimeSpan timeout)
    {
        bool timedOut = !process.WaitForExit(timeout);
        if (timedOut) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        watcher.EnableRaisingEvents = false;
        lock (lines) return (lines.ToList(), process.ExitCode, timedOut);
    }

    /// <summary>The progress the run's log says was saved, added to <paramref name="known"/>: wins (said saved
    /// by their own line, credited to <paramref name="newPlayer"/> once its creation was saved, else to the active
    /// player) and new players (saved once a save line follows). Also gives the players the run deleted.</summary>
    public static (Progress Expected, int Wins, int Deletions) SavedProgress(IEnumerable<string> lines, Progress known, string? newPlayer)
    {
        var expected = known;
        string? made = null, winner = null;
        int wins = 0, deletions = 0;
        foreach (var line in lines)
        {
            if (NewPlayerLine().Match(line) is { Success: true } p) made = p.Groups[1].Value;
            else if (DeletedLine().IsMatch(line)) deletions++;
            else if (line.EndsWith(SaveSystem.SavedLine, StringComparison.Ordinal) && made is not null)
            {
                expected = expected.WithPlayer(made);
                if (made == newPlayer) winner = made;
                made = null;
            }
            else if (WinLine().Match(line) is { Success: true } m)
            {
                expected = expected.WithWin(winner, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                    int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                wins++;
            }
        }
        return (expected, wins, deletions);
    }

    [GeneratedRegex(@"Level (\d+) won with (\d+) stars in \d+ moves; progress saved\.")]
    private static partial Regex WinLine();

    [GeneratedRegex(@"New player ""(.*)"" made \(")]
    private static partial Regex NewPlayerLine();

    [GeneratedRegex(@"Player \d+ deleted; \d+ remain\.")]
    private static partial Regex DeletedLine();

    public void Dispose()
    {
        watcher.Dispose();
        process.Dispose();
        writes.Dispose();
        wins.Dispose();
    }
}
