using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Emberfold.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, else a private Xvfb started for the test run with a
/// laptop-sized 1366×768 screen. Null when neither can be had (then window tests are skipped, except under
/// CI where that is a failure).
/// </summary>
public sealed class XServer : IDisposable
{
    public const int OwnWidth = 1366, OwnHeight = 768;

    private readonly Process? xvfb;

    public XServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        var exe = FindOnPath("Xvfb");
        if (exe is null) { Reason = "no DISPLAY and no Xvfb on PATH"; return; }
        string? failure = null;
        for (int attempt = 0; attempt < 3 && Display is null; attempt++)
            (xvfb, Display, failure) = Start(exe);
        if (Display is null) Reason = "Xvfb could not be started: " + failure;
    }

    /// <summary>
    /// Starts Xvfb on a display number it picks itself (-displayfd): test runs side by side on one machine
    /// never race for a number.
    /// </summary>
    private static (Process?, string?, string) Start(string exe)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{OwnWidth}x{OwnHeight}x24", "-nolisten", "tcp" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(10_000) && int.TryParse(number.Result, out int n) && !p.HasExited)
        {
            // Keep reading so the server never blocks on a full pipe.
            _ = p.StandardOutput.ReadToEndAsync();
            return (p, $":{n}", "");
        }
        Stop(p);
        string said = errors.Wait(2000) ? errors.Result.Trim() : "";
        p.Dispose();
        return (null, null, said.Length > 0 ? said : "no display number within 10 s");
    }

    public string? Display { get; }
    public string? Reason { get; }
    /// <summary>False when this machine cannot offer an X server at all; under CI always true (a missing one must fail).</summary>
    public static bool CanBeHad =>
        Needs.InCi || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") is not null;

    /// <summary>The display, or the test is skipped (failed under CI) with the reason none could be had.</summary>
    public string Require()
    {
        Needs.Have(Display is not null, $"an X server ({Reason})");
        return Display!;
    }

    /// <summary>The size of the display's first screen, asked of the X server itself.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var display = XOpenDisplay(Require());
        Assert.True(display != IntPtr.Zero, $"X display {Display} could not be opened");
        try { return (XDisplayWidth(display, 0), XDisplayHeight(display, 0)); }
        finally { _ = XCloseDisplay(display); }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        Stop(xvfb);
        xvfb.Dispose();
    }

    private static void Stop(Process p)
    {
        try
        {
            // SIGTERM, so the server removes its lock file and socket (a hard kill leaves them behind).
            if (!p.HasExited) _ = SysKill(p.Id, 15);
            if (!p.WaitForExit(3000)) p.Kill();
        }
        catch (InvalidOperationException) { }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int pid, int signal);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
