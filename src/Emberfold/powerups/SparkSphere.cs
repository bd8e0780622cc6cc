using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The crackling sphere of sparks around a ready tool of upgrade level 2 or 3: two rings of arcs turning
/// against each other and flickering. Its radius grows with the level (2 at level 2, 5 at level 3).
/// </summary>
public sealed class SparkSphere : Component
{
    public RectTransform Ring1 = null!;
    public RectTransform Ring2 = null!;
    public Image Arcs1 = null!;
    public Image Arcs2 = null!;
    /// <summary>The sphere's size in units at radius 1; each radius step adds <see cref="UnitsPerRadius"/>.</summary>
    public float BaseSize = 84;
    public float UnitsPerRadius = 5;

    private bool shown;
    private bool shrinking;
    private float radius = -1;

    public bool Shown => shown;
    public float Radius => radius;

    protected override void Update()
    {
        if (!shown) return;
        float dt = World.Time.DeltaTime;
        Ring1.LocalEulerAngles = new Vector3(0, 0, Ring1.LocalEulerAngles.Z + 140 * dt);
        Ring2.LocalEulerAngles = new Vector3(0, 0, Ring2.LocalEulerAngles.Z - 95 * dt);
        // A quick, uneven flicker, as of electricity.
        float t = (float)World.Time.TimeSinceStart;
        Arcs1.Color = Arcs1.Color.WithAlpha(0.65f + 0.35f * MathF.Sin(t * 23f) * MathF.Sin(t * 7f));
        Arcs2.Color = Arcs2.Color.WithAlpha(0.6f + 0.4f * MathF.Sin(t * 19f + 1.3f));
    }

    /// <summary>Shows the sphere at a radius; a hidden sphere grows in from nothing over 0.3 s.</summary>
    public void Grow(float r)
    {
        if (r != radius)
        {
            radius = r;
            float size = BaseSize + r * UnitsPerRadius;
            Ring1.SizeDelta = new Vector2(size, size);
            Ring2.SizeDelta = new Vector2(size * 0.92f, size * 0.92f);
        }
        if (shown && !shrinking) return;
        var t = Transform;
        if (!shown)
        {
            shown = true;
            GameObject.SetActive(true);
            t.LocalScale = new Vector3(0, 0, 1);
        }
        t.KillTweens();
        shrinking = false;
        t.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Shrinks a shown sphere away after a delay, then hides it.</summary>
    public void ShrinkAway(float delay)
    {
        if (!shown || shrinking) return;
        shrinking = true;
        var t = Transform;
        t.KillTweens();
        t.TweenScale(new Vector3(0, 0, 1), 0.3f).SetDelay(delay).SetEase(Ease.InBack).OnComplete(Hide);
    }

    public void Hide()
    {
        Transform.KillTweens();
        shown = false;
        shrinking = false;
        GameObject.SetActive(false);
    }
}
