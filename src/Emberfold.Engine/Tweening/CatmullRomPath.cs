using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A Catmull-Rom curve from the tween's start position through its waypoints (and back to the start when
/// closed). It is walked at an even speed: a table of arc lengths maps the tween's fraction to a distance.
/// The arrays are kept for the tween's next use.
/// </summary>
internal sealed class CatmullRomPath
{
    private const int SamplesPerSegment = 12;

    private Vector3[] waypoints = new Vector3[8];
    private int waypointCount;
    private Vector3[] points = new Vector3[10];
    private int pointCount;
    private float[] lengths = new float[8 * SamplesPerSegment + 1];
    private bool closed;

    public void SetWaypoints(ReadOnlySpan<Vector3> source, bool close)
    {
        if (waypoints.Length < source.Length) waypoints = new Vector3[source.Length];
        source.CopyTo(waypoints);
        waypointCount = source.Length;
        closed = close;
    }

    public void Clear() => waypointCount = pointCount = 0;

    /// <summary>Lays the curve out from <paramref name="start"/>; relative waypoints are offsets from it.</summary>
    public void Build(Vector3 start, bool relative)
    {
        pointCount = waypointCount + 1 + (closed ? 1 : 0);
        if (points.Length < pointCount) points = new Vector3[pointCount];
        points[0] = start;
        for (int i = 0; i < waypointCount; i++) points[i + 1] = relative ? start + waypoints[i] : waypoints[i];
        if (closed) points[pointCount - 1] = start;

        int segments = Math.Max(pointCount - 1, 0);
        int samples = segments * SamplesPerSegment + 1;
        if (lengths.Length < samples) lengths = new float[samples];
        lengths[0] = 0;
        var previous = start;
        for (int s = 1; s < samples; s++)
        {
            var p = Point((s - 1) / SamplesPerSegment, ((s - 1) % SamplesPerSegment + 1) / (float)SamplesPerSegment);
            lengths[s] = lengths[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public float Length => pointCount < 2 ? 0 : lengths[(pointCount - 1) * SamplesPerSegment];

    /// <summary>The point at fraction <paramref name="t"/> of the curve's length.</summary>
    public Vector3 Evaluate(float t)
    {
        if (pointCount == 0) return Vector3.Zero;
        if (pointCount == 1 || Length <= 0) return points[pointCount - 1];
        int last = (pointCount - 1) * SamplesPerSegment;
        float distance = Math.Clamp(t, 0f, 1f) * lengths[last];
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] < distance) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float within = span <= 0 ? 0 : (distance - lengths[lo]) / span;
        float sample = lo + within;
        int segment = Math.Min((int)(sample / SamplesPerSegment), pointCount - 2);
        return Point(segment, (sample - segment * SamplesPerSegment) / SamplesPerSegment);
    }

    private Vector3 Point(int segment, float u)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : closed ? points[pointCount - 2] : p1 + (p1 - p2);
        var p3 = segment + 2 < pointCount ? points[segment + 2] : closed ? points[1] : p2 + (p2 - p1);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
