/*
 * Draws a start point and a unit direction in the emitter's local space for ParticleSystem's
 * Spawn, which multiplies the direction by speed and, for world simulation, applies the emitter's
 * transform.
 */
using System.Numerics;

namespace Emberfold.Engine;

/// <summary>Picks a newborn particle's start point and flight direction from the emitter's shape.</summary>
internal static class ParticleSystemShapes
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Spawn takes lifetime, speed and colour from the same generator afterwards, so changing the
    /// number or order of draws here changes what a seeded run repeats.
    /// </summary>
    public static void Sample(ParticleSystem ps, Rng random, out Vector2 position, out Vector2 direction)
    {
        switch (ps.Shape)
        {
            case ParticleShape.Circle:
            {
                float angle = random.Range(0f, 2f * MathF.PI);
                // sqrt keeps the density even over the disc instead of crowding the centre.
                float r = ps.ShapeRadius * MathF.Sqrt(random.Value);
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                position = direction * r;
                break;
            }
            case ParticleShape.Cone:
            {
                position = new Vector2(random.Range(-1f, 1f) * ps.ShapeRadius, 0f);
                float a = random.Range(-ps.ConeAngle, ps.ConeAngle) * Deg;
                // The angle is measured counter-clockwise from +y: 0 degrees gives (0, 1), 90
                // gives (-1, 0).
                direction = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                break;
            }
            case ParticleShape.Box:
                position = new Vector2(random.Range(-0.5f, 0.5f) * ps.BoxSize.X, random.Range(-0.5f, 0.5f) * ps.BoxSize.Y);
                direction = Vector2.UnitY;
                break;
            case ParticleShape.Edge:
                position = new Vector2(random.Range(-1f, 1f) * ps.ShapeRadius, 0f);
                direction = Vector2.UnitY;
                break;
            // Point lands here, as does a value outside the enum.
            default:
            {
                float angle = random.Range(0f, 2f * MathF.PI);
                position = Vector2.Zero;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                break;
            }
        }
        // Turns about the emitter's origin, so start points swing round with their directions: at
        // 90 degrees, +y becomes -x.
        if (ps.ShapeRotation != 0f)
        {
            var turn = Matrix3x2.CreateRotation(ps.ShapeRotation * Deg);
            position = Vector2.Transform(position, turn);
            direction = Vector2.TransformNormal(direction, turn);
        }
    }
}
