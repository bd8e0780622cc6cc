namespace Emberfold.Engine;

/// <summary>Where one picture landed: its page and the top-left pixel of its content (inside the padding).</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y);

/// <summary>The result of packing: one placement per input (same order) and the pixel size of each page.</summary>
public sealed class AtlasLayout(AtlasPlacement[] placements, IReadOnlyList<(int Width, int Height)> pages)
{
    public IReadOnlyList<AtlasPlacement> Placements { get; } = placements;
    public IReadOnlyList<(int Width, int Height)> Pages { get; } = pages;
}

/// <summary>
/// Skyline packer for atlas pages. Each picture takes a cell of its size plus <c>padding</c> on every side
/// (the writer fills that ring with the picture's own edge pixels). The packer picks the smallest square
/// page (128 up to the maximum) that holds everything left, trims its unused bottom rows, and opens another
/// page only when a full-size one overflows. Pictures are placed tallest first; ties keep input order, so
/// the same inputs always give the same layout.
/// </summary>
public static class AtlasPacker
{
    public const int DefaultMaxPageSize = 4096;
    public const int DefaultPadding = 2;
    private const int MinPageSize = 128;

    /// <summary>Packs pictures of the given pixel sizes. A picture that cannot fit even an empty page throws.</summary>
    public static AtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes,
        int maxPageSize = DefaultMaxPageSize, int padding = DefaultPadding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPageSize, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var order = new List<int>(sizes.Count);
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"Picture {i} has an empty size {w}×{h}.", nameof(sizes));
            if (w + 2 * padding > maxPageSize || h + 2 * padding > maxPageSize)
                throw new ArgumentException($"Picture {i} ({w}×{h}) does not fit a {maxPageSize} page.", nameof(sizes));
            order.Add(i);
        }
        order.Sort((a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var placements = new AtlasPlacement[sizes.Count];
        var pages = new List<(int, int)>();
        var remaining = order;
        while (remaining.Count > 0)
        {
            int pageIndex = pages.Count;
            Skyline? chosen = null;
            List<int> leftOver = [];
            for (int side = Math.Min(MinPageSize, maxPageSize); ; side = Math.Min(side * 2, maxPageSize))
            {
                var sky = new Skyline(side, side);
                var rest = new List<int>();
                foreach (int i in remaining)
                {
                    var (w, h) = sizes[i];
                    if (sky.TryPlace(w + 2 * padding, h + 2 * padding, out int x, out int y))
                        placements[i] = new AtlasPlacement(pageIndex, x + padding, y + padding);
                    else rest.Add(i);
                }
                if (rest.Count == 0 || side >= maxPageSize)
                {
                    chosen = sky;
                    leftOver = rest;
                    break;
                }
            }
            pages.Add((chosen.Width, Math.Max(1, chosen.UsedHeight)));
            remaining = leftOver;
        }
        return new AtlasLayout(placements, pages);
    }

    /// <summary>The top outline of what is packed so far: segments (x, y, width), y growing downward.</summary>
    private sealed class Skyline(int width, int height)
    {
        private readonly List<(int X, int Y, int W)> segments = [(0, 0, width)];
        public int Width { get; } = width;
        public int UsedHeight { get; private set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int best = -1, bestBottom = int.MaxValue, bestWidth = int.MaxValue;
            x = y = 0;
            for (int i = 0; i < segments.Count; i++)
            {
                if (!Fits(i, w, h, out int top)) continue;
                int bottom = top + h;
                if (bottom < bestBottom || (bottom == bestBottom && segments[i].W < bestWidth))
                {
                    best = i; bestBottom = bottom; bestWidth = segments[i].W;
                    x = segments[i].X; y = top;
                }
            }
            if (best < 0) return false;
            Insert(best, x, y + h, w);
            UsedHeight = Math.Max(UsedHeight, y + h);
            return true;
        }

        private bool Fits(int index, int w, int h, out int top)
        {
            top = 0;
            int x = segments[index].X;
            if (x + w > Width) return false;
            int left = w;
            for (int i = index; left > 0; i++)
            {
                top = Math.Max(top, segments[i].Y);
                if (top + h > height) return false;
                left -= segments[i].W;
            }
            return true;
        }

        private void Insert(int index, int x, int y, int w)
        {
            segments.Insert(index, (x, y, w));
            int end = x + w;
            // Cut away what the new segment covers.
            for (int i = index + 1; i < segments.Count;)
            {
                var s = segments[i];
                if (s.X >= end) break;
                int sEnd = s.X + s.W;
                if (sEnd <= end) { segments.RemoveAt(i); continue; }
                segments[i] = (end, s.Y, sEnd - end);
                break;
            }
            // Merge neighbours at the same height.
            for (int i = 0; i < segments.Count - 1;)
            {
                var a = segments[i];
                var b = segments[i + 1];
                if (a.Y == b.Y) { segments[i] = (a.X, a.Y, a.W + b.W); segments.RemoveAt(i + 1); }
                else i++;
            }
        }
    }
}
