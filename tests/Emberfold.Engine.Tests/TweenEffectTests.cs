/*
 * Runs the shake, punch and path tweens in small steps and judges the whole trail they leave, not
 * just the last value. Shake and punch must come back exactly to where they began, since a small
 * leftover would add up over repeated effects. The path must meet its waypoints and keep an even
 * speed.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class TweenEffectTests
{
    /// <summary>
    /// Builds a new world for each call, so the seed is all that can differ between two trails. The
    /// 22 steps of 0.05 s make 1.1 s, just past the 1 s shake, so the last entry is the position
    /// after it has ended.
    /// </summary>
    private static List<Vector3> ShakeTrail(int seed)
    {
        using var w = new TweenTestWorld(seed);
        var t = new GameObject("board").Transform;
        t.LocalPosition = new Vector3(5, 5, 1);
        t.TweenShakePosition(1f, strength: 2f, vibrato: 12);
        var trail = new List<Vector3>();
        for (int i = 0; i < 22; i++) { w.Step(1, 0.05f); trail.Add(t.LocalPosition); }
        return trail;
    }

    [Fact]
    public void A_shake_is_the_same_for_the_same_seed_and_ends_where_it_began()
    {
        var first = ShakeTrail(7);
        Assert.Equal(first, ShakeTrail(7));
        Assert.NotEqual(first, ShakeTrail(8));
        var start = new Vector3(5, 5, 1);
        Assert.Equal(start, first[^1]);
        float widest = first.Max(p => Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(5, 5)));
        // Strength 2 bounds x and y separately, so the farthest corner is 2 × √2, about 2.83, from
        // the start. The lower limit proves that the object moved at all.
        Assert.InRange(widest, 0.5f, 2f * MathF.Sqrt(2f));
        Assert.All(first, p => Assert.Equal(1f, p.Z));
    }

    [Fact]
    public void A_punch_goes_out_along_its_direction_and_springs_back()
    {
        using var w = new TweenTestWorld();
        var t = new GameObject("button").Transform;
        t.TweenPunchScale(new Vector3(0.5f, 0.5f, 0), 1f, vibrato: 6, elasticity: 1f);
        float most = 1f, least = 1f;
        for (int i = 0; i < 100; i++)
        {
            w.Step(1, 0.01f);
            most = MathF.Max(most, t.LocalScale.X);
            least = MathF.Min(least, t.LocalScale.X);
        }
        Assert.InRange(most, 1.45f, 1.5001f); // the first swing reaches the full punch
        Assert.InRange(least, 0.5f, 0.99f); // rebounds below the start
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_passes_through_its_waypoints_at_an_even_speed(bool closed)
    {
        using var w = new TweenTestWorld();
        var t = new GameObject("token").Transform;
        // The path begins at the object's current position, the origin, so these are the points
        // after the start. Closing it adds a leg back to the origin.
        Vector3[] points = [new(10, 0, 0), new(10, 10, 0), new(0, 10, 0)];
        t.TweenPath(points, 1f, closed).SetEase(Ease.Linear);
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        var steps = new List<float>();
        var last = t.Position;
        for (int i = 0; i < 400; i++)
        {
            w.Step(1, 1f / 400f);
            var p = t.Position;
            steps.Add(Vector3.Distance(last, p));
            last = p;
            // The legs add up to at least 30 units, or 40 when closed, over 400 steps. A step is
            // then roughly 0.1 long, so a path that truly meets a waypoint has a sample well
            // within 0.1 of it.
            for (int k = 0; k < points.Length; k++) nearest[k] = MathF.Min(nearest[k], Vector3.Distance(p, points[k]));
        }
        Assert.All(nearest, d => Assert.True(d < 0.1f, $"missed a waypoint by {d}"));
        Assert.Equal(closed ? Vector3.Zero : points[^1], t.Position);
        float mean = steps.Average();
        // Equal times must cover nearly equal distances, also in the bends; the 20% leaves room
        // for the curve being measured in straight pieces.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.8f, mean * 1.2f));
    }
}
