/*
 * Checks when routines start, wait, resume and stop, using a bare Host component as owner and a
 * log of the points reached. StartRoutine runs the iterator up to its first wait, and later calls
 * to Step resume it once that wait is over. Objects are created without naming a world, so each
 * test must make its world current first.
 */
using System.Collections;
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; it serves as the component that owns the routines.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// The wait is the one thing that varies: "after" appears in the log once the yielded object
    /// has let the routine continue.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait)
    {
        log.Add("begin");
        yield return wait;
        log.Add("after");
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var log = new List<string>();
        new GameObject("h").AddComponent<Host>().StartRoutine(Steps(log, null));
        Assert.Equal(["begin"], log);
        world.Step(1 / 60f);
        Assert.Equal(["begin", "after"], log);
    }

    [Fact]
    public void Wait_for_seconds_counts_scaled_time_and_realtime_ignores_the_scale()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        // At half speed the scaled wait of 0.5 s takes about 1 s of real steps, while the realtime
        // wait ends after 0.5 s.
        world.Time.TimeScale = 0.5f;
        var host = new GameObject("h").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, new WaitForSeconds(0.5f)));
        host.StartRoutine(Steps(real, new WaitForSecondsRealtime(0.5f)));
        for (int i = 0; i < 40; i++) world.Step(1 / 60f); // 0.67 s real, 0.33 s scaled
        Assert.Equal(["begin"], scaled);
        Assert.Equal(["begin", "after"], real);
        for (int i = 0; i < 30; i++) world.Step(1 / 60f); // 1.17 s real, 0.58 s scaled
        Assert.Equal(["begin", "after"], scaled);
    }

    [Fact]
    public void Disabling_the_owner_stops_its_routines_for_good()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log, new WaitForSeconds(0.1f)));
        // The owner is off and on again before any Step, so the routine must be stopped by the
        // disabling itself. The 20 steps that follow last 0.33 s, well past the 0.1 s wait.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        for (int i = 0; i < 20; i++) world.Step(1 / 60f);
        Assert.Equal(["begin"], log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_resume_their_caller()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        // The first yield hands over a bare iterator, the second a routine already started on the
        // host. In both cases Outer must wait until Inner has finished, which the order of the log
        // proves.
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); yield return host.StartRoutine(Inner()); log.Add("end"); }
        host.StartRoutine(Outer());
        for (int i = 0; i < 5; i++) world.Step(1 / 60f);
        Assert.Equal(["inner", "inner done", "outer", "inner", "inner done", "end"], log);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        bool flag = false;
        var log = new List<string>();
        new GameObject("h").AddComponent<Host>().StartRoutine(Steps(log, new WaitUntil(() => flag)));
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Equal(["begin"], log);
        // The flag changes between two steps, and the very next Step must resume the routine, with
        // no extra frame of delay.
        flag = true;
        world.Step(1 / 60f);
        Assert.Equal(["begin", "after"], log);
    }
}
