using System.Collections;

namespace Emberfold.Engine;

/// <summary>
/// Runs routines once per frame, after update. A new routine runs to its first wait at once; it stops
/// when its owner is disabled, destroyed or returned to its pool.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine
        {
            Owner = owner,
            OwnerGeneration = owner?.GameObject.Generation ?? 0,
            IsRunning = true,
            StartFrame = world.Time.FrameCount,
        };
        r.Frames.Push(body);
        running.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no component (it runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
        routine.Frames.Clear();
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Owner == owner && r.IsRunning) Stop(r);
        }
    }

    public void StopAll(GameObject owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Owner is not null && r.Owner.GameObject == owner) Stop(r);
        }
    }

    /// <summary>Every routine that will still be resumed (stopped ones and those whose owner is gone, which the
    /// next pass drops unresumed, are left out). Built only when asked, for the world checks.</summary>
    public List<RoutineInfo> Live()
    {
        var live = new List<RoutineInfo>();
        foreach (var r in running)
        {
            if (!r.IsRunning || !OwnerValid(r)) continue;
            var frames = r.Frames.ToArray();
            Array.Reverse(frames);
            live.Add(new RoutineInfo(r.Owner, frames));
        }
        return live;
    }

    /// <summary>The per-frame pass (after update).</summary>
    internal void Update()
    {
        var time = world.Time;
        int end = running.Count;
        for (int i = 0; i < end; i++)
        {
            var r = running[i];
            if (!r.IsRunning || !OwnerValid(r)) { Stop(r); continue; }
            if (r.StartFrame == time.FrameCount) continue;
            bool ready = r.Wait switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.ScaledTime => time.TimeSinceStart >= r.ResumeAt,
                Routine.WaitKind.RealTime => time.UnscaledTime >= r.ResumeAt,
                Routine.WaitKind.Until => r.Condition!(),
                Routine.WaitKind.While => !r.Condition!(),
                Routine.WaitKind.Other => r.Awaited is null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal void AfterFixedStep()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Wait == Routine.WaitKind.FixedStep && OwnerValid(r)) Step(r);
        }
    }

    internal void EndOfFrame()
    {
        endOfFrame.Clear();
        foreach (var r in running)
            if (r.IsRunning && r.Wait == Routine.WaitKind.EndOfFrame) endOfFrame.Add(r);
        foreach (var r in endOfFrame)
            if (r.IsRunning && OwnerValid(r)) Step(r);
    }

    private static bool OwnerValid(Routine r) =>
        r.Owner is null || (r.Owner.IsActiveAndEnabled && r.Owner.GameObject.Generation == r.OwnerGeneration);

    private void Step(Routine r)
    {
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool more;
            more = top.MoveNext();
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Frames.Pop();
                continue; // resume the caller in the same frame
            }
            if (Suspend(r, top.Current)) return;
        }
        r.IsRunning = false;
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested iterator).</summary>
    private bool Suspend(Routine r, object? yielded)
    {
        var time = world.Time;
        r.StartFrame = time.FrameCount; // a wait never ends in the frame it began
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.Wait = Routine.WaitKind.ScaledTime;
                r.ResumeAt = time.TimeSinceStart + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Wait = Routine.WaitKind.RealTime;
                r.ResumeAt = time.UnscaledTime + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Wait = Routine.WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                r.Wait = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                r.Wait = Routine.WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case Routine other:
                r.Wait = Routine.WaitKind.Other;
                r.Awaited = other;
                return true;
            case IEnumerator nested:
                r.Frames.Push(nested);
                return false;
            default:
                r.Wait = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}
