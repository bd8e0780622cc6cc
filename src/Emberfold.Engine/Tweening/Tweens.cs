using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// Tweens that are not made on a transform or colour target: any value through a getter and setter,
/// delayed calls and sequences, in the current world. Also "is it tweening" and "kill them" by target.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(TweenProperty.Float, getter, setter, new Vector4(end, 0, 0, 0), duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(TweenProperty.Vector2, getter, setter, new Vector4(end, 0, 0), duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(TweenProperty.Vector3, getter, setter, new Vector4(end, 0), duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(TweenProperty.Color, getter, setter, TweenValues.FromColor(end), duration);

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled time (SetUpdate(true) for
    /// real time). Bound to <paramref name="boundTo"/> when given: if that object is destroyed or goes back
    /// to its pool first, the call never happens.
    /// </summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, GameObject? boundTo = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var world = boundTo?.World ?? World.Current;
        var t = world.Tweens.Rent(TweenProperty.None, TweenMotion.Call, 0f);
        t.Delay = Math.Max(0f, seconds);
        t.OnComplete = callback;
        if (boundTo is not null)
        {
            t.Target = boundTo;
            t.BindTo(boundTo);
        }
        return new TweenHandle(t);
    }

    /// <summary>An empty sequence in the current world (linear ease, one loop).</summary>
    public static Sequence Sequence()
    {
        var t = World.Current.Tweens.Rent(TweenProperty.None, TweenMotion.Sequence, 0f);
        t.Ease = Ease.Linear;
        t.Timeline ??= new Timeline();
        return new Sequence(new TweenHandle(t));
    }

    /// <summary>See <see cref="TweenRunner.IsTweening"/>, in the current world.</summary>
    public static bool IsTweening(object target) => World.Current.Tweens.IsTweening(target);

    /// <summary>See <see cref="TweenRunner.KillAll(object, bool)"/>, in the current world.</summary>
    public static int KillAll(object target, bool complete = false) => World.Current.Tweens.KillAll(target, complete);

    /// <summary>The game object a target lives on, if it has one.</summary>
    internal static GameObject? OwnerOf(object target) => target switch
    {
        GameObject g => g,
        Transform tr => tr.GameObject,
        Component c => c.GameObject,
        IColorTarget ct => ct.GameObject,
        _ => null,
    };

    private static TweenHandle Value(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = World.Current.Tweens.Rent(property, TweenMotion.Lerp, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.End = end;
        return new TweenHandle(t);
    }

    /// <summary>A tween of <paramref name="transform"/>, bound to its object.</summary>
    internal static Tween OnTransform(Transform transform, TweenProperty property, TweenMotion motion, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = transform.GameObject.World.Tweens.Rent(property, motion, duration);
        t.Transform = transform;
        t.Target = transform;
        t.BindTo(transform.GameObject);
        return t;
    }
}
