namespace Emberfold.Engine;

/// <summary>
/// Where the game keeps its own files (prefs, caches, logs): the XDG data home on Linux,
/// %APPDATA% on Windows, Application Support on macOS.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder for <paramref name="appName"/>, created when missing. <paramref name="overrideDir"/>
    /// (command line, tests) wins when given. When the folder cannot be created the temp folder is used and
    /// the reason logged, so the game still runs (without lasting prefs).
    /// </summary>
    public static string Resolve(string appName, string? overrideDir = null)
    {
        string dir = string.IsNullOrWhiteSpace(overrideDir)
            ? DefaultFor(appName, CurrentPlatform(), Environment.GetEnvironmentVariable, HomeDirectory())
            : Path.GetFullPath(overrideDir);
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string fallback = Path.Combine(Path.GetTempPath(), appName);
            Log.Error($"Data folder {dir} could not be created ({e.Message}); using {fallback} for this run.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    internal enum Platform { Linux, Windows, MacOS }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    /// <summary>The platform's data folder for the app, without touching the disk.</summary>
    internal static string DefaultFor(string appName, Platform platform, Func<string, string?> env, string home)
    {
        switch (platform)
        {
            case Platform.Windows:
                string? appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, appName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
                // The XDG base directory rules ignore relative paths.
                string? xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
                return Path.Combine(home, ".local", "share", appName);
        }
    }

    private static string HomeDirectory()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
