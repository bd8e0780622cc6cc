/*
 * Runs several slots side by side, each with its own data folder, and adds up their results in one
 * shared tally. A slot claims a kill, starts the game on a chosen scenario, kills it at the aimed
 * instant, waits for it to end and then checks the files it left. What it finds becomes the least
 * that the slot's next run must still hold, so runs within a slot are strictly one after another.
 * A claim whose run ended before the kill is given back, and the figures are taken once all slots
 * are done.
 */
using System.Diagnostics;
using System.Globalization;

namespace Emberfold.KillTest;

/// <summary>The figures of a kill test.</summary>
public sealed record KillFigures
{
    public int Kills { get; init; }
    /// <summary>
    /// Counts killed runs only, and needs the other data files whole as well as the save; lost
    /// progress is counted apart.
    /// </summary>
    public int SavesIntact { get; init; }
    public int ProgressLost { get; init; }
    /// <summary>
    /// Overlaps the three counts by aim below, which together add up to Kills.
    /// </summary>
    public int KillsDuringAWrite { get; init; }
    public int KillsAtWriteStart { get; init; }
    public int KillsAfterSavedWin { get; init; }
    public int KillsAtRandom { get; init; }
    public int RunsEndedBeforeTheKill { get; init; }
    public int EndedRunsWithAProblem { get; init; }
    public int SaveWritesSeen { get; init; }
    /// <summary>Writes of the other files of the data folder: the prefs, the level log, the editor's levels.</summary>
    public int OtherWritesSeen { get; init; }
    public int WinsSaved { get; init; }
    public double Seconds { get; init; }
    public IReadOnlyList<string> Problems { get; init; } = [];
    /// <summary>Kills in each kind of start (first start, new player, delete player, level).</summary>
    public IReadOnlyDictionary<string, int> KillsByScenario { get; init; } = new Dictionary<string, int>();
    /// <summary>Starts of each kind, killed or not.</summary>
    public IReadOnlyDictionary<string, int> RunsByScenario { get; init; } = new Dictionary<string, int>();

    /// <summary>
    /// With kills made, each one must have left its files intact: 19 of 20 fails. With none, at
    /// least one run must have ended by itself, so a test that ran nothing does not pass.
    /// </summary>
    public bool Passed => (Kills > 0 ? SavesIntact == Kills : RunsEndedBeforeTheKill > 0) && ProgressLost == 0 && EndedRunsWithAProblem == 0;
}

/// <summary>
/// Starts the real game again and again on the same data folders, kills it with SIGKILL at random instants
/// around its saves, and after every run loads the save as the next start would: it must load without a
/// message, and hold at least all the progress of the last save that was complete before the kill. The other
/// files the game writes there must be whole too (<see cref="FileChecks"/>).
/// </summary>
public static class KillRun
{
    /// <summary>
    /// The first three values are drawn by casting a random 0 to 2, so None must stay last. The
    /// names also serve as keys in the tally.
    /// </summary>
    private enum Aim { AtWriteStart, AfterSavedWin, AtRandom, None }

    /// <summary>
    /// Applies separately to the wait for the aimed instant and to the wait for the game's end, so
    /// one run can use it twice.
    /// </summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    public static KillFigures Run(KillOptions o, Action<string>? say = null)
    {
        string work = o.WorkDir ?? Path.Combine(Path.GetTempPath(), "emberfold-killtest-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        var tally = new Tally(o.Kills);
        var clock = Stopwatch.StartNew();
        try
        {
            // Slots spend their time blocked on a game process, so they ask for long-running
            // threads rather than hold up the thread pool.
            var slots = Enumerable.Range(0, o.Parallel)
                .Select(i => Task.Factory.StartNew(() => Slot(o, work, i, tally, say), TaskCreationOptions.LongRunning))
                .ToArray();
            // The figures and the folder's removal both need every slot finished; an exception in
            // a slot comes out here, after which the temporary folder is still removed.
            Task.WaitAll(slots);
        }
        finally
        {
            if (o.WorkDir is null)
            {
                try { Directory.Delete(work, recursive: true); }
                catch (IOException) { }
            }
        }
        return tally.Figures(clock.Elapsed.TotalSeconds);
    }

    private static void Slot(KillOptions o, string work, int slot, Tally tally, Action<string>? say)
    {
        // Each slot has its own generator, since Random is not made for sharing between threads;
        // the offset gives slots different seeds, for example 5 and 7924 for seed 5.
        var rng = new Random(o.Seed + slot * 7919);
        string dataDir = Path.Combine(work, $"slot{slot}", "data");
        string scratch = Path.Combine(work, $"slot{slot}", "check");
        string script = Path.Combine(work, $"slot{slot}", "play.script");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        // The progress and log text the next run is measured against, carried from run to run
        // because the data folder is too.
        var known = Progress.None;
        string? knownLog = null;
        // Runs that end before their kill give the claim back, so without a limit a slot could go
        // on forever. For 20 kills it stops after 100 runs. The limit is tested before claiming,
        // so a slot that has reached it takes no claim with it.
        int maxRuns = o.Kills * 4 + 20;
        for (int runs = 0; runs < maxRuns && tally.ClaimKill(); runs++)
        {
            var aim = o.NoKills ? Aim.None : (Aim)rng.Next(3);
            // The last number keeps slots apart when all scenarios are in play: slot 2, run 5
            // passes 200005. For level starts only, -1 takes the place of the player count.
            var scenario = o.Scenarios
                ? Scenario.Choose(rng, known.Players.Count, o.Levels, slot * 100_000 + runs)
                : Scenario.Choose(rng, -1, o.Levels, runs);
            if (File.Exists(CrashNotice.PathIn(dataDir))) scenario = scenario.AfterCrash();
            File.WriteAllText(script, scenario.Script);
            int seed = rng.Next();
            // Taken before the game starts, so temporary files left by earlier kills are older and
            // do not count as this run's unfinished write.
            var started = DateTime.UtcNow;
            using var run = GameRun.Start(o.GameDll, dataDir, script, scenario.Arguments, seed);
            // A wait that gives false skips the kill, and the run counts as ended. The write aimed
            // at is the first, second or third of any watched file, followed by up to 15 ms; a
            // saved win is followed by up to 30 ms, and a random kill comes within 2.2 s of the
            // start.
            bool killed = aim switch
            {
                Aim.AtWriteStart => run.WaitForWrite(rng.Next(1, 4), RunTimeout) && DelayAndKill(run, rng.NextDouble() * 15),
                Aim.AfterSavedWin => run.WaitForSavedWin(RunTimeout) && DelayAndKill(run, rng.NextDouble() * 30),
                Aim.AtRandom => DelayAndKill(run, rng.NextDouble() * 2200),
                _ => false,
            };
            bool partial = killed && FileChecks.AnyUnfinishedWrite(dataDir, started);
            // The checks below read the files, so the process must be gone first; its log lines
            // tell what it had confirmed as saved.
            var (lines, exitCode, timedOut) = run.Finish(RunTimeout);
            // Without kills the claim is kept, because there Kills counts the starts.
            if (!killed && !o.NoKills) tally.ReleaseKill();

            var (expected, wins, deletions) = GameRun.SavedProgress(lines, known, scenario.NewPlayer);
            var outcome = SaveCheck.Load(dataDir, scratch);
            string? lost = outcome.Progress.Lost(expected, deletions);
            // Kept apart from the other checks so that it runs even when the prefs fail, as its
            // result also decides whether the log text is carried on.
            string? logProblem = FileChecks.LevelLog(dataDir, knownLog, out string? logNow);
            string? fileProblem = FileChecks.Prefs(dataDir, scratch) ?? logProblem ?? FileChecks.EditorLevels(dataDir, lines)
                ?? FileChecks.Crashes(dataDir);
            string last = lines.Count > 0 ? lines[^1] : "";
            // Only the first problem is reported: the save, then the other files, then how the
            // game ended. A killed run's exit code means nothing, while any other must match its
            // scenario's.
            string? problem = outcome.Problem ?? fileProblem ?? (killed || exitCode == scenario.ExitCode ? null
                : timedOut ? $"the game was still running after {RunTimeout.TotalSeconds} s and was stopped; its last line: {last}"
                : $"the game ended with code {exitCode}; its last line: {last}");
            tally.Count(aim.ToString(), scenario.Name, killed, partial, outcome.Intact && fileProblem is null && (killed || exitCode == scenario.ExitCode), lost is not null,
                run.WritesSeen, run.OtherWritesSeen, wins);
            // Copied only into a folder the caller named, since the temporary one is deleted at
            // the end.
            if ((problem is not null || lost is not null) && o.WorkDir is not null)
                File.Copy(Path.Combine(dataDir, "emberfold.log"), Path.Combine(work, $"slot{slot}", $"problem-run{runs}.log"), overwrite: true);
            if (problem is not null || lost is not null)
                tally.Problem($"slot {slot}, {scenario.Name} {string.Join(' ', scenario.Arguments)}, seed {seed}, {(killed ? "killed " + aim : "ended")}: {problem ?? lost}");
            if (o.Verbose)
                say?.Invoke($"slot {slot}: {scenario.Name} {string.Join(' ', scenario.Arguments)}, {(killed ? $"killed ({aim}{(partial ? ", mid-write" : "")})" : $"ended ({exitCode})")}, " +
                    $"{run.WritesSeen} save write(s), {run.OtherWritesSeen} other, {(problem ?? lost ?? "save intact")}");
            else if (killed && tally.Kills % 50 == 0)
                say?.Invoke(tally.Line());
            // The loaded save may hold more than the log confirmed, when the kill fell between the
            // write and its log line, so it becomes the new baseline. After a loss the expected
            // progress stays the measure.
            known = lost is null ? outcome.Progress : expected;
            // A damaged log never becomes the baseline; the last good text stays.
            if (logProblem is null) knownLog = logNow;
        }
    }

    /// <summary>
    /// False when the game ended during the delay, so the run is not taken for a kill.
    /// </summary>
    private static bool DelayAndKill(GameRun run, double milliseconds)
    {
        GameRun.Delay(TimeSpan.FromMilliseconds(milliseconds));
        return run.Kill();
    }

    /// <summary>The counts, shared by the slots.</summary>
    private sealed class Tally(int wanted)
    {
        /// <summary>
        /// Guards every changing field below; each method takes it once and does all its work
        /// inside.
        /// </summary>
        private readonly Lock gate = new();
        private readonly List<string> problems = [];
        private readonly Dictionary<string, int> byAim = [];
        private readonly Dictionary<string, int> byScenario = [];
        private readonly Dictionary<string, int> runsByScenario = [];
        /// <summary>
        /// Claimed includes kills still under way, so it runs ahead of kills: with 20 wanted, 18
        /// made and 2 running, no further claim is given.
        /// </summary>
        private int claimed, kills, intact, lost, partial, ended, endedBad, writes, otherWrites, wins;

        public int Kills { get { lock (gate) return kills; } }

        /// <summary>
        /// Test and increment share one lock, so two slots cannot both take the last claim.
        /// </summary>
        public bool ClaimKill()
        {
            lock (gate)
            {
                if (claimed >= wanted) return false;
                claimed++;
                return true;
            }
        }

        public void ReleaseKill()
        {
            lock (gate) claimed--;
        }

        public void Count(string aim, string scenario, bool killed, bool midWrite, bool ok, bool progressLost, int writesSeen, int otherWritesSeen, int winsSaved)
        {
            lock (gate)
            {
                if (killed) byScenario[scenario] = byScenario.GetValueOrDefault(scenario) + 1;
                runsByScenario[scenario] = runsByScenario.GetValueOrDefault(scenario) + 1;
                writes += writesSeen;
                otherWrites += otherWritesSeen;
                wins += winsSaved;
                // Ended runs stop here: a loss or a problem goes into their own count, leaving the
                // kill figures to killed runs.
                if (!killed)
                {
                    ended++;
                    if (!ok || progressLost) endedBad++;
                    return;
                }
                kills++;
                if (ok) intact++;
                if (progressLost) lost++;
                if (midWrite) partial++;
                byAim[aim] = byAim.GetValueOrDefault(aim) + 1;
            }
        }

        public void Problem(string text)
        {
            lock (gate) problems.Add(text);
        }

        public string Line()
        {
            lock (gate) return string.Create(CultureInfo.InvariantCulture, $"kills {kills}/{wanted}, saves intact {intact}, progress lost {lost}");
        }

        public KillFigures Figures(double seconds)
        {
            lock (gate)
            {
                // An aim that never led to a kill has no entry and reads as 0, and each known
                // scenario is listed even at 0. The problems are copied, so the result does not
                // change with the tally.
                return new KillFigures
                {
                    Kills = kills, SavesIntact = intact, ProgressLost = lost, KillsDuringAWrite = partial,
                    KillsAtWriteStart = byAim.GetValueOrDefault(nameof(Aim.AtWriteStart)),
                    KillsAfterSavedWin = byAim.GetValueOrDefault(nameof(Aim.AfterSavedWin)),
                    KillsAtRandom = byAim.GetValueOrDefault(nameof(Aim.AtRandom)),
                    RunsEndedBeforeTheKill = ended, EndedRunsWithAProblem = endedBad, SaveWritesSeen = writes, OtherWritesSeen = otherWrites, WinsSaved = wins,
                    Seconds = Math.Round(seconds, 1), Problems = problems.ToList(),
                    KillsByScenario = Scenario.Names.ToDictionary(n => n, n => byScenario.GetValueOrDefault(n)),
                    RunsByScenario = Scenario.Names.ToDictionary(n => n, n => runsByScenario.GetValueOrDefault(n)),
                };
            }
        }
    }
}
