using System.Diagnostics;

namespace Emberfold.Storm;

/// <summary>One start of the real game as its own process: its exit code and its log lines (stderr).</summary>
public sealed record GameStart(int ExitCode, IReadOnlyList<string> Lines, bool TimedOut)
{
    public static GameStart Run(string gameDll, IEnumerable<string> arguments, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(gameDll)!,
        };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var lines = new List<string>();
        using var process = new Process { StartInfo = psi };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (lines) lines.Add(line);
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        bool timedOut = !process.WaitForExit(timeout);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        else process.WaitForExit(); // the output handlers have seen every line
        lock (lines) return new GameStart(timedOut ? -1 : process.ExitCode, lines.ToArray(), timedOut);
    }

    /// <summary>The log's error lines, without their time stamps.</summary>
    public IEnumerable<string> Errors => Lines.Where(IsError).Select(Message);

    public static bool IsError(string line) => line.Contains("[error]", StringComparison.Ordinal);

    /// <summary>A log line without its time stamp ("12:00:00.000 [error] text" gives "[error] text").</summary>
    public static string Message(string line)
    {
        int at = line.IndexOf('[', StringComparison.Ordinal);
        return at < 0 ? line : line[at..];
    }
}
