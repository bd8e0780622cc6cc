using System.Numerics;

namespace Emberfold;

/// <summary>
/// Where the hundred level buttons stand on the map picture: on a road that winds up the picture from the
/// meadows at the bottom (level 1) to the castle at the top (level 100), in ten sweeps from side to side, the
/// buttons spaced evenly along it. Points are in map units from the picture's centre, y up. The map art
/// (tools/mapart) draws its road through the same points.
/// </summary>
public static class MapPath
{
    public const int Count = 100;
    /// <summary>Half the width of a sweep, the first and last button's heights, and the sweeps.</summary>
    public const double Amplitude = 400, Bottom = -1560, Top = 1500, Sweeps = 10;

    public static IReadOnlyList<Vector2> Buttons { get; } = Compute();

    /// <summary>A point of the road at height fraction t (0 the first button, 1 the last).</summary>
    public static (double X, double Y) Road(double t)
    {
        double y = Bottom + (Top - Bottom) * t;
        // Starts at the left, turns at each side; a little drift so the sweeps are not all alike.
        double x = -Amplitude * Math.Cos(Math.PI * Sweeps * t) * (0.92 + 0.08 * Math.Sin(7.3 * t))
            + 40 * Math.Sin(3.1 * Math.PI * t);
        return (x, y);
    }

    private static Vector2[] Compute()
    {
        const int samples = 20000;
        var length = new double[samples + 1];
        var (px, py) = Road(0);
        for (int i = 1; i <= samples; i++)
        {
            var (x, y) = Road((double)i / samples);
            length[i] = length[i - 1] + Math.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
            (px, py) = (x, y);
        }
        var points = new Vector2[Count];
        int j = 0;
        for (int k = 0; k < Count; k++)
        {
            double want = length[samples] * k / (Count - 1);
            while (j < samples && length[j + 1] < want) j++;
            double span = j < samples ? length[j + 1] - length[j] : 1;
            double f = span > 0 ? (want - length[j]) / span : 0;
            var (x, y) = Road((j + Math.Clamp(f, 0, 1)) / samples);
            points[k] = new Vector2((float)Math.Round(x, 1), (float)Math.Round(y, 1));
        }
        return points;
    }
}
