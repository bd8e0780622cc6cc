using System.Diagnostics;
using System.Globalization;

namespace Emberfold.LongRun;

/// <summary>One long session of the real game: a fresh data folder, the session's script, the window on the
/// display in DISPLAY (or on an Xvfb of its own when there is none), the memory samples and the frame
/// statistics written beside it.</summary>
public sealed class SessionRun
{
    public const string MemoryFile = "memory.csv", FramesFile = "frames.csv", LogFile = "game.log", ReportFile = "report.json",
        ScriptFile = "session.txt";

    public required LongRunOptions Options { get; init; }

    public string PathOf(string file) => Path.Combine(Options.OutDir, file);

    /// <summary>Runs the game to the end of its session; gives its exit code and what went wrong, if anything.</summary>
    public (int ExitCode, string? Problem) Play(Action<string> say)
    {
        var o = Options;
        if (o.OutDir.Any(char.IsWhiteSpace)) return (2, $"The folder {o.OutDir} has a space in its name; a script's file names can't.");
        string data = PathOf("data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(o.OutDir);
        foreach (var f in new[] { MemoryFile, FramesFile, LogFile, ReportFile }) File.Delete(PathOf(f));
        File.WriteAllText(PathOf(ScriptFile), SessionScript.For(o, PathOf(MemoryFile)));

        using var x = o.Headless ? null : OwnDisplay.IfNeeded(say);
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Path.GetDirectoryName(o.GameDll)!,
        };
        var args = new List<string> { o.GameDll, "--data-dir", data, "--script", PathOf(ScriptFile), "--log", PathOf(LogFile),
            "--report", PathOf(ReportFile), "--seed", o.Seed.ToString(CultureInfo.InvariantCulture) };
        if (o.Headless) args.Add("--headless");
        else args.AddRange(["--frame-stats", PathOf(FramesFile), "--windowed", "--size", o.Size]);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (x?.Display is { } display) psi.Environment["DISPLAY"] = display;
        say($"Long session: {o.Minutes:0.#} min {(o.Headless ? "headless" : "in the window")}, memory every {o.SampleSeconds} s, files in {o.OutDir}");
        using var game = Process.Start(psi)!;
        // The log also goes to its file; the pipes are only drained.
        game.ErrorDataReceived += (_, _) => { };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        // The session's own time plus the start, the last level's end and a margin for a slow machine.
        var limit = TimeSpan.FromSeconds(o.Minutes * 60 * (o.Headless ? 0.2 : 1.25) + 300);
        if (!game.WaitForExit(limit))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            return (-1, $"The game did not end within {limit.TotalMinutes:0} min; it was stopped (see {PathOf(LogFile)}).");
        }
        return (game.ExitCode, game.ExitCode == 0 ? null : $"The game exited with code {game.ExitCode} (see {PathOf(LogFile)}).");
    }
}

/// <summary>An Xvfb of the run's own, on a display number the server picks (-displayfd), when DISPLAY is unset.</summary>
public sealed class OwnDisplay : IDisposable
{
    private readonly Process? server;

    private OwnDisplay(Process? server, string? display)
    {
        this.server = server;
        Display = display;
    }

    public string? Display { get; }

    public static OwnDisplay? IfNeeded(Action<string> say)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started.");
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(10_000) || !int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb gave no display number within 10 s.");
        }
        _ = p.StandardOutput.ReadToEndAsync();
        say($"No DISPLAY: an Xvfb of the run's own on :{n}.");
        return new OwnDisplay(p, $":{n}");
    }

    public void Dispose()
    {
        if (server is null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(3000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
