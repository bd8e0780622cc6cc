namespace Emberfold;

/// <summary>Window sizes the root switches between.</summary>
public static class ScreenModes
{
    public const float WindowedFraction = 0.8f;

    /// <summary>The windowed size for a screen: 0.8 of each side, truncated (1920 × 1080 gives 1536 × 864).</summary>
    public static (int Width, int Height) WindowedSize(int screenWidth, int screenHeight) =>
        ((int)(screenWidth * WindowedFraction), (int)(screenHeight * WindowedFraction));
}
