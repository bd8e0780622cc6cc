namespace Emberfold.Engine;

/// <summary>
/// A tween, sequence or delayed call, as callers hold it. Tweens are pooled, so the handle remembers the id
/// it was given: once that tween dies, every call on the handle is a harmless no-op (and <see cref="IsActive"/>
/// is false), even after the pooled object was reused. The setters return the handle for chaining.
/// <para>Defaults: ease OutQuad (Linear for sequences), one loop, no delay, scaled time.</para>
/// <para>A tween inside a sequence is driven by it: kill, pause or complete the sequence instead.</para>
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int id;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        id = tween.Id;
    }

    internal Tween? Live => tween is not null && tween.IsAlive(id) ? tween : null;
    private Tween? Free => Live is { Parent: null } t ? t : null;

    /// <summary>The tween's id when the handle was made (0 for the empty handle).</summary>
    public int Id => id;
    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;
    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };
    /// <summary>True once the delay is over and the from values were taken.</summary>
    public bool IsStarted => Live is { Started: true };
    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => (float)(Live?.Position ?? 0);
    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)(Live?.Duration ?? 0);
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>Seconds to wait before starting (the from values are taken when it ends).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { Started: false } t)
        {
            ThrowIfNested(t);
            t.Delay = Math.Max(0f, seconds);
        }
        return this;
    }

    public TweenHandle SetEase(Ease ease) => SetEase(ease, Eases.DefaultOvershoot);

    /// <summary>Sets the ease; <paramref name="overshoot"/> is how far the Back curves go past the end.</summary>
    public TweenHandle SetEase(Ease ease, float overshoot)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
            t.Overshoot = overshoot;
            t.CustomEase = null;
        }
        return this;
    }

    /// <summary>Eases through a function of the time fraction (0..1 in; 0 at the start, 1 at the end out).</summary>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } t) t.CustomEase = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 forever).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            ThrowIfNested(t);
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>The end value is an offset from the value the tween starts from.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Live is { Started: false } t) t.Relative = relative;
        return this;
    }

    /// <summary>Runs on unscaled time (ignores the time scale, e.g. in a paused game).</summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (Live is { } t) t.Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// What IsTweening/KillAll know it by. When the target is a game object, component, transform or colour
    /// target, the tween is also bound to its object (and that object's current generation).
    /// </summary>
    public TweenHandle SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } t)
        {
            t.Target = target;
            var owner = Tweens.OwnerOf(target);
            if (owner is not null) t.BindTo(owner);
        }
        return this;
    }

    public TweenHandle OnStart(Action callback) { if (Live is { } t) t.OnStart = callback; return this; }
    public TweenHandle OnUpdate(Action callback) { if (Live is { } t) t.OnUpdate = callback; return this; }
    public TweenHandle OnComplete(Action callback) { if (Live is { } t) t.OnComplete = callback; return this; }
    /// <summary>Called when the tween dies for any reason (after OnComplete when it completes).</summary>
    public TweenHandle OnKill(Action callback) { if (Live is { } t) t.OnKill = callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls
    /// OnComplete (an endless loop ends at the end of its current round).</summary>
    public void Kill(bool complete = false) => Free?.Kill(complete);

    /// <summary>Jumps to the end, calls OnComplete and dies.</summary>
    public void Complete() => Kill(true);

    public TweenHandle Pause()
    {
        if (Free is { } t) t.Paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Free is { } t) t.Paused = false;
        return this;
    }

    private static void ThrowIfNested(Tween t)
    {
        if (t.Parent is not null)
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && id == other.id;
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(tween, id);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
