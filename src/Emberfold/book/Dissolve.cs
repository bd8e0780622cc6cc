using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A figure that appears out of, and vanishes into, a cloud of magic: <see cref="Amount"/> runs from 0 (solid) to
/// 1 (gone). The picture fades and thins upwards; its spell ring fades with it and swells as it goes.
/// </summary>
public sealed class Dissolve : Component
{
    public Image? Figure;
    public Image? Ring;
    private float amount;

    public float Amount
    {
        get => amount;
        set
        {
            amount = Math.Clamp(value, 0f, 1f);
            float solid = 1f - amount;
            if (Figure is not null)
            {
                Figure.Color = Figure.Color.WithAlpha(solid * solid);
                Figure.Transform.LocalScale = new System.Numerics.Vector3(1f - 0.25f * amount, 1f + 0.15f * amount, 1f);
            }
            if (Ring is not null)
            {
                Ring.Color = Ring.Color.WithAlpha(solid);
                float s = 1.4f - 0.4f * solid;
                Ring.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            }
        }
    }

    /// <summary>Runs the amount from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public TweenHandle Run(float from, float to, float seconds)
    {
        Amount = from;
        return Tweens.To(() => Amount, v => Amount = v, to, seconds).SetTarget(this);
    }

    protected override void Update()
    {
        if (Ring is not null && Ring.GameObject.ActiveInHierarchy) Ring.Transform.LocalRotationZ += 40f * World.Time.DeltaTime;
    }
}
