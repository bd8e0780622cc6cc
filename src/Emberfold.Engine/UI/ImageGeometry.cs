using System.Numerics;

namespace Emberfold.Engine;

/// <summary>The triangles of sliced, tiled and filled images, in the image's local units.</summary>
internal static class ImageGeometry
{
    private const int MaxTiles = 1024;

    /// <summary>Shrinks a rectangle to a sprite's aspect, keeping the pivot's place.</summary>
    public static RectF FitAspect(RectF r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteRatio = spriteSize.X / spriteSize.Y, rectRatio = r.Width / r.Height;
        if (rectRatio > spriteRatio)
        {
            float w = r.Height * spriteRatio;
            return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / spriteRatio;
        return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    /// <summary>Nine quads: fixed corners, edges stretched along one axis, centre stretched along both.
    /// Borders shrink together when the rectangle is smaller than they are.</summary>
    public static void Sliced(ref UIMesh mesh, RectF r, Sprite sprite, bool fillCenter)
    {
        var b = sprite.Border; // left, bottom, right, top
        var size = sprite.Size;
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        Span<float> fx = [0, b.X / size.X, 1 - b.Z / size.X, 1];
        Span<float> fy = [0, b.Y / size.Y, 1 - b.W / size.Y, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                mesh.Quad(new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new RectF(fx[i], fy[j], fx[i + 1] - fx[i], fy[j + 1] - fy[j]));
            }
    }

    public static int TiledVertexCount(RectF r, Sprite sprite)
    {
        var (nx, ny) = TileCounts(r, sprite.Size);
        return Math.Max(6, nx * ny * 6);
    }

    private static (int nx, int ny) TileCounts(RectF r, Vector2 tile)
    {
        if (tile.X <= 0 || tile.Y <= 0) return (0, 0);
        int nx = (int)MathF.Ceiling(r.Width / tile.X - 1e-4f), ny = (int)MathF.Ceiling(r.Height / tile.Y - 1e-4f);
        if ((long)nx * ny > MaxTiles) return (0, 0);
        return (Math.Max(nx, 0), Math.Max(ny, 0));
    }

    /// <summary>The sprite repeated at its own size from the bottom-left corner; the last row and column are cut.</summary>
    public static void Tiled(ref UIMesh mesh, RectF r, Sprite sprite)
    {
        var tile = sprite.Size;
        var (nx, ny) = TileCounts(r, tile);
        if (nx == 0 || ny == 0)
        {
            mesh.Quad(r, new RectF(0, 0, 1, 1));
            return;
        }
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                float x = r.XMin + i * tile.X, y = r.YMin + j * tile.Y;
                float w = MathF.Min(tile.X, r.XMax - x), h = MathF.Min(tile.Y, r.YMax - y);
                mesh.Quad(new RectF(x, y, w, h), new RectF(0, 0, w / tile.X, h / tile.Y));
            }
    }

    public static void Filled(ref UIMesh mesh, RectF r, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var f = origin == (int)OriginHorizontal.Right ? new RectF(1 - amount, 0, amount, 1) : new RectF(0, 0, amount, 1);
                mesh.Quad(FromFraction(r, f), f);
                return;
            }
            case FillMethod.Vertical:
            {
                var f = origin == (int)OriginVertical.Top ? new RectF(0, 1 - amount, 1, amount) : new RectF(0, 0, 1, amount);
                mesh.Quad(FromFraction(r, f), f);
                return;
            }
        }
        var (centre, lo, span) = RadialFrame(method, origin);
        float sweep = span * amount;
        // Clockwise runs from the high end of the range toward the low end (math angles grow anticlockwise).
        float start = clockwise ? lo + span - sweep : lo;
        Radial(ref mesh, r, centre, start, start + sweep);
    }

    /// <summary>Centre (fraction of the rectangle), start of the angle range (degrees) and its span.</summary>
    private static (Vector2 centre, float lo, float span) RadialFrame(FillMethod method, int origin) => method switch
    {
        FillMethod.Radial90 => (Origin90)origin switch
        {
            Origin90.TopLeft => (new Vector2(0, 1), -90f, 90f),
            Origin90.TopRight => (new Vector2(1, 1), 180f, 90f),
            Origin90.BottomRight => (new Vector2(1, 0), 90f, 90f),
            _ => (new Vector2(0, 0), 0f, 90f),
        },
        FillMethod.Radial180 => (Origin180)origin switch
        {
            Origin180.Left => (new Vector2(0, 0.5f), -90f, 180f),
            Origin180.Top => (new Vector2(0.5f, 1), 180f, 180f),
            Origin180.Right => (new Vector2(1, 0.5f), 90f, 180f),
            _ => (new Vector2(0.5f, 0), 0f, 180f),
        },
        _ => (Origin360)origin switch
        {
            // The range ends at the origin side, so a clockwise fill starts there.
            Origin360.Right => (new Vector2(0.5f, 0.5f), -360f, 360f),
            Origin360.Top => (new Vector2(0.5f, 0.5f), -270f, 360f),
            Origin360.Left => (new Vector2(0.5f, 0.5f), -180f, 360f),
            _ => (new Vector2(0.5f, 0.5f), -450f, 360f),
        },
    };

    /// <summary>The part of the unit square seen from a centre between two angles, as a triangle fan.</summary>
    private static void Radial(ref UIMesh mesh, RectF r, Vector2 c, float lo, float hi)
    {
        Span<Vector2> pts = stackalloc Vector2[6];
        Span<float> angles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int n = 0, k = 0;
        pts[n++] = Edge(c, lo);
        ReadOnlySpan<Vector2> square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var corner in square)
        {
            var d = corner - c;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            while (a < lo) a += 360f;
            while (a >= lo + 360f) a -= 360f;
            if (a <= lo || a >= hi) continue;
            int at = k++;
            while (at > 0 && angles[at - 1] > a) { angles[at] = angles[at - 1]; corners[at] = corners[at - 1]; at--; }
            angles[at] = a; corners[at] = corner;
        }
        for (int i = 0; i < k; i++) pts[n++] = corners[i];
        pts[n++] = Edge(c, hi);
        var lc = FromFraction(r, c);
        for (int i = 0; i + 1 < n; i++)
            mesh.Triangle(lc, c, FromFraction(r, pts[i]), pts[i], FromFraction(r, pts[i + 1]), pts[i + 1]);
    }

    /// <summary>Where a ray from the centre at an angle leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = d.X > 1e-6f ? (1 - c.X) / d.X : d.X < -1e-6f ? -c.X / d.X : float.MaxValue;
        float ty = d.Y > 1e-6f ? (1 - c.Y) / d.Y : d.Y < -1e-6f ? -c.Y / d.Y : float.MaxValue;
        var p = c + d * MathF.Min(tx, ty);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static Vector2 FromFraction(RectF r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);

    private static RectF FromFraction(RectF r, RectF f) =>
        new(r.X + r.Width * f.X, r.Y + r.Height * f.Y, r.Width * f.Width, r.Height * f.Height);
}
