namespace Emberfold.Engine;

/// <summary>
/// Copies rasterised pictures (premultiplied RGBA rows, top to bottom) into atlas pages and extrudes each
/// picture's edge pixels into its padding ring, so bilinear sampling at a sprite's border reads the sprite
/// itself and never its neighbour.
/// </summary>
internal static class SvgAtlasPageWriter
{
    public static ImageData[] Compose(AtlasLayout layout, IReadOnlyList<RasterPicture> pictures, int padding)
    {
        var pages = new ImageData[layout.Pages.Count];
        for (int p = 0; p < pages.Length; p++) pages[p] = new ImageData(layout.Pages[p].Width, layout.Pages[p].Height);
        for (int i = 0; i < pictures.Count; i++)
        {
            var at = layout.Placements[i];
            Blit(pages[at.Page], pictures[i], at.X, at.Y, padding);
        }
        return pages;
    }

    public static void Blit(ImageData page, RasterPicture picture, int x, int y, int padding)
    {
        int w = picture.Width, h = picture.Height, stride = page.Width * 4;
        var dst = page.Pixels.AsSpan();
        var src = picture.Pixels.AsSpan();
        for (int row = 0; row < h; row++)
        {
            int d = (y + row) * stride + x * 4;
            src.Slice(row * w * 4, w * 4).CopyTo(dst.Slice(d, w * 4));
            // Left and right extrusion on this row.
            var first = src.Slice(row * w * 4, 4);
            var last = src.Slice((row * w + w - 1) * 4, 4);
            for (int k = 1; k <= padding; k++)
            {
                if (x - k >= 0) first.CopyTo(dst.Slice(d - k * 4, 4));
                if (x + w - 1 + k < page.Width) last.CopyTo(dst.Slice(d + (w - 1 + k) * 4, 4));
            }
        }
        // Top and bottom extrusion copy whole extruded rows (corners included).
        int left = Math.Max(0, x - padding);
        int right = Math.Min(page.Width, x + w + padding);
        int bytes = (right - left) * 4;
        var topRow = dst.Slice(y * stride + left * 4, bytes);
        var bottomRow = dst.Slice((y + h - 1) * stride + left * 4, bytes);
        for (int k = 1; k <= padding; k++)
        {
            if (y - k >= 0) topRow.CopyTo(dst.Slice((y - k) * stride + left * 4, bytes));
            if (y + h - 1 + k < page.Height) bottomRow.CopyTo(dst.Slice((y + h - 1 + k) * stride + left * 4, bytes));
        }
    }
}

/// <summary>One rasterised SVG before packing: premultiplied RGBA, rows top to bottom.</summary>
internal sealed record RasterPicture(int Width, int Height, byte[] Pixels);
