namespace Emberfold.Engine;

/// <summary>
/// Runs every live tween, sequence and delayed call once per frame, after routines, on the frame's scaled
/// time (or unscaled, per tween). Tweens are pooled: a dead one goes back to a free list after the pass.
/// <para>A tween made before the tween pass (in Update, a routine, between frames) gets its first update in
/// that same pass; one made during the pass (in a tween callback) waits for the next frame. Killing during
/// the pass is safe: the tween stops at once and leaves the list after the pass.</para>
/// <para>A tween bound to an object dies without completing, and never writes again, once the object is
/// destroyed or its generation changes (it went back to its pool). Inactive objects keep tweening.</para>
/// </summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> running = new();
    private readonly Stack<Tween> free = new();
    private int busy; // > 0 while the list is being walked: sweeping waits

    internal TweenRunner(World world) => this.world = world;

    internal World World => world;

    /// <summary>Live tweens, sequences and delayed calls (tweens inside a sequence count with it).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.Live && t.Parent is null) n++;
            return n;
        }
    }

    internal Tween Rent(TweenProperty property, TweenMotion motion, float duration)
    {
        var t = free.Count > 0 ? free.Pop() : new Tween();
        t.Reset();
        t.Pooled = false;
        t.Runner = this;
        t.Live = true;
        t.Property = property;
        t.Motion = motion;
        t.Duration = Math.Max(0f, duration);
        running.Add(t);
        return t;
    }

    internal void Update()
    {
        busy++;
        try
        {
            var time = world.Time;
            int end = running.Count; // tweens made during the pass run from the next frame
            for (int i = 0; i < end; i++)
            {
                var t = running[i];
                if (!t.Live || t.Parent is not null || t.Paused) continue;
                t.Advance(t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
        finally
        {
            busy--;
            Sweep();
        }
    }

    /// <summary>Drops dead tweens (back to the pool) and tweens now inside a sequence from the list.</summary>
    private void Sweep()
    {
        if (busy > 0) return;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            // Inner tweens leave the list (their sequence drives them); one whose sequence was just
            // recycled earlier in this sweep is already back in the pool.
            if (t.Parent is not null || t.Pooled) continue;
            if (!t.Live) { Recycle(t); continue; }
            running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
    }

    internal void Recycle(Tween t)
    {
        if (t.Pooled) return;
        t.Timeline?.Recycle(this);
        t.Reset();
        t.Pooled = true;
        free.Push(t);
    }

    /// <summary>Kills every tween and delayed call bound to the object (or to a tween inside a sequence);
    /// returns how many. With <paramref name="complete"/> they jump to their end first.</summary>
    public int KillAll(GameObject target, bool complete) => KillMatching(target, complete);

    /// <summary>Kills every tween whose target is <paramref name="target"/> (a transform, a colour target, the
    /// object given to SetTarget) or, for a game object, every tween bound to it.</summary>
    public int KillAll(object target, bool complete) => KillMatching(target, complete);

    /// <summary>How many kill callbacks have run: while it stands still, killing has run no code of the game's.</summary>
    internal int KillCallbacks;

    /// <summary>Adds to <paramref name="into"/> (once each) every object under <paramref name="root"/> that
    /// <see cref="KillAll(GameObject, bool)"/> would find a tween for now; a pool asks once for a whole subtree.</summary>
    internal void CollectTweened(Transform root, List<GameObject> into)
    {
        foreach (var t in running)
            if (t.Live && t.Parent is null) t.CollectMatches(root, into);
    }

    /// <summary>Kills everything this world is tweening.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0, end = running.Count;
        busy++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var t = running[i];
                if (!t.Live || t.Parent is not null) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally { busy--; }
        Sweep();
        return n;
    }

    /// <summary>True while a live tween (running, delayed or paused) drives the target: a transform, a colour
    /// target, an object given to SetTarget, or a game object (any tween bound to it).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Only a tween aimed at a transform can match one (a binding is a game object).
        if (target is Transform { TweenTargets: 0 }) return false;
        foreach (var t in running)
            if (t.Live && t.Parent is null && t.Matches(target) && t.BindingValid()) return true;
        return false;
    }

    /// <summary>Every tween, sequence and delayed call that will still run (with the tweens inside sequences);
    /// those bound to an object that has gone, which die at their next step without writing, are left out.
    /// Built only when asked, for the world checks.</summary>
    public List<TweenInfo> Live()
    {
        var live = new List<TweenInfo>();
        foreach (var t in running)
        {
            if (!t.Live || t.Parent is not null || !t.BindingValid()) continue;
            Describe(t, false, live);
        }
        return live;
    }

    private static void Describe(Tween t, bool inSequence, List<TweenInfo> into)
    {
        var code = new List<Delegate>();
        AddCode(code, t.Getter);
        AddCode(code, t.Setter);
        AddCode(code, t.OnStart);
        AddCode(code, t.OnUpdate);
        AddCode(code, t.OnComplete);
        AddCode(code, t.OnKill);
        List<Tween>? children = null;
        if (t.Timeline is { } timeline) timeline.Contents(children = new List<Tween>(), code);
        string what = t.Motion switch
        {
            TweenMotion.Call => "delayed call",
            TweenMotion.Sequence => "sequence",
            _ => t.Property + " tween",
        };
        into.Add(new TweenInfo(what, t.Target, t.Bound, t.Transform, t.ColorTarget, code, inSequence));
        if (children is null) return;
        foreach (var c in children)
            if (c.Live) Describe(c, true, into);
    }

    internal static void AddCode(List<Delegate> into, Delegate? code)
    {
        if (code is null) return;
        if (code.HasSingleTarget) into.Add(code);
        else into.AddRange(code.GetInvocationList());
    }

    private int KillMatching(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, end = running.Count;
        busy++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var t = running[i];
                if (!t.Live || t.Parent is not null || !t.Matches(target)) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally { busy--; }
        Sweep();
        return n;
    }
}
