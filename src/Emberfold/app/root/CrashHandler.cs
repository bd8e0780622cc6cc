using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// What happens when an error escapes the game: the crash report is written (<see cref="CrashReport"/>), the
/// log and the console say where it is, and a window run shows it on a screen of its own
/// (<see cref="CrashScreen"/>). Errors on other threads that would end the process are reported the same way,
/// without the screen.
/// </summary>
public static class CrashHandler
{
    private static int reported;

    /// <summary>Reports errors that end the process from any thread (once per process).</summary>
    public static void Install() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error && e.IsTerminating) Write(error);
        };

    /// <summary>The error that ended the game: reported, shown where there is a window. Gives the exit code.</summary>
    public static int Crashed(Exception error)
    {
        string? report = Write(error);
        Log.Error("Unhandled error: " + error);
        if (report is not null && CrashJournal.Current is { Headless: false } journal)
            CrashScreen.Show(journal.DataFolder, report, journal.Unattended ? CrashScreen.UnattendedFrames : null, journal.ScreenshotPath);
        return 1;
    }

    private static string? Write(Exception error)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0 || CrashJournal.Current is not { } journal) return null;
        journal.CaptureBrokenFrame();
        var config = GameConfig.ForThisBuild();
        string version = $"{MainBase.VersionOf(config)} ({MainBase.VersionDateOf(config)})";
        string? report = CrashReport.Write(journal, error, version, DateTime.UtcNow);
        if (report is not null)
            Log.Error($"Emberfold stopped because of an unexpected error. A crash report was written to {report}; the next start offers to go on playing.");
        return report;
    }
}
