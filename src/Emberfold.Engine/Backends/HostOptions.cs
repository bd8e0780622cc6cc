namespace Emberfold.Engine;

/// <summary>How the game is hosted: a real window or a headless loop.</summary>
public sealed class HostOptions
{
    public bool Headless { get; init; }
    /// <summary>Exit after this many frames (null: run until quit).</summary>
    public int? Frames { get; init; }
    /// <summary>Window size in pixels; null = 0.8 × the monitor (windowed) or the monitor (full screen).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Windowed { get; init; } = true;
    /// <summary>PNG written from the last frame at exit.</summary>
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "Emberfold";
    /// <summary>Frame time of a headless frame.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;
    public int MinimumWidth { get; init; } = 800;
    public int MinimumHeight { get; init; } = 450;
    /// <summary>No frame cap (for measuring): frames follow each other as fast as they are made.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Multisampled edges (4×): true or false as the player chose; null = automatic, on unless the GL
    /// renderer is a software one.</summary>
    public bool? Multisampling { get; init; }
    /// <summary>The GL renderer the previous start found (so the automatic choice needs no second window).</summary>
    public string? KnownRenderer { get; init; }
    /// <summary>Frames a second the window is capped at (unless <see cref="Uncapped"/>).</summary>
    public int TargetFps { get; init; } = 60;
}

/// <summary>What game code and scripts may ask of the host.</summary>
public interface IHostControl
{
    bool IsHeadless { get; }
    /// <summary>Writes a PNG of the window after the current frame is drawn (ignored, with a log line, headless).</summary>
    void RequestScreenshot(string path);
    /// <summary>Switches between windowed and full screen.</summary>
    void ToggleFullScreen();
    /// <summary>Pixels per reference unit the window draws at (art and fonts are rasterised for it).</summary>
    float PixelScale { get; }
    /// <summary>Raised when the window stops being the focused one.</summary>
    event Action? FocusLost { add { } remove { } }
    /// <summary>The monitor's resolution in pixels (the reference size when there is no monitor).</summary>
    (int Width, int Height) ScreenResolution => ((int)Screen.ReferenceWidth, (int)Screen.ReferenceHeight);
    /// <summary>Full screen, or a centred window of the given size.</summary>
    void SetScreenMode(int width, int height, bool fullScreen) { }
    /// <summary>The shape of the system pointer over the window (nothing happens without a window).</summary>
    void SetPointerShape(PointerShape shape) { }
}

/// <summary>Shapes of the system pointer: the arrow, a hand over things that can be pressed, a text beam.</summary>
public enum PointerShape { Default, Hand, Text }
