namespace Emberfold.Engine;

/// <summary>A circle of <see cref="Radius"/> local units, scaled by the larger axis of the transform.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape() => Shape2D.Circle(Transform.WorldMatrix, Offset, Radius);
}
