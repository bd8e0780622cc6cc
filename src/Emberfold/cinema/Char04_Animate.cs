using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>A character picture that floats: 20 units up over two seconds and back, for as long as it shows.</summary>
public sealed class Char04_Animate : Component
{
    public const float Rise = 20f, Seconds = 2f;
    private TweenHandle bob;
    private Vector2 rest;
    private bool placed;

    protected override void OnEnable()
    {
        var rect = GameObject.RectTransform;
        if (!placed)
        {
            rest = rect.AnchoredPosition;
            placed = true;
        }
        rect.AnchoredPosition = rest;
        bob = rect.TweenAnchorPosY(Rise, Seconds).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => bob.Kill();
}
