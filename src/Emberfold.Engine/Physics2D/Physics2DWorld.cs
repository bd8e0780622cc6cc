namespace Emberfold.Engine;

/// <summary>2D colliders, picking and trigger overlaps. (Filled in by the physics service.)</summary>
public sealed class Physics2DWorld
{
    private readonly World world;
    internal Physics2DWorld(World world) => this.world = world;
    internal void FixedStep() { _ = world; }

    /// <summary>The top world object with a collider under a screen point (pixels, y up), through the
    /// cameras from the highest depth down; null when none. Used by the event system for world pointer events.</summary>
    public GameObject? PickTop(System.Numerics.Vector2 screenPoint, out System.Numerics.Vector3 worldPoint)
    {
        worldPoint = default;
        _ = screenPoint;
        return null;
    }
}
