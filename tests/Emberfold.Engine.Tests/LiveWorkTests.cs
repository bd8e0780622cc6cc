/*
 * Fills a world with routines, tweens or pooled objects, takes some of them away by stopping,
 * deactivating or destroying, and compares what Live() and Members() then report. xUnit creates a
 * new instance of the class for each test, so the constructor and Dispose give each one its own
 * world, current for as long as the test runs. The world is not stepped here, so the lists have to
 * leave out dropped work before a runner has passed over it.
 */
using System.Collections;

namespace Emberfold.Engine.Tests;

/// <summary>What the routine runner, the tween runner and the pools list for the world checks: only the work
/// that will still run, and every pooled object in the one place it is.</summary>
public sealed class LiveWorkTests : IDisposable
{
    private readonly World world = new(1);
    private readonly World.Scope scope;

    /// <summary>
    /// Tweens.To and Tweens.Sequence take no world, yet their tweens must land in this one, so it
    /// has to be current before a test body runs.
    /// </summary>
    public LiveWorkTests() => scope = world.MakeCurrent();

    public void Dispose()
    {
        // The scope goes first, while the world it made current still exists.
        scope.Dispose();
        world.Dispose();
    }

    private sealed class Spinner : Component
    {
        public float Angle;

        /// <summary>
        /// Yields another iterator, which makes a routine two levels deep; the test expects both
        /// levels in Body.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Inner();
        }

        /// <summary>
        /// Has no end, so a routine leaves the list only because it was stopped or lost its owner,
        /// not because it ran out.
        /// </summary>
        private static IEnumerator Inner()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Routines_listed_are_those_still_resumed_with_their_owner_and_nested_iterators()
    {
        var kept = new GameObject(world, "Kept").AddComponent<Spinner>();
        var gone = new GameObject(world, "Gone").AddComponent<Spinner>();
        var stopped = new GameObject(world, "Stopped").AddComponent<Spinner>();
        kept.StartRoutine(kept.Outer());
        gone.StartRoutine(gone.Outer());
        stopped.StopRoutine(stopped.StartRoutine(stopped.Outer()));
        // Started on the runner and not through a component, so it has no owner, although the
        // iterator comes from `kept`.
        var free = world.Routines.Start(kept.Outer());
        gone.GameObject.SetActive(false); // its routine is dropped unresumed at the next pass

        var live = world.Routines.Live();
        // Four routines were started; the one on the inactive object and the stopped one drop out,
        // which leaves `kept` and `free` in the order they were started.
        Assert.Equal(2, live.Count);
        Assert.Same(kept, live[0].Owner);
        Assert.Null(live[1].Owner);
        Assert.All(live, r => Assert.Equal(2, r.Body.Count));
        // The class C# makes for an iterator method carries the method's name, which shows that
        // the outermost iterator stands first in Body.
        Assert.Contains("Outer", live[0].Body[0].GetType().Name, StringComparison.Ordinal);
        world.Routines.Stop(free);
        Assert.Single(world.Routines.Live());
    }

    [Fact]
    public void Tweens_listed_leave_out_those_bound_to_a_gone_object_and_show_what_a_sequence_holds()
    {
        var a = new GameObject(world, "A").AddComponent<Spinner>();
        var b = new GameObject(world, "B").AddComponent<Spinner>();
        Tweens.To(() => a.Angle, v => a.Angle = v, 90f, 1f).SetTarget(a);
        Tweens.To(() => b.Angle, v => b.Angle = v, 90f, 1f).SetTarget(b);
        var seq = Tweens.Sequence();
        seq.Append(a.Transform.TweenLocalMoveX(3f, 1f));
        Action called = () => a.Angle = 0;
        seq.AppendCallback(called);
        // Destroys the target of the second tween, which must then be missing from the list
        // without a step in between.
        world.DestroyImmediate(b.GameObject);

        var live = world.Tweens.Live();
        // Three entries remain: the float tween of `a`, the sequence, and the move tween it holds,
        // listed after it in its own right.
        Assert.Equal(["Float tween", "sequence", "LocalPosition tween"], live.Select(t => t.What));
        Assert.Same(a.GameObject, live[0].Bound);
        // The two pieces of code match the getter and the setter given to Tweens.To.
        Assert.Equal(2, live[0].Code.Count);
        Assert.Contains(called, live[1].Code);
        Assert.True(live[2].InSequence);
        Assert.Same(a.Transform, live[2].Transform);
    }

    [Fact]
    public void Pool_members_say_which_rest_parked_and_which_are_out()
    {
        // Prewarming makes both chips up front, so Take hands out one of them and the member count
        // stays at 2: one resting, one out.
        world.Pools.Register("Items", "Chip", w => new GameObject(w, "Chip"), prewarm: 2);
        var out1 = world.Pools.Take("Items", "Chip");
        var members = world.Pools.Members();
        Assert.Equal(2, members.Count);
        var resting = Assert.Single(members, m => m.Resting);
        Assert.True(resting is { MarkedTaken: false, Parked: true });
        var taken = Assert.Single(members, m => !m.Resting);
        Assert.True(taken.MarkedTaken);
        Assert.Same(out1, taken.Object);

        world.Pools.Return(out1);
        Assert.All(world.Pools.Members(), m => Assert.True(m is { Resting: true, MarkedTaken: false, Parked: true }));
    }
}
