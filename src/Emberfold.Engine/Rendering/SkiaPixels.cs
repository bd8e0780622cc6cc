using SkiaSharp;

namespace Emberfold.Engine;

/// <summary>Draws with Skia straight into a new premultiplied RGBA buffer (rows top to bottom), the layout textures use.</summary>
internal static class SkiaPixels
{
    public static unsafe byte[] Draw(int width, int height, Action<SKCanvas> draw)
    {
        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = pixels)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, width * 4)
                ?? throw new InvalidOperationException($"Skia could not make a {width}×{height} surface.");
            surface.Canvas.Clear(SKColors.Transparent);
            draw(surface.Canvas);
            surface.Canvas.Flush();
        }
        return pixels;
    }
}
