/*
 * Checks collider queries and trigger events by building small worlds and comparing results with
 * positions worked out by hand. Box and Circle place one collider object each, and AddRenderer
 * optionally gives it a sorting layer and order. The query tests ask world.Physics directly,
 * without a Step, about points, screen picks and rays. The trigger tests advance the world with
 * Step and compare the complete event lists kept by TriggerLog, so a missing, extra or misordered
 * event fails them. Each test makes its own world current before it builds objects and disposes it
 * at the end.
 */
using System.Numerics;

namespace Emberfold.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Size is the box's local size before rotation, and rotation is in degrees. The object has no
    /// parent yet, so its position is also its world position until a test reparents it.
    /// </summary>
    private static GameObject Box(World world, string name, Vector2 at, Vector2 size, float z = 0, float rotation = 0)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = new Vector3(at, z);
        go.Transform.LocalRotationZ = rotation;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>
    /// The circle starts at z = 0; a test that compares depths has to move it afterwards.
    /// </summary>
    private static GameObject Circle(World world, string name, Vector2 at, float radius, bool trigger = false)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// A null layer leaves the object without a renderer and ignores the order, which is how the
    /// rows reach the cases decided by z or by enabling order.
    /// </summary>
    private static void AddRenderer(GameObject go, string? layer, int order)
    {
        if (layer is null) return;
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    [Theory]
    // layer, order, z of the first object, then of the second; no layer = no renderer
    [InlineData("Default", 1, 0f, "Default", 2, 0f, "second")]       // higher order
    [InlineData("Default", 3, 0f, "Default", 2, -5f, "first")]       // order beats z
    [InlineData("PhysicsFront", 0, 0f, "Default", 9, 0f, "first")]   // sorting layer beats order
    [InlineData(null, 0, -1f, null, 0, 0f, "first")]                 // nearer the camera
    [InlineData(null, 0, 2f, "Default", 0, 3f, "first")]             // lower z, one has a renderer
    [InlineData(null, 0, 0f, null, 0, 0f, "second")]                 // all equal: enabled last
    public void The_top_collider_wins_a_point(string? layerA, int orderA, float zA, string? layerB, int orderB, float zB, string expected)
    {
        // The layer is defined before a renderer names it. It has to rank above Default for the
        // third row, where order 0 beats order 9.
        SortingLayers.Define("PhysicsFront");
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(100, 50, -10);
        // The box spans x 98 to 102 and the circle 99 to 103, so the probe at x = 100.5 lies
        // inside both and the ranking alone picks the winner.
        var first = Box(world, "first", new Vector2(100, 50), new Vector2(4, 4), zA);
        var second = Circle(world, "second", new Vector2(101, 50), 2);
        second.Transform.Position = new Vector3(101, 50, zB);
        AddRenderer(first, layerA, orderA);
        AddRenderer(second, layerB, orderB);
        // With two colliders, the loser's name completes the expected list, which runs from top to
        // bottom.
        var other = expected == "first" ? second : first;

        Assert.Equal(expected, world.Physics.OverlapPoint(new Vector2(100.5f, 50))?.Name);
        var all = new List<Collider2D>();
        Assert.Equal(2, world.Physics.OverlapPointAll(new Vector2(100.5f, 50), all));
        Assert.Equal([expected, other.Name], all.Select(c => c.Name));
        // The screen centre looks at the camera's position.
        var picked = world.Physics.PickTop(new Vector2(683 + 0.5f, 384), out var at);
        // One pixel is one world unit here, so half a pixel right of the centre (683, 384) gives x
        // = 100 + 0.5. The screen pick must agree with the world-space query above.
        Assert.Equal(expected, picked?.Name);
        Assert.Equal(100.5f, at.X, 3);
        Assert.Equal(50f, at.Y, 3);
    }

    [Fact]
    public void Picking_goes_through_cameras_from_the_highest_depth_and_honours_their_layers()
    {
        using var world = new World(1);
        using var scope = world.MakeCurrent();
        var board = new GameObject(world, "BoardCamera").AddComponent<Camera>();
        var ui = new GameObject(world, "UiCamera").AddComponent<Camera>();
        ui.Depth = 1;
        ui.CullingMask = 1 << 5;
        ui.Transform.Position = new Vector3(1000, 0, 0);
        // The two masks are complements: layer 5 belongs to the ui camera and the other layers to
        // the board camera.
        board.CullingMask = ~(1 << 5);
        var tab = Box(world, "Tab", Vector2.Zero, new Vector2(10, 10));
        var button = Box(world, "Button", new Vector2(1000, 0), new Vector2(10, 10));
        button.Layer = 5;
        var hidden = Box(world, "Hidden", new Vector2(20, 0), new Vector2(10, 10));
        hidden.Layer = 5; // only the ui camera sees layer 5, and it looks elsewhere

        // The same screen centre is (1000, 0) for the ui camera and (0, 0) for the board camera.
        // Both have a box there, and depth 1 is asked first.
        Assert.Equal("Button", world.Physics.PickTop(new Vector2(683, 384), out _)?.Name);
        // With the button inactive the ui camera finds nothing at its point, and the pick must
        // fall through to the next camera instead of ending.
        button.SetActive(false);
        Assert.Equal("Tab", world.Physics.PickTop(new Vector2(683, 384), out _)?.Name);
        // The board camera looks at (20, 0), where Hidden stands on a layer it does not see; the
        // ui camera looks at (1020, 0), where there is nothing.
        Assert.Null(world.Physics.PickTop(new Vector2(683 + 20, 384), out _));
        // A world-space query involves no camera: without a mask it finds Hidden, and with layer 5
        // masked out it does not.
        Assert.Equal("Hidden", world.Physics.OverlapPoint(new Vector2(20, 0))?.Name);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(20, 0), ~(1 << 5)));
    }

    [Theory]
    [InlineData(10f, 1.9f, true)]
    [InlineData(10.4f, -1.9f, true)]
    [InlineData(10.6f, 0f, false)]
    [InlineData(11.9f, 0f, false)] // inside were the box not turned
    [InlineData(10f, 2.1f, false)]
    public void A_turned_box_covers_its_turned_outline(float x, float y, bool inside)
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        // Turned by 90°, the 4 by 1 bar covers x 9.5 to 10.5 and y -2 to 2, so 10.4 is inside and
        // 10.6 is not.
        Box(world, "bar", new Vector2(10, 0), new Vector2(4, 1), rotation: 90);
        // Under a parent scaled by 2 and turned 45°, a unit box reaches √2 along both axes.
        var parent = new GameObject(world, "parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotationZ = 45;
        parent.Transform.Position = new Vector3(-50, 0, 0);
        var diamond = Box(world, "diamond", Vector2.Zero, Vector2.One);
        // Passing false keeps the local pose, so the box's local zero lands on the parent at x =
        // -50 and takes over its scale and turn.
        diamond.SetParent(parent, false);

        Assert.Equal(inside, world.Physics.OverlapPoint(new Vector2(x, y)) is not null);
        // Scaled to a side of 2, the box has half-diagonals of about 1.414, so 1.4 along the axis
        // is inside. The point (0.9, 0.9) is outside, though an unturned square of that size would
        // contain it.
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(-50 + 1.4f, 0)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(-50 + 0.9f, 0.9f)));
    }

    [Theory]
    // ray from the origin along +x; the nearest collider is hit where its outline starts
    [InlineData("circle", 0f, 4f, 4f, -1f, 0f)]
    [InlineData("diamond", 0f, 4f, 4f, -0.7071f, 0.7071f)]  // box turned 45°, just above its corner: upper face
    [InlineData("box", 0f, 4.5f, 4.5f, -1f, 0f)]
    [InlineData("circle", 5f, 0f, 5f, -1f, 0f)]             // starting inside
    public void A_ray_hits_the_nearest_outline_at_its_distance(string shape, float startX, float distance, float hitX, float nx, float ny)
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        GameObject target = shape switch
        {
            "circle" => Circle(world, "target", new Vector2(5, 0), 1),
            "diamond" => Box(world, "target", new Vector2(5, 0), new Vector2(MathF.Sqrt(2), MathF.Sqrt(2)), rotation: 45),
            _ => Box(world, "target", new Vector2(5, 0), new Vector2(1, 3)),
        };
        // This circle starts at x = 8, beyond the target. The one aside covers y 2 to 4, so the
        // ray passes beneath it.
        Circle(world, "behind", new Vector2(9, 0), 1);
        Circle(world, "aside", new Vector2(5, 3), 1);

        // The direction has length 2, yet the expected distances are in world units, so the length
        // must not scale them. The tiny y offset lifts the ray off the diamond's corner at (4, 0),
        // which makes the upper face's normal the definite answer.
        var hit = world.Physics.Raycast(new Vector2(startX, 0.0001f), new Vector2(2, 0));
        Assert.Same(target, hit.GameObject);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(hitX, hit.Point.X, 3);
        Assert.Equal(nx, hit.Normal.X, 2);
        Assert.Equal(ny, hit.Normal.Y, 2);
        // A ray ending 0.1 short of the outline must miss. A start inside has distance 0 and would
        // give a negative length, so it is left out.
        if (distance > 0) Assert.False(world.Physics.Raycast(new Vector2(startX, 0.0001f), Vector2.UnitX, distance - 0.1f).Hit);
        // Moving the target to a layer outside the mask must let the ray go on to the next
        // collider, also when it starts inside the target.
        target.Layer = 3;
        Assert.Equal("behind", world.Physics.Raycast(new Vector2(startX, 0), Vector2.UnitX, 100, ~(1 << 3)).GameObject?.Name);
    }

    /// <summary>
    /// Logs the name of the other collider's object, so each side of a pair can be checked
    /// separately.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerHandler2D
    {
        public List<string> Events { get; } = new();
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Name);
        public void OnTriggerStay2D(Collider2D other) => Events.Add("stay " + other.Name);
        public void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void Triggers_report_enter_stay_and_exit_to_both_objects()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var zone = Circle(world, "zone", Vector2.Zero, 1, trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var token = Box(world, "token", new Vector2(5, 0), new Vector2(1, 1), rotation: 30);
        var tokenLog = token.AddComponent<TriggerLog>();
        var far = Box(world, "far", new Vector2(50, 0), Vector2.One);
        // A second trigger that touches nothing: if it were paired by mistake, its name would show
        // up in the exact lists below.
        far.GetComponent<BoxCollider2D>()!.IsTrigger = true;

        void Frame(float tokenX)
        {
            token.Transform.Position = new Vector3(tokenX, 0, 0);
            world.Step(0.02f);
        }

        Frame(5);      // apart
        // The token's leftmost corner lies about 0.68 left of and 0.18 above its centre, so here
        // it is near (0.72, 0.18), within the radius of 1.
        Frame(1.4f);   // the turned box's corner reaches into the circle
        Frame(1.3f);
        Frame(1.2f);
        Frame(3f);     // apart again
        Frame(0);
        // Switching off a collider while it overlaps must still produce an exit. The second Step
        // shows that the exit is not repeated.
        token.GetComponent<BoxCollider2D>()!.Enabled = false;
        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(["enter token", "stay token", "stay token", "exit token", "enter token", "exit token"], zoneLog.Events);
        Assert.Equal(["enter zone", "stay zone", "stay zone", "exit zone", "enter zone", "exit zone"], tokenLog.Events);
    }

    [Fact]
    public void An_object_back_from_its_pool_starts_its_overlaps_afresh()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var zoneLog = Circle(world, "zone", Vector2.Zero, 1, trigger: true).AddComponent<TriggerLog>();
        // The factory runs inside Take, so the log is handed out through this captured variable.
        // The object is reused, so it stays the same log for both uses.
        TriggerLog? tokenLog = null;
        world.Pools.Register("BoardItems", "Token", w =>
        {
            var go = Circle(w, "token", Vector2.Zero, 0.5f);
            tokenLog = go.AddComponent<TriggerLog>();
            return go;
        });
        var token = world.Pools.Take("BoardItems", "Token");
        world.Step(0.02f);
        // Return and Take happen with no Step between them. The pair must still be forgotten, or
        // the next Step would report a stay instead of a new enter.
        world.Pools.Return(token);
        Assert.Same(token, world.Pools.Take("BoardItems", "Token"));
        world.Step(0.02f);

        // The zone hears the exit, while the returned token gets none for the use that has ended.
        Assert.Equal(["enter token", "exit token", "enter token"], zoneLog.Events);
        Assert.Equal(["enter zone", "enter zone"], tokenLog!.Events);
    }
}
