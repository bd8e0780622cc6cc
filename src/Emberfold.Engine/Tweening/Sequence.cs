namespace Emberfold.Engine;

/// <summary>
/// Builds a sequence: tweens and callbacks laid out on one timeline, played (and looped, killed, paused)
/// as one tween through <see cref="Handle"/>. Add everything before the sequence starts; a tween added to a
/// sequence stops running on its own, and must not have started or loop forever. Set a tween's delay and
/// loops before adding it. Incremental loops of a sequence play as restarts.
/// </summary>
public readonly struct Sequence
{
    internal Sequence(TweenHandle handle) => Handle = handle;

    /// <summary>The sequence as a tween: loops, callbacks, kill, pause.</summary>
    public TweenHandle Handle { get; }

    public static implicit operator TweenHandle(Sequence sequence) => sequence.Handle;

    /// <summary>Seconds from the start to the end of the last item (one loop, no delay).</summary>
    public float Duration => Handle.Duration;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(TweenHandle tween)
    {
        var s = Editable();
        return s is null ? this : Place(s, tween, s.Duration);
    }

    /// <summary>Adds a tween starting together with the one added last.</summary>
    public Sequence Join(TweenHandle tween)
    {
        var s = Editable();
        return s is null ? this : Place(s, tween, s.Timeline!.LastStart);
    }

    /// <summary>Adds a tween starting <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, TweenHandle tween)
    {
        var s = Editable();
        return s is null ? this : Place(s, tween, Math.Max(0f, atTime));
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } s) s.Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once everything added so far is done.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s) s.Timeline!.AddCallback(callback, s.Duration);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s)
        {
            double at = Math.Max(0f, atTime);
            s.Timeline!.AddCallback(callback, at);
            s.Duration = Math.Max(s.Duration, at);
        }
        return this;
    }

    private Tween? Editable()
    {
        var s = Handle.Live;
        if (s is { Started: true }) throw new InvalidOperationException("A sequence cannot change once it has started.");
        return s;
    }

    private Sequence Place(Tween sequence, TweenHandle handle, double start)
    {
        var child = handle.Live ?? throw new InvalidOperationException("The tween is no longer active.");
        if (child == sequence || child.Parent is not null || child.Started)
            throw new InvalidOperationException("Only a fresh tween that is not in a sequence can be added.");
        if (child.IsInfinite) throw new InvalidOperationException("A tween inside a sequence cannot loop forever.");
        if (child.Runner != sequence.Runner) throw new InvalidOperationException("The tween belongs to another world.");
        child.Parent = sequence;
        sequence.Duration = Math.Max(sequence.Duration, sequence.Timeline!.Add(child, start));
        return this;
    }
}
