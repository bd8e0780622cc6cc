using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Emberfold.Storm;

/// <summary>
/// Storms one scene: starts the game with the scene's set-up and a storm of the remaining time, again with the
/// next seed whenever the game quits by itself (the storm found its quit button), until the time is stormed.
/// Every run is recorded and checks the invariants after every frame; a run with an error line or a failing
/// exit code keeps its recording and log, and that recording is replayed headless on a fresh data folder to
/// show the same break comes back.
/// </summary>
public sealed class ScenarioRunner(StormOptions options, string workRoot)
{
    /// <summary>Starts a scene is given before its storm counts as stormed (each quit, or each time the storm
    /// leaves the scene, starts it again).</summary>
    public const int MaxRuns = 30;

    public ScenarioResult Run(StormScenario scenario, int index)
    {
        var result = new ScenarioResult { Name = scenario.Name };
        var clock = Stopwatch.StartNew();
        for (int run = 0; run < MaxRuns && result.Seconds < options.Seconds - 0.05 && result.Failure is null; run++)
        {
            int seed = options.Seed * 1000 + index * 37 + run;
            string dir = Path.Combine(workRoot, $"{scenario.Name}-{seed}");
            Directory.CreateDirectory(dir);
            try
            {
                if (!RunOnce(scenario, seed, options.Seconds - result.Seconds, dir, result)) break;
            }
            finally
            {
                if (!options.Keep) TryDelete(dir);
            }
        }
        result.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 1);
        return result;
    }

    /// <summary>One start; false when the scene is done with (a failure, or a run that could not storm).</summary>
    private bool RunOnce(StormScenario scenario, int seed, double seconds, string dir, ScenarioResult result)
    {
        string script = Path.Combine(dir, "storm.script"), recording = Path.Combine(dir, "storm.replay"), log = Path.Combine(dir, "game.log");
        string data = Path.Combine(dir, "data"), startData = Path.Combine(dir, "start-data");
        if (scenario.Seasoned)
        {
            StormSaves.WriteSeasonedPlayer(startData);
            StormSaves.CopyFolder(startData, data);
        }
        File.WriteAllText(script, scenario.Setup + string.Create(CultureInfo.InvariantCulture,
            $"storm {seconds:0.###} {seed} {options.Rate:0.###} {(scenario.Roam ? "roam" : "stay")}\nquit\n"));
        var args = new List<string>(options.Window ? ["--size", "1366x768", "--windowed"] : ["--headless"]);
        args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", script,
            "--record", recording, "--log", log, "--report", Path.Combine(dir, "report.json"), "--invariants"]);
        // A level file a scene needs lies in the output folder, where a failure's replay finds it again.
        args.AddRange(scenario.Arguments.Select(a => a == StormScenario.TwoMoveLevel
            ? StormScenario.WriteTwoMoveLevel(options.GameDll, Path.Combine(options.OutDir, "levels")) : a));
        var timeout = TimeSpan.FromSeconds((options.Window ? 180 : 60) + seconds * (options.Window ? 8 : 3));
        var start = GameStart.Run(options.GameDll, args, timeout);
        result.Runs++;

        bool quit = false, left = false, stormed = false;
        foreach (var line in start.Lines)
        {
            int at = line.IndexOf(StormScriptCommands.ResultsPrefix, StringComparison.Ordinal);
            if (at < 0) continue;
            stormed = true;
            string json = line[(at + StormScriptCommands.ResultsPrefix.Length)..];
            int end = json.LastIndexOf('}');
            quit = json[(end + 1)..].Contains("quit", StringComparison.Ordinal);
            left = json[(end + 1)..].Contains(StormScriptCommands.LeftNote.Trim(), StringComparison.Ordinal);
            Add(result, json[..(end + 1)]);
        }
        if (quit) result.Quits++;
        if (left) result.Leaves++;

        var errors = start.Errors.ToList();
        foreach (var e in errors)
        {
            if (e.Contains("Invariant broken", StringComparison.Ordinal)) result.InvariantBreaks++;
            else if (e.Contains("has taken no input", StringComparison.Ordinal)) result.SoftLocks++;
            else if (e.Contains("Exception", StringComparison.Ordinal) || e.Contains("Unhandled error", StringComparison.Ordinal)) result.Exceptions++;
            else result.OtherErrors++;
        }
        if (errors.Count == 0 && start.ExitCode == 0 && stormed) return true;

        int stormLine = start.Lines.ToList().FindIndex(l => l.Contains(": storm ", StringComparison.Ordinal) && l.Contains("Script line", StringComparison.Ordinal));
        int firstError = start.Lines.ToList().FindIndex(GameStart.IsError);
        string kind = start.TimedOut ? "timed out"
            : firstError >= 0 && (stormLine < 0 || firstError < stormLine) ? "set-up failed"
            : errors.Any(e => e.Contains("Invariant broken", StringComparison.Ordinal)) ? "invariant broken"
            : errors.Any(e => e.Contains("has taken no input", StringComparison.Ordinal)) ? "soft-lock"
            : errors.Any(e => e.Contains("Unhandled error", StringComparison.Ordinal) || e.Contains("Exception", StringComparison.Ordinal)) ? "exception"
            : errors.Count > 0 ? "error logged"
            : !stormed ? "no storm" : $"exit code {start.ExitCode}";
        string first = FirstSignificant(errors) ?? $"exit code {start.ExitCode}";
        result.Failure = Keep(scenario, seed, kind, first, recording, log, data, scenario.Seasoned ? startData : null);
        return false;
    }

    private StormFailure Keep(StormScenario scenario, int seed, string kind, string first, string recording, string log, string data, string? startData)
    {
        string failures = Path.Combine(options.OutDir, "failures");
        Directory.CreateDirectory(failures);
        string stem = Path.Combine(failures, $"{scenario.Name}-{seed}");
        // A run that crashed has no recording of its own: the crash report holds the session's.
        string? from = File.Exists(recording) ? recording
            : Directory.Exists(Path.Combine(data, "crashes")) ? Directory.GetFiles(Path.Combine(data, "crashes"), "*.replay").Order(StringComparer.Ordinal).LastOrDefault()
            : null;
        string? kept = null;
        if (from is not null) File.Copy(from, kept = stem + ".replay", overwrite: true);
        if (File.Exists(log)) File.Copy(log, stem + ".log", overwrite: true);
        // The replay starts from the save the run started from (none: an empty folder).
        string? keptStart = null;
        if (startData is not null) StormSaves.CopyFolder(startData, keptStart = stem + ".start-data");
        bool? reproduced = null;
        string? replayFirst = null;
        if (kept is not null && kind != "set-up failed")
        {
            string replayData = Path.Combine(Path.GetDirectoryName(recording)!, "replay-data");
            if (keptStart is not null) StormSaves.CopyFolder(keptStart, replayData);
            var replay = GameStart.Run(options.GameDll, ["--replay", kept, "--data-dir", replayData, "--log", stem + ".replay.log"], TimeSpan.FromSeconds(300));
            replayFirst = FirstSignificant(replay.Errors.ToList());
            reproduced = replay.ExitCode != 0 && replayFirst is not null && Normal(replayFirst) == Normal(first);
        }
        return new StormFailure(kind, first, seed, kept, File.Exists(stem + ".log") ? stem + ".log" : null, keptStart, reproduced, replayFirst);
    }

    /// <summary>The first error that says what broke (not the crash report's where-to-find-it line).</summary>
    private static string? FirstSignificant(List<string> errors) =>
        errors.FirstOrDefault(e => !e.Contains("crash report", StringComparison.OrdinalIgnoreCase)) ?? errors.FirstOrDefault();

    /// <summary>An error line with the folders of one run taken out, to compare it with its replay's.</summary>
    private static string Normal(string error) =>
        System.Text.RegularExpressions.Regex.Replace(error, @"/[^\s'""]+", "PATH");

    private static void Add(ScenarioResult result, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        result.Seconds += r.GetProperty("seconds").GetDouble();
        result.Frames += r.GetProperty("frames").GetInt32();
        result.Events += r.GetProperty("events").GetInt32();
        result.SceneChangeFrames += r.GetProperty("sceneChangeFrames").GetInt32();
        result.LongestBlockedSeconds = Math.Max(result.LongestBlockedSeconds, r.GetProperty("longestBlockedSeconds").GetDouble());
        foreach (var place in r.GetProperty("places").EnumerateObject())
        {
            if (!result.Places.TryGetValue(place.Name, out var kinds)) result.Places[place.Name] = kinds = new(StringComparer.Ordinal);
            foreach (var kind in place.Value.EnumerateObject())
                kinds[kind.Name] = kinds.GetValueOrDefault(kind.Name) + kind.Value.GetInt32();
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not remove {dir}: {e.Message}");
        }
    }
}
