using System.Diagnostics;

namespace Emberfold.Benchmarks;

/// <summary>Runs the Release build of the game that sits next to the benchmarks, once, to its end.</summary>
internal static class GameRun
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Emberfold.dll");

    /// <returns>The exit code (0); a failed run throws with the game's error output.</returns>
    public static int Once(params string[] arguments)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        output.GetAwaiter().GetResult();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("The game failed:\n" + err);
        return p.ExitCode;
    }
}
