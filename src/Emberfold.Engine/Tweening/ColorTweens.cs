using System.Numerics;

namespace Emberfold.Engine;

/// <summary>Colour and alpha tweens on anything with a colour (sprites, images, texts, canvas groups),
/// bound to the target's object.</summary>
public static class ColorTweens
{
    public static TweenHandle TweenColor(this IColorTarget target, Color end, float duration) =>
        Make(target, TweenValues.FromColor(end), TweenValues.AllAxes, duration);

    /// <summary>Tweens only the alpha, leaving the colour itself free for other tweens.</summary>
    public static TweenHandle TweenFade(this IColorTarget target, float alpha, float duration) =>
        Make(target, new Vector4(0, 0, 0, alpha), 8, duration);

    private static TweenHandle Make(IColorTarget target, Vector4 end, byte mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target.GameObject ?? throw new InvalidOperationException("The colour target is not on an object.");
        var t = owner.World.Tweens.Rent(TweenProperty.TargetColor, TweenMotion.Lerp, duration);
        t.ColorTarget = target;
        t.Target = target;
        t.BindTo(owner);
        t.End = end;
        t.Mask = mask;
        return new TweenHandle(t);
    }
}
