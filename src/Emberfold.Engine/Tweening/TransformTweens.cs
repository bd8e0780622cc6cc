using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Move, scale and rotate tweens on transforms. Each is bound to the transform's object and starts from the
/// value the transform has when the tween starts (after its delay); SetRelative makes the end an offset.
/// The X/Y forms and the Vector2 forms leave the other axes free for other tweens.
/// </summary>
public static class TransformTweens
{
    private const byte X = 1, Y = 2, Z = 4, Xy = X | Y, Xyz = TweenValues.AllAxes;

    /// <summary>Moves the world position.</summary>
    public static TweenHandle TweenMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(end, 0), Xyz, duration);

    /// <summary>Moves the world x and y, keeping z.</summary>
    public static TweenHandle TweenMove(this Transform transform, Vector2 end, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(end, 0, 0), Xy, duration);

    public static TweenHandle TweenMoveX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(x, 0, 0, 0), X, duration);

    public static TweenHandle TweenMoveY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(0, y, 0, 0), Y, duration);

    /// <summary>Moves the local position (relative to the parent).</summary>
    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(end, 0), Xyz, duration);

    public static TweenHandle TweenLocalMove(this Transform transform, Vector2 end, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(end, 0, 0), Xy, duration);

    public static TweenHandle TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(x, 0, 0, 0), X, duration);

    public static TweenHandle TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(0, y, 0, 0), Y, duration);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static TweenHandle TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, new Vector4(end, 0, 0), Xyz, duration);

    public static TweenHandle TweenAnchorPosX(this RectTransform rect, float x, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, new Vector4(x, 0, 0, 0), X, duration);

    public static TweenHandle TweenAnchorPosY(this RectTransform rect, float y, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, new Vector4(0, y, 0, 0), Y, duration);

    /// <summary>Scales the local scale to <paramref name="scale"/> on every axis.</summary>
    public static TweenHandle TweenScale(this Transform transform, float scale, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(scale, scale, scale, 0), Xyz, duration);

    public static TweenHandle TweenScale(this Transform transform, Vector3 scale, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(scale, 0), Xyz, duration);

    public static TweenHandle TweenScaleX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(x, 0, 0, 0), X, duration);

    public static TweenHandle TweenScaleY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(0, y, 0, 0), Y, duration);

    /// <summary>Turns the world z angle (degrees) to <paramref name="z"/>.</summary>
    public static TweenHandle TweenRotate(this Transform transform, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.Rotation, new Vector4(0, 0, z, 0), Z, duration, mode);

    /// <summary>Turns the world Euler angles (degrees).</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.Rotation, new Vector4(euler, 0), Xyz, duration, mode);

    public static TweenHandle TweenLocalRotate(this Transform transform, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.LocalRotation, new Vector4(0, 0, z, 0), Z, duration, mode);

    public static TweenHandle TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.LocalRotation, new Vector4(euler, 0), Xyz, duration, mode);

    /// <summary>True while any tween drives this transform.</summary>
    public static bool IsTweening(this Transform transform) => transform.GameObject.World.Tweens.IsTweening(transform);

    /// <summary>Kills the tweens made on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.World.Tweens.KillAll(transform, complete);

    private static TweenHandle Rotate(Transform transform, TweenProperty property, Vector4 end, byte mask, float duration, RotateMode mode)
    {
        var t = Tweens.OnTransform(transform, property, TweenMotion.Lerp, duration);
        t.End = end;
        t.Mask = mask;
        t.ShortestRotation = mode == RotateMode.Fast;
        return new TweenHandle(t);
    }

    private static TweenHandle Make(Transform transform, TweenProperty property, Vector4 end, byte mask, float duration)
    {
        var t = Tweens.OnTransform(transform, property, TweenMotion.Lerp, duration);
        t.End = end;
        t.Mask = mask;
        return new TweenHandle(t);
    }
}
