using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// The world's 2D colliders: point and ray queries, picking through cameras, and trigger overlaps each
/// fixed step. When several colliders answer a point, the top one wins: the one whose object's renderer
/// draws last (sorting layer, then order), then the one nearest the camera (lower z), then the one
/// enabled last.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly World world;
    private readonly List<Collider2D> colliders = new();
    private readonly List<Camera> cameraOrder = new();
    private readonly TriggerPairs triggers = new();
    private int nextId = 1;
    private long order;

    internal Physics2DWorld(World world) => this.world = world;

    /// <summary>Whether point and ray queries and picking see trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => colliders;

    internal void Add(Collider2D c)
    {
        if (c.Id == 0) c.Id = nextId++;
        c.RegistrationOrder = order++;
        if (colliders.IndexOfReference(c) < 0) colliders.Add(c);
    }

    internal void Remove(Collider2D c) => colliders.RemoveOnlyReference(c); // added once (Add)

    internal void FixedStep() => triggers.Step(colliders);

    /// <summary>The top collider containing the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = -1)
    {
        Collider2D? best = null;
        foreach (var c in colliders)
            if (Accepts(c, layerMask) && c.OverlapPoint(worldPoint) && (best is null || CompareTop(c, best) > 0))
                best = c;
        return best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point,
    /// top first; returns how many.</summary>
    public int OverlapPointAll(Vector2 worldPoint, List<Collider2D> results, int layerMask = -1)
    {
        results.Clear();
        foreach (var c in colliders)
            if (Accepts(c, layerMask) && c.OverlapPoint(worldPoint)) results.Add(c);
        results.Sort(TopFirst);
        return results.Count;
    }

    /// <summary>Every collider containing the point, top first (allocates; see the list overload).</summary>
    public Collider2D[] OverlapPointAll(Vector2 worldPoint, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(worldPoint, list, layerMask);
        return list.ToArray();
    }

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>; a ray starting inside
    /// a collider hits it at distance 0. Equal distances go to the top collider.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        if (direction.LengthSquared() == 0) return default;
        var dir = Vector2.Normalize(direction);
        RaycastHit2D best = default;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask) || !c.WorldShape().Raycast(origin, dir, distance, out float d, out var n)) continue;
            if (best.Collider is null || d < best.Distance || (d == best.Distance && CompareTop(c, best.Collider) > 0))
                best = new RaycastHit2D(c, origin + dir * d, n, d);
        }
        return best;
    }

    /// <summary>The top collider under a screen point (pixels, y up) through one camera, on the layers the
    /// camera sees. The hit's distance is the object's depth in front of the camera.</summary>
    public RaycastHit2D GetRayIntersection(Camera camera, Vector2 screenPoint, int layerMask = -1)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        var p = new Vector2(w.X, w.Y);
        var c = OverlapPoint(p, layerMask & camera.CullingMask);
        return c is null ? default : new RaycastHit2D(c, p, Vector2.Zero, c.Transform.Position.Z - w.Z);
    }

    /// <summary>The top world object with a collider under a screen point (pixels, y up), through the
    /// cameras from the highest depth down; null when none. Used by the event system for world pointer events.</summary>
    public GameObject? PickTop(Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        var cams = CamerasTopDown();
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActiveAndEnabled) continue;
            var hit = GetRayIntersection(cam, screenPoint);
            if (hit.Collider is null) continue;
            worldPoint = new Vector3(hit.Point, hit.Collider.Transform.Position.Z);
            cams.Clear();
            return hit.Collider.GameObject;
        }
        cams.Clear();
        return null;
    }

    private List<Camera> CamerasTopDown()
    {
        cameraOrder.Clear();
        var all = world.Rendering.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            // Stable insertion by depth, highest first; among equal depths the later one is drawn on top.
            int at = cameraOrder.Count;
            while (at > 0 && cameraOrder[at - 1].Depth <= cam.Depth) at--;
            cameraOrder.Insert(at, cam);
        }
        return cameraOrder;
    }

    private bool Accepts(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private static readonly Comparison<Collider2D> TopFirst = (a, b) => CompareTop(b, a);

    /// <summary>Positive when <paramref name="a"/> is drawn over <paramref name="b"/>.</summary>
    internal static int CompareTop(Collider2D a, Collider2D b)
    {
        var ra = a.GameObject.GetComponent<Renderer>();
        var rb = b.GameObject.GetComponent<Renderer>();
        int c = (ra?.SortingLayerIndex ?? 0).CompareTo(rb?.SortingLayerIndex ?? 0);
        if (c != 0) return c;
        c = (ra?.SortingOrder ?? 0).CompareTo(rb?.SortingOrder ?? 0);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        if (c != 0) return c;
        return a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    }
}
