using Emberfold.Engine;

namespace Emberfold;

/// <summary>The witch's spell around the book while she tears it: a ring of sparks that turns slowly.</summary>
public sealed class SpellRing : Component
{
    public const float DegreesPerSecond = 40f;

    protected override void Update() => Transform.LocalRotationZ += DegreesPerSecond * World.Time.DeltaTime;
}
