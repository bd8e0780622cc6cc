using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The help's dimming veil: it darkens the level while a help page is open, with an opening (and a glowing rim
/// round it) over the part the page explains. The opening follows its target: an element of the display, or
/// board objects seen through a camera, read again every frame.
/// </summary>
public sealed class HelpMask : Component
{
    public const float Alpha = 0.62f;
    public const float FadeSeconds = 0.25f;
    public const float Padding = 8;

    public HoleVeil Veil = null!;
    public RectTransform Frame = null!;
    /// <summary>The opening in window pixels for targets the cameras draw (none: the veil's own target or no opening).</summary>
    public Func<RectF?>? PixelTarget;

    /// <summary>An opening is shown.</summary>
    public bool Masking => Veil.Target is not null || PixelTarget is not null;

    /// <summary>The veil comes over the level (a page opens).</summary>
    public void Dim()
    {
        GameObject.SetActive(true);
        World.Tweens.KillAll(Veil, false);
        Veil.TweenFade(Alpha, FadeSeconds);
    }

    /// <summary>The veil goes (the pages are over); the opening goes with it.</summary>
    public void Undim()
    {
        World.Tweens.KillAll(Veil, false);
        Veil.TweenFade(0, FadeSeconds).OnComplete(() =>
        {
            Hide();
            GameObject.SetActive(false);
        });
    }

    public void Show(RectTransform target)
    {
        PixelTarget = null;
        Veil.Target = target;
        Veil.Padding = Padding;
        Refresh();
    }

    public void Show(Func<RectF?> pixels)
    {
        Veil.Target = null;
        Veil.Padding = Padding;
        PixelTarget = pixels;
        Refresh();
    }

    /// <summary>No opening: the veil is whole.</summary>
    public void Hide()
    {
        Veil.Target = null;
        Veil.PixelHole = null;
        PixelTarget = null;
        Frame.GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (PixelTarget is not null) Veil.PixelHole = PixelTarget();
        var hole = Masking ? Veil.LocalHole() : null;
        Frame.GameObject.SetActive(hole is not null);
        if (hole is not { } h) return;
        Frame.AnchoredPosition = h.Center;
        Frame.SizeDelta = h.Size + new Vector2(12, 12);
        var image = Frame.GameObject.GetComponent<Image>();
        if (image is not null) image.Color = image.Color.WithAlpha(Veil.Color.A / Alpha);
    }
}
