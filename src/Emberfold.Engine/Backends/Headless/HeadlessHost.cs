using System.Diagnostics;

namespace Emberfold.Engine;

/// <summary>Runs a world with fixed 1/60 s frames: no window, no drawing, no audio device.</summary>
public sealed class HeadlessHost(HostOptions options) : IHostControl
{
    public bool IsHeadless => true;
    public float PixelScale => 1f;
    /// <summary>Every frame's update time (nothing is drawn or presented headless).</summary>
    public FrameStatistics Statistics { get; } = new();

    /// <summary>Called before each frame is stepped (the script player feeds input here).</summary>
    public event Action<World>? BeforeFrame;
    /// <summary>Called after each frame was stepped (a recorder reads the frame here).</summary>
    public event Action<World>? AfterFrame;
    /// <summary>Time of the next frame instead of the fixed one (a replay sets the recorded times).</summary>
    public float? NextFrameTime { get; set; }

    public void RequestScreenshot(string path) => Log.Info($"Screenshot '{path}' skipped: running headless.");
    public void ToggleFullScreen() { }

    /// <summary>Steps frames until the world quits or the frame limit is reached; returns the exit code.</summary>
    public int Run(World world)
    {
        world.Screen.Resize(options.Width ?? (int)Screen.ReferenceWidth, options.Height ?? (int)Screen.ReferenceHeight);
        world.Services.Set(Statistics);
        int frames = 0;
        int limit = options.Frames ?? int.MaxValue;
        while (!world.QuitRequested && frames < limit)
        {
            long start = Stopwatch.GetTimestamp();
            using (world.MakeCurrent()) BeforeFrame?.Invoke(world);
            world.Step(NextFrameTime ?? options.HeadlessFrameTime);
            NextFrameTime = null;
            using (world.MakeCurrent()) AfterFrame?.Invoke(world);
            double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            Statistics.Add(new FrameSample(world.Time.FrameCount, ms, 0, 0, 0, 0, 0));
            frames++;
        }
        if (options.ScreenshotPath is not null) RequestScreenshot(options.ScreenshotPath);
        return world.ExitCode;
    }
}
