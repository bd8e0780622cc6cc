using System.Diagnostics;

namespace Emberfold.Tests;

/// <summary>Runs the built game as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    /// <summary>How long a run may take before it counts as hung: a failure detector, not a pace. A window run
    /// on a loaded machine draws a few frames a second and takes many times its usual minute; the script's own
    /// commands report what they waited for long before this.</summary>
    public const int HangSeconds = 900;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Emberfold.dll");

    public sealed record Result(int ExitCode, string StdErr, string StdOut);

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = HangSeconds,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s. Log:\n{err.Result}");
        }
        return new Result(p.ExitCode, err.Result, output.Result);
    }
}
