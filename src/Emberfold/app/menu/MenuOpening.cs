using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The menu's opening animation: the logo drops in and settles, then the buttons rise into place one after
/// the other; afterwards the logo breathes gently. Each piece starts from its place in the layout.
/// </summary>
public sealed class MenuOpening : Component
{
    public RectTransform? Logo;
    /// <summary>The pieces that rise in, in order.</summary>
    public List<RectTransform> Rising = new();
    public float LogoDrop = 260f;
    public float RiseDistance = 90f;
    public float Stagger = 0.08f;
    public float FirstRise = 0.45f;

    /// <summary>True once <see cref="Play"/> has run.</summary>
    public bool Played { get; private set; }

    public void Play()
    {
        if (Played) return;
        Played = true;
        if (Logo is { } logo)
        {
            var at = logo.AnchoredPosition;
            logo.AnchoredPosition = at + new Vector2(0, LogoDrop);
            logo.TweenAnchorPos(at, 0.7f).SetEase(Ease.OutBack);
            logo.LocalScale = new Vector3(0.8f, 0.8f, 1);
            logo.TweenScale(1f, 0.7f).SetEase(Ease.OutBack).OnComplete(() =>
                logo.TweenScale(1.025f, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        }
        for (int i = 0; i < Rising.Count; i++)
        {
            var piece = Rising[i];
            var at = piece.AnchoredPosition;
            piece.AnchoredPosition = at - new Vector2(0, RiseDistance);
            piece.TweenAnchorPos(at, 0.45f).SetDelay(FirstRise + i * Stagger).SetEase(Ease.OutBack);
            if (piece.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0f;
                group.TweenFade(1f, 0.3f).SetDelay(FirstRise + i * Stagger);
            }
        }
    }
}
