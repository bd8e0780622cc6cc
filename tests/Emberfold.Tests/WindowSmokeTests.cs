using System.Text.Json;
using Emberfold.Engine;
using SkiaSharp;

namespace Emberfold.Tests;

/// <summary>The real game in a real window, driven by a script the way a player clicks.</summary>
public sealed class WindowSmokeTests : IClassFixture<XServerFixture>, IDisposable
{
    private readonly XServerFixture x;
    private readonly List<TempFolder> folders = [];

    public WindowSmokeTests(XServerFixture x) => this.x = x;

    public void Dispose()
    {
        foreach (var folder in folders) folder.Dispose();
    }

    private string NewFolder()
    {
        var folder = new TempFolder("emberfold-smoke-");
        folders.Add(folder);
        return folder.Path;
    }

    private GameProcess.Result RunScript(string dir, string script, params string[] extra) =>
        RunScriptAtSize(dir, script, "1366x768", extra);

    private GameProcess.Result RunScriptAtSize(string dir, string script, string size, params string[] extra)
    {
        string display = x.Server.Require();
        var scriptPath = Path.Combine(dir, "play.script");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--seed", "1", "--size", size, "--script", scriptPath, "--data-dir", Path.Combine(dir, "data") };
        args.AddRange(extra);
        return GameProcess.Run(args, display);
    }

    private static bool InThisBuild(string scene)
    {
        using var world = new World(1);
        SceneCatalog.RegisterAll(world);
        return world.Scenes.IsRegistered(scene);
    }

    private static JsonElement Report(string path)
    {
        Assert.True(File.Exists(path), "no report written");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    /// <summary>Fraction of sampled pixels that differ from the most common colour: 0 for a blank picture.</summary>
    internal static double Variety(string png, out int width, out int height)
    {
        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        width = bmp.Width; height = bmp.Height;
        var counts = new Dictionary<uint, int>();
        int samples = 0;
        for (int y = 0; y < bmp.Height; y += 7)
            for (int xx = 0; xx < bmp.Width; xx += 7)
            {
                var c = bmp.GetPixel(xx, y);
                uint key = (uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                samples++;
            }
        return 1.0 - counts.Values.Max() / (double)samples;
    }

    [WindowFact]
    public void Splash_shows_the_logo_then_a_click_leaves_cleanly()
    {
        var dir = NewFolder();
        string shot = Path.Combine(dir, "splash.png"), exit = Path.Combine(dir, "exit.png"), report = Path.Combine(dir, "report.json");
        // The click leaves through the loading screen; the script waits for the next scene to be in.
        string next = InThisBuild(Splash.NextScene) ? $"wait-scene {Splash.NextScene}\nwait 0.5\n" : "wait 1.5\n";
        var r = RunScript(dir, $"wait 2\nshot {shot}\nclick 683 384\n{next}quit\n", "--screenshot", exit, "--report", report);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + r.StdErr);
        double variety = Variety(shot, out int w, out int h);
        Assert.Equal((1366, 768), (w, h));
        Assert.True(variety > 0.2, $"the splash looks blank (variety {variety:0.00})");
        // The click hands over to the next scene and it is drawn; a build without that scene stays on the splash.
        string scene = Report(report).GetProperty("scene").GetString()!;
        if (InThisBuild(Splash.NextScene)) Assert.Equal(Splash.NextScene, scene);
        else Assert.Equal("splash", scene);
        Assert.True(Variety(exit, out _, out _) > 0.2, $"the {scene} scene looks blank");
    }

    // The window starts smaller than any screen the game supports, so full screen is told apart from the
    // window on a laptop-sized display too: full screen covers the whole screen, as the X server reports it.
    [WindowFact]
    public void F11_and_alt_enter_switch_to_full_screen_and_back()
    {
        const int Width = 1024, Height = 576;
        var screen = x.Server.ScreenSize();
        if (screen.Width <= Width || screen.Height <= Height)
            Assert.Skip($"The screen ({screen.Width}×{screen.Height}) is no larger than the test window.");
        var dir = NewFolder();
        string full = Path.Combine(dir, "full.png"), back = Path.Combine(dir, "back.png"), alt = Path.Combine(dir, "alt.png");
        var r = RunScriptAtSize(dir, $"wait 0.3\nkey F11\nwait 0.4\nshot {full}\nkey F11\nwait 0.4\nshot {back}\n" +
            $"press-keys LeftAlt Enter\nwait 0.4\nshot {alt}\nquit\n", $"{Width}x{Height}");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Variety(full, out int fw, out int fh);
        Variety(back, out int bw, out int bh);
        Variety(alt, out int aw, out int ah);
        Assert.Equal(screen, (fw, fh));
        Assert.Equal((Width, Height), (bw, bh));
        Assert.Equal(screen, (aw, ah));
    }

    // A level in the window: the board is drawn, two hint moves are played through the real pointer, the
    // report counts them, and the progress reaches the save.
    [WindowFact]
    public void A_level_plays_in_the_window_and_its_progress_is_saved()
    {
        var dir = NewFolder();
        string shot = Path.Combine(dir, "level.png"), report = Path.Combine(dir, "report.json");
        var r = RunScript(dir, $"help off\nwait 2\nplay-hint\nplay-hint\nwait 1\nshot {shot}\nquit\n",
            "--level", "1", "--report", report);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.True(Variety(shot, out _, out _) > 0.2, "the level looks blank");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, doc.RootElement.GetProperty("moves").GetInt32());
        Assert.Equal("bsPlaying", doc.RootElement.GetProperty("status").GetString());
        Assert.Contains("\"_Played\":true", File.ReadAllText(Path.Combine(dir, "data", "save.sav")));
        Assert.DoesNotContain("[error]", r.StdErr);
    }

    [WindowFact]
    public void Text_specimen_draws_every_language()
    {
        var dir = NewFolder();
        var shot = Path.Combine(dir, "text.png");
        var r = RunScript(dir, $"wait 0.5\nshot {shot}\nquit\n", "--scene", "textcheck");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.True(Variety(shot, out _, out _) > 0.05, "the text specimen looks blank");
        Assert.DoesNotContain("font not found", r.StdErr, StringComparison.OrdinalIgnoreCase);
    }
}

public sealed class XServerFixture : IDisposable
{
    public XServer Server { get; } = new();
    public void Dispose() => Server.Dispose();
}
