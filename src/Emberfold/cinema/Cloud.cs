using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A cloud drifting across: it starts somewhere in its range and, past the right end, comes back in from the left.</summary>
public sealed class Cloud : Component
{
    public float Speed = 100f;
    public RectTransform? Nuvem;
    public int LeftX;
    public int RightX;

    protected override void Start()
    {
        Nuvem ??= GameObject.RectTransform;
        var p = Nuvem.AnchoredPosition;
        Nuvem.AnchoredPosition = new Vector2(World.VisualRandom.Range(LeftX, RightX), p.Y);
    }

    protected override void Update()
    {
        if (Nuvem is null) return;
        var p = Nuvem.AnchoredPosition;
        float x = p.X + Speed / 10f * World.Time.DeltaTime;
        if (x > RightX) x = LeftX;
        Nuvem.AnchoredPosition = new Vector2(x, p.Y);
    }
}
