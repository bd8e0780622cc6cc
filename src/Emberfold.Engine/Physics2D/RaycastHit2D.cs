using System.Numerics;

namespace Emberfold.Engine;

/// <summary>The result of a ray or pick query; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool Hit => Collider is not null;
    public GameObject? GameObject => Collider?.GameObject;
}
