/*
 * Builds the banner and drives it purely by scaling. Build creates it inactive with its text
 * already set; Show activates it and queues the growth and the later shrink together. Hide only
 * deactivates the object, as clearing tweens is left to Show.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>The "no moves left" banner while the board shuffles: grows in, stays, shrinks away and hides.</summary>
public sealed class NoValidMovesBanner : Component
{
    public const string Term = "level_no_moves";

    public void Show()
    {
        GameObject.SetActive(true);
        // A second Show within 2.15 s (1.8 delay plus 0.35 shrink) would otherwise meet the first
        // call's shrink, whose completion would hide the banner early.
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0, 0, 1);
        Transform.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack);
        Transform.TweenScale(new Vector3(0, 0, 1), 0.35f).SetEase(Ease.InBack).SetDelay(1.8f)
            .OnComplete(() => GameObject.SetActive(false));
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The banner on the level canvas (hidden).</summary>
    public static NoValidMovesBanner Build(Transform canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var banner = HudKit.Image(canvas, "NoMovesBanner", "button", centre, Vector2.Zero, new Vector2(560, 90)).RectTransform;
        var text = HudKit.Label(banner, "Text", Term, 32, HudKit.Cream, centre, new Vector2(0, 3), new Vector2(520, 70));
        text.BestFit = true;
        text.MinSize = 16;
        text.MaxSize = 32;
        banner.GameObject.SetActive(false);
        return banner.GameObject.AddComponent<NoValidMovesBanner>();
    }
}
