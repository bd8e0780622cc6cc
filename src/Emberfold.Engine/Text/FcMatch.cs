using System.ComponentModel;
using System.Diagnostics;

namespace Emberfold.Engine;

/// <summary>Asks fontconfig (the fc-match tool) which font file matches a pattern.</summary>
internal static class FcMatch
{
    private const int TimeoutMs = 5000;
    private static readonly object Gate = new();
    private static bool? available;

    /// <summary>True when fc-match runs here (checked once with "fc-match --version").</summary>
    public static bool Available
    {
        get
        {
            lock (Gate)
                if (available is { } known) return known;
            bool runs = !OperatingSystem.IsWindows() && Run(["--version"]) is not null;
            lock (Gate) available ??= runs;
            return runs;
        }
    }

    /// <summary>The face fontconfig picks for <paramref name="pattern"/>, or null (no tool, no answer, no file).</summary>
    public static FontFace? Query(string pattern)
    {
        // No separate "--version" run first: a start of fc-match costs milliseconds, and a missing tool
        // shows itself on the query just as well (Run then marks it unavailable).
        lock (Gate)
            if (available == false) return null;
        if (OperatingSystem.IsWindows()) return null;
        string? output = Run(["-f", "%{file}|%{index}|%{family}", pattern]);
        return output is null ? null : Parse(output);
    }

    /// <summary>Runs fc-match with these arguments (never through a shell); its output, or null.</summary>
    private static string? Run(string[] arguments)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMs))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                Log.Warning($"fc-match {string.Join(' ', arguments)} did not answer within {TimeoutMs} ms.");
                return null;
            }
            _ = stderr.Wait(TimeoutMs);
            return stdout.Wait(TimeoutMs) && process.ExitCode == 0 ? stdout.Result : null;
        }
        catch (Win32Exception e)
        {
            lock (Gate) available = false;
            Log.Once("fc-match-missing", LogLevel.Warning, $"fc-match could not be run ({e.Message}); font folders are searched instead.");
            return null;
        }
    }

    /// <summary>Reads "file|index|family" (family may list several names, comma-separated).</summary>
    internal static FontFace? Parse(string output)
    {
        var parts = output.Trim().Split('|');
        if (parts.Length < 2 || parts[0].Length == 0 || !File.Exists(parts[0])) return null;
        int index = int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : 0;
        string family = parts.Length > 2 ? parts[2].Split(',')[0].Trim() : "";
        if (family.Length == 0) family = System.IO.Path.GetFileNameWithoutExtension(parts[0]);
        return new FontFace(parts[0], index, family);
    }
}
