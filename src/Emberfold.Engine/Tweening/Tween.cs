using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// One pooled tween, sequence or delayed call. The runner hands these out and takes them back when they
/// die; callers only ever hold a <see cref="TweenHandle"/>, whose id must match <see cref="Id"/>.
/// <para>Time: <see cref="Delay"/> first (from values are captured when it ends), then <see cref="Position"/>
/// runs over <see cref="Duration"/> × <see cref="Loops"/> (−1 = forever).</para>
/// </summary>
internal sealed class Tween
{
    /// <summary>Slack for sums of float frame times that land a hair short of a boundary.</summary>
    internal const double Epsilon = 1e-5;

    /// <summary>Changes every time this object dies, so older handles stop matching.</summary>
    public int Id;
    public TweenRunner Runner = null!;
    /// <summary>The sequence driving this tween, if any.</summary>
    public Tween? Parent;
    public bool Live, Started, Paused, CompleteFired;
    /// <summary>Sitting in the runner's free list.</summary>
    public bool Pooled;

    public double Delay, DelayElapsed, Duration, Position;
    public int Loops = 1, CompletedLoops;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public float Overshoot = Eases.DefaultOvershoot;
    public Func<float, float>? CustomEase;
    public bool Relative, Unscaled, ShortestRotation;

    private object? target;

    /// <summary>What <see cref="TweenRunner.IsTweening"/> and KillAll look for. A transform keeps count of the
    /// tweens aimed at it, so asking about one that none aims at needs no search.</summary>
    public object? Target
    {
        get => target;
        set
        {
            if (ReferenceEquals(target, value)) return;
            if (target is Transform was) was.TweenTargets--;
            target = value;
            if (value is Transform now) now.TweenTargets++;
        }
    }
    /// <summary>The object this tween may touch, while its generation still matches.</summary>
    public GameObject? Bound;
    public int BoundGeneration;

    public Action? OnStart, OnUpdate, OnComplete, OnKill;

    public TweenProperty Property;
    public TweenMotion Motion;
    /// <summary>Which of x, y, z, w the tween writes (bits 1, 2, 4, 8).</summary>
    public byte Mask = TweenValues.AllAxes;
    public Vector4 From, End, Change;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Delegate? Getter, Setter;

    // Buffers kept across reuse so steady play allocates nothing.
    public ShakeKeyframes? Keyframes;
    public CatmullRomPath? Path;
    public Timeline? Timeline;

    public bool IsAlive(int id) => Live && Id == id;

    public bool IsInfinite => Loops < 0;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double FullDuration => Delay + (IsInfinite ? double.PositiveInfinity : Duration * Loops);

    /// <summary>False once the bound object was destroyed or went back to its pool.</summary>
    public bool BindingValid()
    {
        if (Bound is not null && (Bound.IsDestroyed || Bound.Generation != BoundGeneration)) return false;
        return Timeline is null || Timeline.BindingsValid();
    }

    public void BindTo(GameObject? owner)
    {
        Bound = owner;
        BoundGeneration = owner?.Generation ?? 0;
    }

    /// <summary>Whether this tween (or one inside it) drives <paramref name="target"/>.</summary>
    public bool Matches(object target)
    {
        if (ReferenceEquals(Target, target) || ReferenceEquals(Bound, target)) return true;
        return Timeline is not null && Timeline.Matches(target);
    }

    /// <summary>Adds (once) each object under <paramref name="root"/> that <see cref="Matches"/> would be true for.</summary>
    public void CollectMatches(Transform root, List<GameObject> into)
    {
        if (Target is GameObject g) AddIfUnder(g, root, into);
        if (Bound is { } b) AddIfUnder(b, root, into);
        Timeline?.CollectMatches(root, into);
    }

    private static void AddIfUnder(GameObject go, Transform root, List<GameObject> into)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (!ReferenceEquals(t, root)) continue;
            if (into.IndexOfReference(go) < 0) into.Add(go);
            return;
        }
    }

    public float EaseValue(float t) => CustomEase is not null ? CustomEase(t) : Eases.Evaluate(Ease, t, Overshoot);

    /// <summary>One frame of a free-standing tween.</summary>
    public void Advance(double dt)
    {
        int id = Id;
        if (!BindingValid()) { Die(); return; }
        if (!Started)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay - Epsilon) return;
            dt = Math.Max(0, DelayElapsed - Delay);
            if (!Begin()) return;
        }
        bool finished = Goto(Position + dt);
        if (!IsAlive(id)) return;
        OnUpdate?.Invoke();
        if (!IsAlive(id) || !finished) return;
        FireComplete();
        if (IsAlive(id)) Die();
    }

    /// <summary>Captures the from values and calls OnStart; false when OnStart killed it.</summary>
    public bool Begin()
    {
        int id = Id;
        Started = true;
        TweenValues.Capture(this);
        Timeline?.Restart();
        OnStart?.Invoke();
        return IsAlive(id);
    }

    /// <summary>Shows the tween at <paramref name="position"/> (seconds after its delay); true at the very end.</summary>
    public bool Goto(double position)
    {
        Position = position;
        bool finished;
        int loop;
        double t;
        if (Duration <= 0 || (!IsInfinite && position >= Duration * Loops - Epsilon))
        {
            finished = !IsInfinite || Duration <= 0;
            loop = Math.Max(Loops, 1) - 1;
            t = 1;
        }
        else
        {
            finished = false;
            double loops = Math.Floor(position / Duration);
            loop = loops >= int.MaxValue ? int.MaxValue - 1 : (int)loops;
            t = (position - loop * Duration) / Duration;
        }
        CompletedLoops = finished ? Math.Max(Loops, 1) : loop;
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float local = (float)(backward ? 1 - t : t);
        if (Timeline is not null) Timeline.Goto(this, EaseValue(local) * Duration, loop, backward);
        else TweenValues.Apply(this, EaseValue(local), LoopType == LoopType.Incremental ? loop : 0);
        return finished;
    }

    public void FireComplete()
    {
        if (CompleteFired) return;
        CompleteFired = true;
        OnComplete?.Invoke();
    }

    /// <summary>Kills, first jumping to the end (and calling OnComplete) when <paramref name="complete"/> is set
    /// and the bound object is still valid.</summary>
    public void Kill(bool complete)
    {
        if (!Live) return;
        int id = Id;
        if (complete && BindingValid())
        {
            if (!Started && !Begin()) return;
            double end = IsInfinite ? (CompletedLoops + 1) * Duration : Duration * Loops;
            if (IsInfinite) Loops = CompletedLoops + 1;
            Goto(end);
            if (!IsAlive(id)) return;
            FireComplete();
            if (!IsAlive(id)) return;
        }
        Die();
    }

    /// <summary>Marks it dead at once; the runner takes it back after its current pass.</summary>
    public void Die()
    {
        if (!Live) return;
        Live = false;
        Id++;
        Timeline?.KillChildren();
        var onKill = OnKill;
        OnKill = null;
        if (onKill is null) return;
        Runner.KillCallbacks++;
        onKill();
    }

    /// <summary>Back to defaults before reuse; the id and the buffers stay.</summary>
    public void Reset()
    {
        Parent = null;
        Live = Started = Paused = CompleteFired = false;
        Delay = DelayElapsed = Duration = Position = 0;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Overshoot = Eases.DefaultOvershoot;
        CustomEase = null;
        Relative = Unscaled = ShortestRotation = false;
        Target = null;
        Bound = null;
        BoundGeneration = 0;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Property = TweenProperty.None;
        Motion = TweenMotion.Call;
        Mask = TweenValues.AllAxes;
        From = End = Change = Vector4.Zero;
        Transform = null;
        ColorTarget = null;
        Getter = Setter = null;
        Path?.Clear();
        Timeline?.Clear();
    }
}
