using System.Text.Json;
using SkiaSharp;

namespace Emberfold.Tests;

/// <summary>The board's view in the real window: the wheel closes in on the board, a right drag moves it, and
/// once widened again it goes back home.</summary>
public sealed class BoardCameraWindowTests : IClassFixture<XServerFixture>, IDisposable
{
    private readonly XServerFixture x;
    private readonly TempFolder folder = new("emberfold-camera-");

    public BoardCameraWindowTests(XServerFixture x) => this.x = x;

    public void Dispose() => folder.Dispose();

    /// <summary>Share of sampled pixels that differ between two pictures of the same size.</summary>
    private static double Changed(string a, string b)
    {
        using var one = SKBitmap.Decode(a);
        using var two = SKBitmap.Decode(b);
        Assert.Equal((one.Width, one.Height), (two.Width, two.Height));
        int changed = 0, samples = 0;
        for (int y = 0; y < one.Height; y += 9)
            for (int xx = 0; xx < one.Width; xx += 9)
            {
                var p = one.GetPixel(xx, y);
                var q = two.GetPixel(xx, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) changed++;
                samples++;
            }
        return changed / (double)samples;
    }

    [WindowFact]
    public void The_wheel_closes_in_a_right_drag_moves_the_view_and_widened_again_it_goes_home()
    {
        string dir = folder.Path;
        string normal = Path.Combine(dir, "normal.png"), zoomed = Path.Combine(dir, "zoomed.png"), home = Path.Combine(dir, "home.png");
        string report = Path.Combine(dir, "report.json"), script = Path.Combine(dir, "camera.script");
        // Level 9 opens no help page to block the wheel; its board covers the middle of the canvas.
        File.WriteAllText(script, $"wait 2\nshot {normal}\nwheel 683 420 5\npan 683 420 600 420\nwait 0.3\nshot {zoomed}\n" +
            $"wheel 683 420 -10\nwait 3\nshot {home}\nquit\n");
        var r = GameProcess.Run(["--seed", "1", "--size", "1366x768", "--level", "9", "--script", script, "--data-dir",
            Path.Combine(dir, "data"), "--report", report], x.Server.Require());

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        Assert.True(Changed(normal, zoomed) > 0.3, "the closer view looks like the normal one");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var camera = doc.RootElement.GetProperty("camera");
        Assert.Equal(BoardCamera.NormalSize, camera.GetProperty("size").GetSingle());
        Assert.Equal(0, camera.GetProperty("offsetX").GetSingle());
        Assert.Equal(0, camera.GetProperty("offsetY").GetSingle());
        Assert.DoesNotContain("[error]", r.StdErr);
    }
}
