using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// The window in pixels and its mapping to the reference canvas of 1366 × 768 units. The canvas is
/// scaled uniformly to fit; wider or taller windows show more around it, never a stretched picture.
/// Screen coordinates are pixels with the origin at the bottom-left (y up).
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1366f;
    public const float ReferenceHeight = 768f;

    public int Width { get; private set; } = (int)ReferenceWidth;
    public int Height { get; private set; } = (int)ReferenceHeight;
    public bool FullScreen { get; set; }

    /// <summary>Pixels per reference unit.</summary>
    public float Scale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    /// <summary>The visible area in reference units (at least 1366 × 768).</summary>
    public Vector2 VisibleUnits => new(Width / Scale, Height / Scale);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Converts a point of the reference canvas (origin top-left, y down, as scripts give it) to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        float offX = (Width - ReferenceWidth * s) / 2f;
        float offY = (Height - ReferenceHeight * s) / 2f;
        return new Vector2(offX + canvas.X * s, Height - (offY + canvas.Y * s));
    }

    /// <summary>Converts screen pixels (y up) to the reference canvas (origin top-left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        float offX = (Width - ReferenceWidth * s) / 2f;
        float offY = (Height - ReferenceHeight * s) / 2f;
        return new Vector2((screen.X - offX) / s, (Height - screen.Y - offY) / s);
    }
}
