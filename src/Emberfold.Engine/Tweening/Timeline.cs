namespace Emberfold.Engine;

/// <summary>
/// The tweens and callbacks of a sequence, each at its start time. The sequence shows a time by first
/// rewinding (latest first) the started tweens that now lie ahead of it, then playing the others in the
/// order they were added, so tweens chained on one property always hand over cleanly, in both directions.
/// Callbacks and the OnComplete of inner tweens fire on forward passes, once per round.
/// </summary>
internal sealed class Timeline
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public bool Fired;
    }

    private readonly List<Item> items = new();
    private double lastStart;
    private int lastLoop = -1;

    public int Count => items.Count;

    /// <summary>Adds a tween at <paramref name="start"/>; returns the time its last loop ends.</summary>
    public double Add(Tween child, double start)
    {
        items.Add(new Item { Tween = child, Start = start });
        lastStart = start;
        return start + child.FullDuration;
    }

    public void AddCallback(Action callback, double at) => items.Add(new Item { Callback = callback, Start = at });

    /// <summary>Where a joined tween starts: with the tween added last.</summary>
    public double LastStart => lastStart;

    public bool BindingsValid()
    {
        foreach (var it in items)
            if (it.Tween is { } c && !c.BindingValid()) return false;
        return true;
    }

    public bool Matches(object target)
    {
        foreach (var it in items)
            if (it.Tween is { } c && c.Matches(target)) return true;
        return false;
    }

    public void CollectMatches(Transform root, List<GameObject> into)
    {
        foreach (var it in items) it.Tween?.CollectMatches(root, into);
    }

    public void Restart() => lastLoop = -1;

    public void Goto(Tween sequence, double local, int loop, bool backward)
    {
        int id = sequence.Id;
        if (loop != lastLoop)
        {
            if (lastLoop >= 0)
            {
                // Finish the round just left (its last callbacks fire), then start the next one fresh.
                bool wasBackward = sequence.LoopType == LoopType.Yoyo && (lastLoop & 1) == 1;
                Show(sequence, wasBackward ? 0 : sequence.Duration, !wasBackward);
                if (!sequence.IsAlive(id)) return;
                NewRound();
            }
            lastLoop = loop;
        }
        Show(sequence, local, !backward);
    }

    private void NewRound()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Fired = false;
            items[i] = it;
            if (it.Tween is { } c) c.CompleteFired = false;
        }
    }

    private void Show(Tween sequence, double local, bool forward)
    {
        int id = sequence.Id;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var c = items[i].Tween;
            if (c is null || !c.Started || c.Position == 0) continue;
            if (local - items[i].Start - c.Delay < 0) c.Goto(0);
        }
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Callback is not null)
            {
                if (!forward || it.Fired || local < it.Start - Tween.Epsilon) continue;
                it.Fired = true;
                items[i] = it;
                it.Callback();
                if (!sequence.IsAlive(id)) return;
                continue;
            }
            var c = it.Tween!;
            double at = local - it.Start - c.Delay;
            if (at < 0) continue;
            double span = c.FullDuration - c.Delay;
            // A tween already resting at its end is left alone (no writes, no OnUpdate every frame).
            if (at >= span && c.Started && c.Position >= span && (c.CompleteFired || !forward)) continue;
            if (!c.Started && !c.Begin()) return;
            if (!sequence.IsAlive(id)) return;
            bool finished = c.Goto(Math.Min(at, span));
            c.OnUpdate?.Invoke();
            if (!sequence.IsAlive(id)) return;
            if (finished && forward)
            {
                c.FireComplete();
                if (!sequence.IsAlive(id)) return;
            }
        }
    }

    /// <summary>The inner tweens and the callbacks, for the world checks.</summary>
    public void Contents(List<Tween> tweens, List<Delegate> callbacks)
    {
        foreach (var it in items)
        {
            if (it.Tween is { } c) tweens.Add(c);
            TweenRunner.AddCode(callbacks, it.Callback);
        }
    }

    public void KillChildren()
    {
        foreach (var it in items) it.Tween?.Die();
    }

    /// <summary>Hands the inner tweens back to the runner and empties the list (its storage stays).</summary>
    public void Recycle(TweenRunner runner)
    {
        foreach (var it in items)
            if (it.Tween is { } c) runner.Recycle(c);
        Clear();
    }

    public void Clear()
    {
        items.Clear();
        lastStart = 0;
        lastLoop = -1;
    }
}
