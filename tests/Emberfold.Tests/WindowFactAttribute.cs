namespace Emberfold.Tests;

/// <summary>A test that needs a real window: skipped only when no X server can be had, and never under CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.InCi) return;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb")));
        if (!display && !xvfb) Skip = "No X server: set DISPLAY or install xvfb to run the window tests.";
    }
}
