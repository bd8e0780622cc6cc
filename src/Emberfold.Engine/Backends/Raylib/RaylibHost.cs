using System.Diagnostics;
using Raylib_cs;

namespace Emberfold.Engine;

/// <summary>
/// The real window: a resizable window showing the 1366 × 768 reference canvas scaled to fit, a minimum
/// size, full screen on F11 and Alt+Enter, a 60 fps cap (lifted for measuring) and a clean shutdown. Each frame's
/// update, draw submission, present and cap wait are measured apart into <see cref="Statistics"/>.
/// </summary>
public sealed class RaylibHost : IHostControl, IDisposable
{
    private readonly HostOptions options;
    private RaylibGraphics? graphics;
    private readonly List<string> pendingShots = new();
    private bool open;
    private int windowedWidth, windowedHeight;
    private bool focused = true;

    public RaylibHost(HostOptions options)
    {
        this.options = options;
        // A window keeps its memory low once a cold start's pictures are built and written.
        LargeGarbage.Enabled = true;
    }

    public bool IsHeadless => false;
    public float PixelScale { get; private set; } = 1f;
    /// <summary>Every frame's timings, draw calls and vertices (also a service of the world it runs).</summary>
    public FrameStatistics Statistics { get; } = new();
    /// <summary>Seconds from process start to the first frame drawn (start-up figure).</summary>
    public double FirstFrameSeconds { get; private set; }
    public event Action<World>? BeforeFrame;
    /// <summary>Called after each frame was stepped, before it is drawn (a recorder reads the frame here).</summary>
    public event Action<World>? AfterFrame;
    public event Action? FocusLost;
    /// <summary>Raised once, as the second frame begins (the first is on screen): work held back so the first
    /// frame comes up sooner starts here.</summary>
    public event Action? FirstFrameShown;

    /// <summary>The real mouse and keyboard; combine with a script source to drive the window.</summary>
    public IInputSource DeviceInput { get; } = new RaylibInput();

    /// <summary>The pixel scale the window will have when opened at the requested size (1 when the size is chosen at open).</summary>
    public float PredictedPixelScale => options.Width is { } w && options.Height is { } h
        ? MathF.Min(w / Screen.ReferenceWidth, h / Screen.ReferenceHeight) : 1f;

    /// <summary>The GL renderer's name (null until the window is open, or when the driver doesn't say).</summary>
    public string? Renderer { get; private set; }
    /// <summary>Whether the window's framebuffer is multisampled.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Opens the window (before content is built, so art can be rasterised at its pixel scale). Multisampling
    /// follows the setting; left automatic it is off on a software renderer, known from the environment or the previous
    /// start, or found once the window is up (the window is then opened again without it, before anything is drawn).</summary>
    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Held until the window is up, including a second opening.
        using var x = GlRenderer.ConnectX(out var problem)
            ?? throw new InvalidOperationException($"The window could not be opened: {problem}.");
        bool software = GlRenderer.SoftwareForcedByEnvironment() || GlRenderer.IsSoftware(options.KnownRenderer);
        InitWindow(options.Multisampling ?? !software);
        Renderer = GlRenderer.Current();
        software = GlRenderer.IsSoftware(Renderer);
        if (options.Multisampling is null && Multisampled && software)
        {
            Raylib.CloseWindow();
            InitWindow(false);
        }
        string why = options.Multisampling is { } chosen ? (chosen ? "on by the setting" : "off by the setting")
            : software ? "off: software renderer" : "on";
        Log.Info($"GL renderer: {Renderer ?? "unknown"}; multisampling {why}.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(options.MinimumWidth, options.MinimumHeight);
        // The cap is kept by the frame loop itself, so the wait is measured apart from the present.
        Raylib.SetTargetFPS(0);
        if (options.Width is null || options.Height is null)
        {
            int m = Raylib.GetCurrentMonitor();
            int w = (int)(Raylib.GetMonitorWidth(m) * 0.8f), h = (int)(Raylib.GetMonitorHeight(m) * 0.8f);
            if (w >= options.MinimumWidth && h >= options.MinimumHeight)
            {
                Raylib.SetWindowSize(w, h);
                Raylib.SetWindowPosition((Raylib.GetMonitorWidth(m) - w) / 2, (Raylib.GetMonitorHeight(m) - h) / 2);
            }
        }
        if (!options.Windowed) ToggleFullScreen();
        UpdatePixelScale();
        Log.Info($"Window open at {Raylib.GetRenderWidth()} × {Raylib.GetRenderHeight()} px (scale {PixelScale:0.##}).");
    }

    private void InitWindow(bool multisampling)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width ?? 1366, options.Height ?? 768, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        open = true;
        Multisampled = multisampling;
    }

    private void UpdatePixelScale() =>
        PixelScale = MathF.Min(Raylib.GetRenderWidth() / Screen.ReferenceWidth, Raylib.GetRenderHeight() / Screen.ReferenceHeight);

    public void RequestScreenshot(string path) => pendingShots.Add(path);

    public void SetPointerShape(PointerShape shape)
    {
        if (!open) return;
        Raylib.SetMouseCursor(shape switch
        {
            PointerShape.Hand => MouseCursor.PointingHand,
            PointerShape.Text => MouseCursor.IBeam,
            _ => MouseCursor.Default,
        });
    }

    public (int Width, int Height) ScreenResolution
    {
        get
        {
            if (!open) return ((int)Screen.ReferenceWidth, (int)Screen.ReferenceHeight);
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    public void SetScreenMode(int width, int height, bool fullScreen)
    {
        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullScreen != isFull) Raylib.ToggleBorderlessWindowed();
        if (fullScreen || width < options.MinimumWidth || height < options.MinimumHeight) return;
        int m = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((Raylib.GetMonitorWidth(m) - width) / 2, (Raylib.GetMonitorHeight(m) - height) / 2);
    }

    public void ToggleFullScreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            if (windowedWidth > 0) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    /// <summary>Runs frames until the window closes, the world quits or the frame limit is reached.</summary>
    public int Run(World world, RenderPipeline pipeline)
    {
        if (!open) Open();
        // A multisampled window keeps no still layer: the kept picture would have one sample a pixel.
        graphics = new RaylibGraphics(world.Rendering.Textures)
        {
            KeepsStillLayer = !Multisampled,
            BlitsKeptPicture = FramebufferBlit.Available(),
        };
        var context = new DrawContext(graphics, world.Rendering.Textures);
        world.Services.Set(Statistics);
        int frames = 0;
        int limit = options.Frames ?? int.MaxValue;
        double frameTicks = options.Uncapped || options.TargetFps <= 0 ? 0 : Stopwatch.Frequency / (double)options.TargetFps;
        if (options.Uncapped) Log.Info("Frame cap lifted (--no-vsync): frames run as fast as they are made.");
        while (!world.QuitRequested && frames < limit)
        {
            if (Raylib.WindowShouldClose()) { world.Quit(); break; }
            long start = Stopwatch.GetTimestamp();
            if (frames == 1) FirstFrameShown?.Invoke();
            world.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            world.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            UpdatePixelScale();
            using (world.MakeCurrent()) BeforeFrame?.Invoke(world);
            bool nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused) using (world.MakeCurrent()) FocusLost?.Invoke();
            focused = nowFocused;
            world.Step(Raylib.GetFrameTime());
            using (world.MakeCurrent()) AfterFrame?.Invoke(world);
            HandleWindowKeys(world.Input);
            world.Audio.Pump();
            long updated = Stopwatch.GetTimestamp();

            graphics.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            using (world.MakeCurrent()) pipeline.Render(world, graphics, context);
            graphics.EndFrame();
            // Taken before the blend mode is put back: that flushes the batch to GL, which is the present's work.
            long drawn = Stopwatch.GetTimestamp();
            Raylib.EndBlendMode();
            bool last = world.QuitRequested || frames + 1 >= limit;
            if (last && options.ScreenshotPath is not null) pendingShots.Add(options.ScreenshotPath);
            long shooting = 0;
            if (pendingShots.Count > 0)
            {
                long before = Stopwatch.GetTimestamp();
                CaptureShots();
                shooting = Stopwatch.GetTimestamp() - before;
            }
            Raylib.EndDrawing();
            long presented = Stopwatch.GetTimestamp();
            if (frames == 0) FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            if (frames == 0) Log.Info($"First frame drawn {FirstFrameSeconds * 1000:0} ms after start.");
            double waitMs = Wait(start, frameTicks);
            // The kept picture's copy happens inside the pass but is the renderer's work: it goes with the present.
            long copy = graphics.CopyTicks;
            Statistics.Add(new FrameSample(world.Time.FrameCount, Ms(updated - start), Ms(drawn - updated - copy),
                Ms(presented - drawn - shooting + copy), waitMs, graphics.DrawCalls, graphics.Vertices));
            frames++;
        }
        return world.ExitCode;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Holds the frame until its share of the cap has passed; gives the milliseconds waited.</summary>
    private static double Wait(long start, double frameTicks)
    {
        if (frameTicks <= 0) return 0;
        long now = Stopwatch.GetTimestamp();
        double left = frameTicks - (now - start);
        if (left <= 0) return 0;
        Raylib.WaitTime(left / Stopwatch.Frequency);
        return Ms(Stopwatch.GetTimestamp() - now);
    }

    /// <summary>F11 and Alt+Enter toggle full screen (read through the world's input, so scripts can press them too).</summary>
    private void HandleWindowKeys(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) ToggleFullScreen();
    }

    private void CaptureShots()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in pendingShots)
            {
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot written to {path}.");
                    else Log.Error($"Screenshot {path} could not be written.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Screenshot {path} could not be written: {e.Message}");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            pendingShots.Clear();
        }
    }

    public void Dispose()
    {
        if (graphics is { StillLayerUse: { Frames: > 0 } use })
            Log.Info($"Still layer: shown again in {use.Reused} of {use.Frames} frames ({(graphics.BlitsKeptPicture ? "framebuffer blit" : "full-window quad")}).");
        graphics?.Dispose();
        graphics = null;
        if (open)
        {
            Raylib.CloseWindow();
            open = false;
        }
    }
}
