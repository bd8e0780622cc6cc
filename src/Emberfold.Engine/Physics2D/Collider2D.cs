using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// A 2D outline on a game object, in its transform's space: found by point and ray queries and by
/// pointer picking, and reported to <see cref="ITriggerHandler2D"/> components when it overlaps a trigger.
/// It takes part while enabled on an active object.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the outline in the object's local units.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Triggers report overlaps to their handlers instead of blocking anything.</summary>
    public bool IsTrigger { get; set; }

    internal int Id;
    internal long RegistrationOrder;

    internal abstract Shape2D WorldShape();

    /// <summary>True when the world point lies inside the outline.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => WorldShape().Contains(worldPoint);

    /// <summary>The world rectangle around the outline.</summary>
    public RectF WorldBounds
    {
        get
        {
            var s = WorldShape();
            return new RectF(s.Min.X, s.Min.Y, s.Max.X - s.Min.X, s.Max.Y - s.Min.Y);
        }
    }

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);
}
