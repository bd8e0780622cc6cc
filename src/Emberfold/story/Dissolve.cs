using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// A picture that dissolves into light and gathers back: at <see cref="Amount"/> 1 nothing of it shows, at 0 it
/// is whole. It comes together from its feet up behind a glowing seam (<see cref="Seam"/>), so an arrival by
/// teleport reads as the figure being woven out of light.
/// </summary>
public sealed class Dissolve : Component
{
    public Image? Picture;
    /// <summary>The glowing line drawn where the picture is forming.</summary>
    public Image? Seam;
    private float amount;

    public float Amount
    {
        get => amount;
        set
        {
            amount = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Sets the picture fully dissolved and runs it back to solid over <paramref name="seconds"/>.</summary>
    public TweenHandle Gather(float seconds)
    {
        Tweens.KillAll(this);
        Amount = 1f;
        return Tweens.To(() => Amount, v => Amount = v, 0f, seconds).SetEase(Ease.Linear).SetTarget(this);
    }

    private void Apply()
    {
        if (Picture is null) return;
        Picture.Type = amount > 0f ? ImageType.Filled : ImageType.Simple;
        Picture.FillMethod = FillMethod.Vertical;
        Picture.FillOrigin = 0;
        Picture.FillAmount = 1f - amount;
        if (Seam is null) return;
        bool forming = amount is > 0f and < 1f;
        Seam.GameObject.SetActive(forming);
        if (!forming) return;
        var rect = Picture.RectTransform.Rect;
        var seam = Seam.RectTransform;
        seam.AnchoredPosition = new System.Numerics.Vector2(seam.AnchoredPosition.X, rect.Height * (0.5f - amount));
        // Brightest half way, so the seam flares up and dies down again.
        Seam.Color = Color.White.WithAlpha(MathF.Sin(amount * MathF.PI) * 0.6f + 0.4f);
    }
}
