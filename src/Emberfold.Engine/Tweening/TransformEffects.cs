using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Shakes, punches and paths on transforms, bound to the transform's object. Shakes and punches move the
/// local position, local Euler angles or local scale around the value they start from and end back on it;
/// a float strength shakes x and y (or, for rotations, the z angle). Shake directions come from the world's
/// random numbers. <paramref name="vibrato"/> is steps per second; linear ease unless set otherwise.
/// </summary>
public static class TransformEffects
{
    public static TweenHandle TweenShakePosition(this Transform transform, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static TweenHandle TweenShakePosition(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalPosition, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the z angle by up to <paramref name="strength"/> degrees.</summary>
    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, float strength = 90f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakeRotation(transform, duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalRotation, duration, strength, vibrato, randomness, fadeOut);

    public static TweenHandle TweenShakeScale(this Transform transform, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakeScale(transform, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static TweenHandle TweenShakeScale(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Pushes the local position by <paramref name="punch"/> and springs back;
    /// <paramref name="elasticity"/> (0..1) is how far past the start the rebounds go.</summary>
    public static TweenHandle TweenPunchPosition(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity);

    public static TweenHandle TweenPunchScale(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the Euler angles (degrees).</summary>
    public static TweenHandle TweenPunchRotation(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Moves the world position along a Catmull-Rom curve from where it is when the tween starts through
    /// <paramref name="waypoints"/> (copied; offsets from the start with SetRelative), at an even speed;
    /// <paramref name="closed"/> curves back to the start.
    /// </summary>
    public static TweenHandle TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, bool closed = false)
    {
        var t = Tweens.OnTransform(transform, TweenProperty.Position, TweenMotion.Path, duration);
        (t.Path ??= new CatmullRomPath()).SetWaypoints(waypoints, closed);
        return new TweenHandle(t);
    }

    private static TweenHandle Shake(Transform transform, TweenProperty property, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut)
    {
        var k = Effect(transform, property, duration, out var t);
        k.Strength = strength;
        k.Vibrato = vibrato;
        k.Randomness = randomness;
        k.FadeOut = fadeOut;
        k.IsPunch = false;
        return new TweenHandle(t);
    }

    private static TweenHandle Punch(Transform transform, TweenProperty property, Vector3 punch, float duration,
        int vibrato, float elasticity)
    {
        var k = Effect(transform, property, duration, out var t);
        k.Strength = punch;
        k.Vibrato = vibrato;
        k.Elasticity = elasticity;
        k.FadeOut = true;
        k.IsPunch = true;
        return new TweenHandle(t);
    }

    private static ShakeKeyframes Effect(Transform transform, TweenProperty property, float duration, out Tween t)
    {
        t = Tweens.OnTransform(transform, property, TweenMotion.Keyframes, duration);
        t.Ease = Ease.Linear;
        return t.Keyframes ??= new ShakeKeyframes();
    }
}
