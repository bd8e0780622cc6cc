/*
 * Turns a collider's local size and transform into a fixed world outline and answers point, ray
 * and overlap tests on it. Box and Circle do the matrix work once, and the private constructor
 * derives the bounds that Contains and Overlaps use to reject cheaply. Box point and ray tests
 * divide by the determinant to work in a frame where the box is a square, while box against box
 * compares projections in world space. The value holds no link to its collider, so a shape must be
 * rebuilt after the transform moves.
 */
using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A collider's outline in world space for one query: a box as a centre and two half-axis vectors (a
/// parallelogram, so any scale, rotation or skew of the transform chain is honoured), or a circle.
/// </summary>
internal readonly struct Shape2D
{
    /// <summary>
    /// Compared with a determinant, a ray slope and a squared axis length, so it is not a world
    /// distance.
    /// </summary>
    private const float Epsilon = 1e-9f;

    public readonly bool IsCircle;
    public readonly Vector2 Center;
    /// <summary>Box half-axes: the world images of the local +x and +y half sizes.</summary>
    public readonly Vector2 U, V;
    public readonly float Radius;
    public readonly Vector2 Min, Max;

    private Shape2D(bool circle, Vector2 center, Vector2 u, Vector2 v, float radius)
    {
        IsCircle = circle;
        Center = center;
        U = u;
        V = v;
        Radius = radius;
        // A parallelogram's furthest reach on each world axis is the sum of the absolute half-axis
        // parts: U (1, 1) and V (-1, 1) give (2, 2).
        var ext = circle ? new Vector2(radius) : new Vector2(MathF.Abs(u.X) + MathF.Abs(v.X), MathF.Abs(u.Y) + MathF.Abs(v.Y));
        Min = center - ext;
        Max = center + ext;
    }

    public static Shape2D Box(in Matrix4x4 world, Vector2 offset, Vector2 size)
    {
        var c = Vector3.Transform(new Vector3(offset, 0), world);
        // Rows one and two carry rotation, scale and skew but no translation, which only the
        // centre needs.
        var u = new Vector2(world.M11, world.M12) * (size.X * 0.5f);
        var v = new Vector2(world.M21, world.M22) * (size.Y * 0.5f);
        return new Shape2D(false, new Vector2(c.X, c.Y), u, v, 0);
    }

    public static Shape2D Circle(in Matrix4x4 world, Vector2 offset, float radius)
    {
        var c = Vector3.Transform(new Vector3(offset, 0), world);
        float sx = new Vector2(world.M11, world.M12).Length();
        float sy = new Vector2(world.M21, world.M22).Length();
        // A circle cannot become an ellipse here, so scale (2, 3) with radius 0.5 gives 1.5; Abs
        // keeps a negative radius usable.
        return new Shape2D(true, new Vector2(c.X, c.Y), default, default, MathF.Abs(radius) * MathF.Max(sx, sy));
    }

    /// <summary>
    /// Signed: negative for a mirrored box, near zero for one flattened to a line, hence the Abs in
    /// the callers' checks.
    /// </summary>
    private float Det => U.X * V.Y - U.Y * V.X;

    /// <summary>Coordinates in the box's own frame, where the box is [-1, 1]².</summary>
    private Vector2 ToLocal(Vector2 w, float det) =>
        new((w.X * V.Y - w.Y * V.X) / det, (U.X * w.Y - U.Y * w.X) / det);

    public bool Contains(Vector2 p)
    {
        if (p.X < Min.X || p.Y < Min.Y || p.X > Max.X || p.Y > Max.Y) return false;
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        float det = Det;
        // A flat box has no inside, and ToLocal would divide by about zero.
        if (MathF.Abs(det) < Epsilon) return false;
        var l = ToLocal(p - Center, det);
        return MathF.Abs(l.X) <= 1f && MathF.Abs(l.Y) <= 1f;
    }

    /// <summary>First point along a ray (unit <paramref name="dir"/>) within <paramref name="maxDistance"/>.
    /// A ray starting inside hits at distance 0 with the normal against the ray.</summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        // These defaults are the answer for a start inside; the helpers overwrite them only on a
        // hit from outside.
        distance = 0;
        normal = -dir;
        return IsCircle ? RayCircle(origin, dir, maxDistance, ref distance, ref normal)
            : RayBox(origin, dir, maxDistance, ref distance, ref normal);
    }

    private bool RayCircle(Vector2 o, Vector2 d, float maxDistance, ref float distance, ref Vector2 normal)
    {
        var m = o - Center;
        float b = Vector2.Dot(m, d);
        // Solves t² + 2bt + c = 0, which relies on d having unit length. From (-5, 0) along +x at
        // radius 2 around the origin: b = -5, c = 21, disc = 4, so t = 5 - 2 = 3.
        float c = m.LengthSquared() - Radius * Radius;
        if (c <= 0) return true;
        // The start is outside by now, so a ray heading away from the centre cannot hit.
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        var n = o + d * t - Center;
        normal = n.LengthSquared() > 0 ? Vector2.Normalize(n) : -d;
        return true;
    }

    private bool RayBox(Vector2 o, Vector2 d, float maxDistance, ref float distance, ref Vector2 normal)
    {
        float det = Det;
        if (MathF.Abs(det) < Epsilon) return false;
        // The frame change is linear, so ray parameters are the same in both frames.
        var lo = ToLocal(o - Center, det);
        var ld = ToLocal(d, det);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float entrySign = 0;
        for (int k = 0; k < 2; k++)
        {
            float p = k == 0 ? lo.X : lo.Y;
            float q = k == 0 ? ld.X : ld.Y;
            if (MathF.Abs(q) < Epsilon)
            {
                // Parallel to this pair of faces: the ray misses if it starts outside them,
                // otherwise they set no limit.
                if (MathF.Abs(p) > 1f) return false;
                continue;
            }
            // Entry and exit times for this pair of faces: p = -3 and q = 0.5 give 4 and 8. The
            // box is hit only where both pairs' intervals overlap.
            float t1 = (-1f - p) / q, t2 = (1f - p) / q;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axis = k; entrySign = q > 0 ? -1f : 1f; }
            tMax = MathF.Min(tMax, t2);
        }
        // Either the intervals do not meet or the box lies wholly behind the start.
        if (tMax < tMin || tMax < 0) return false;
        if (tMin <= 0) return true; // starts inside
        if (tMin > maxDistance) return false;
        distance = tMin;
        // Outward normal of the entered face: perpendicular to the other axis, on this axis' side.
        var other = axis == 0 ? V : U;
        var own = axis == 0 ? U : V;
        var n = new Vector2(other.Y, -other.X);
        if (Vector2.Dot(n, own) < 0) n = -n;
        // Moving towards + enters through the - face, so entrySign turns the normal against the
        // travel on that axis.
        normal = Vector2.Normalize(n * entrySign);
        return true;
    }

    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        // Strict comparisons, so shapes that just touch count as overlapping.
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return false;
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return BoxCircle(b, a);
        if (b.IsCircle) return BoxCircle(a, b);
        return BoxBox(a, b);
    }

    private static bool BoxCircle(in Shape2D box, in Shape2D circle)
    {
        if (box.Contains(circle.Center)) return true;
        var c = box.Center;
        // Corners in order round the outline, so each neighbouring pair is an edge.
        Vector2 p0 = c - box.U - box.V, p1 = c + box.U - box.V, p2 = c + box.U + box.V, p3 = c - box.U + box.V;
        float r2 = circle.Radius * circle.Radius;
        return SegmentDistanceSquared(circle.Center, p0, p1) <= r2 || SegmentDistanceSquared(circle.Center, p1, p2) <= r2
            || SegmentDistanceSquared(circle.Center, p2, p3) <= r2 || SegmentDistanceSquared(circle.Center, p3, p0) <= r2;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a zero-length edge is treated as the
        // point a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Separating axes: the edge normals of both boxes.</summary>
    private static bool BoxBox(in Shape2D a, in Shape2D b) =>
        !Separates(Perp(a.U), a, b) && !Separates(Perp(a.V), a, b) && !Separates(Perp(b.U), a, b) && !Separates(Perp(b.V), a, b);

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static bool Separates(Vector2 axis, in Shape2D a, in Shape2D b)
    {
        // A collapsed half-axis gives no usable direction, so the other axes decide.
        if (axis.LengthSquared() < Epsilon) return false;
        // The axis is not normalised: its length scales both reaches and the centre gap alike, so
        // the comparison holds.
        float ra = MathF.Abs(Vector2.Dot(a.U, axis)) + MathF.Abs(Vector2.Dot(a.V, axis));
        float rb = MathF.Abs(Vector2.Dot(b.U, axis)) + MathF.Abs(Vector2.Dot(b.V, axis));
        return MathF.Abs(Vector2.Dot(b.Center - a.Center, axis)) > ra + rb;
    }
}
