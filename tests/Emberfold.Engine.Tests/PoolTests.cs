/*
 * Checks the life of pooled objects: what Take hands out, what Return stops and resets, and what a
 * later use may still see of an earlier one. NewWorld registers a Tab with a Shine child, whose
 * Pooled and Probe components record the hooks they receive. Tests take a Tab, attach routines,
 * tweens, delayed calls or references to it, return it, then step the world to see whether
 * anything of the old use survives. An object's Generation tells its uses apart, rising by one
 * with each effective return.
 */
using System.Collections;

namespace Emberfold.Engine.Tests;

public class PoolTests
{
    /// <summary>
    /// Calls keeps the hooks of all uses in one list, so their order and number can be compared
    /// across a return and a new take.
    /// </summary>
    private sealed class Pooled : Component
    {
        public List<string> Calls { get; } = new();
        public int Ticks;
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnTakenFromPool() => Calls.Add("taken");
        protected internal override void OnReturnedToPool() => Calls.Add("returned");

        /// <summary>
        /// Never ends by itself, so Ticks keeps rising with each resume until something stops the
        /// routine.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Sits on the child object, to show that the return hook reaches the whole subtree and not the
    /// root alone.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Returned;
        protected internal override void OnReturnedToPool() => Returned++;
    }

    /// <summary>
    /// The scope goes out to the caller, who must dispose it. Callers declare it after the world,
    /// so it is closed before the world is.
    /// </summary>
    private static World NewWorld(out World.Scope scope)
    {
        var world = new World(1);
        scope = world.MakeCurrent();
        world.Pools.Register("BoardItems", "Tab", w =>
        {
            var go = new GameObject(w, "Tab");
            go.AddComponent<Pooled>();
            var child = new GameObject(w, "Shine");
            child.AddComponent<Probe>();
            child.SetParent(go);
            return go;
        });
        return world;
    }

    [Fact]
    public void Return_stops_routines_bumps_generation_and_parks_the_subtree()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var go = world.Pools.Take("BoardItems", "Tab");
        var pooled = go.GetComponent<Pooled>()!;
        var shine = go.Transform.GetChild(0).GameObject;
        var childProbe = shine.GetComponent<Probe>()!;
        // The child hosts an iterator that counts on the parent's component, so both routines
        // raise the same Ticks and a survivor on either object would be noticed.
        var childRoutine = childProbe.StartRoutine(pooled.Tick());
        pooled.StartRoutine(pooled.Tick());
        world.Step(0.02f);
        // Ticks is 4 by now: each of the two routines ran once when started and once in the Step.
        int ticks = pooled.Ticks;
        // References to the root, the child and a component are all bound to this use, and one
        // return must invalidate all three.
        var guard = go.Ref();
        var childGuard = shine.Ref();
        var compGuard = pooled.Ref();

        world.Pools.Return(go);
        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(ticks, pooled.Ticks);
        Assert.False(childRoutine.IsRunning);
        Assert.Equal(1, go.Generation);
        Assert.False(guard.IsValid);
        Assert.False(childGuard.IsValid);
        Assert.False(compGuard.IsValid);
        Assert.False(go.ActiveSelf);
        Assert.False(world.Pools.IsTaken(go));
        // The Tab was taken without a parent, so having one now means it was parked under an
        // object of the pool. It still exists, yet a search by name must not find it.
        Assert.NotNull(go.Transform.Parent);
        Assert.Null(world.Find("Tab"));
        Assert.Equal(1, childProbe.Returned);

        // Taking it again does not revive what was bound to the previous use.
        var again = world.Pools.Take("BoardItems", "Tab");
        Assert.Same(go, again);
        // The object is alive and active again, so validity has to depend on the generation; a
        // check for existence would wrongly revive the old reference.
        Assert.False(guard.IsValid);
        Assert.True(again.Ref().IsValid);
        world.Step(0.02f);
        Assert.Equal(ticks, pooled.Ticks);
    }

    [Fact]
    public void Return_kills_tweens_and_delayed_calls_so_late_callbacks_never_reach_the_next_use()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var go = world.Pools.Take("BoardItems", "Tab");
        var shine = go.Transform.GetChild(0);
        int lateCalls = 0;
        go.Transform.TweenMoveX(500, 1f).OnComplete(() => lateCalls++);
        shine.TweenScale(3f, 1f);
        Tweens.DelayedCall(0.5f, () => lateCalls++, go);
        // After 0.1 s both tweens and the delayed call are still under way, so the return meets
        // them unfinished.
        world.Step(0.1f);

        world.Pools.Return(go);
        var again = world.Pools.Take("BoardItems", "Tab");
        Assert.Same(go, again);
        // The tweens have already moved and scaled the objects, so the values are reset by hand.
        // Any later change then comes from a tween that survived.
        again.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        shine.LocalScale = System.Numerics.Vector3.One;
        // 90 steps make 1.5 s, past the ends of the tweens at 1 s and of the delayed call at 0.5
        // s.
        for (int i = 0; i < 90; i++) world.Step(1 / 60f);

        Assert.Equal(0, lateCalls);
        Assert.Equal(System.Numerics.Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, shine.LocalScale);
        Assert.False(world.Tweens.IsTweening(again.Transform));
    }

    [Fact]
    public void Return_kills_at_once_a_sequence_that_moves_an_object_deep_in_the_subtree()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var go = world.Pools.Take("BoardItems", "Tab");
        var spark = new GameObject(world, "Spark");
        // Spark is a grandchild of the Tab, so looking at the root and its direct children would
        // not be enough.
        spark.SetParent(go.Transform.GetChild(0).GameObject);
        int kills = 0;
        // At 0.1 s the sequence is still in its 0.2 s interval and the scale tween has not begun.
        // The sequence must be killed all the same because of what it is going to move.
        Tweens.Sequence().AppendInterval(0.2f).Append(spark.Transform.TweenScale(3f, 1f)).Handle.OnKill(() => kills++);
        // A tween outside the subtree, which the return must leave running.
        var other = new GameObject(world, "Other");
        bool otherKilled = false;
        other.Transform.TweenMoveX(5f, 1f).OnKill(() => otherKilled = true);
        world.Step(0.1f);

        world.Pools.Return(go);

        // No Step comes between the return and this check, so the kill must happen within Return
        // itself, and just once.
        Assert.Equal(1, kills);
        Assert.False(otherKilled);
        Assert.True(world.Tweens.IsTweening(other.Transform));
    }

    [Fact]
    public void A_tween_that_a_kill_callback_aims_inside_the_returned_subtree_is_killed_by_the_same_return()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var go = world.Pools.Take("BoardItems", "Tab");
        var shine = go.Transform.GetChild(0);
        bool lateKilled = false;
        // The kill callback starts a new tween on the child while the return is in progress. Going
        // once through the tweens that existed at the start would miss it.
        go.Transform.TweenMoveX(500, 1f).OnKill(() => shine.TweenScale(3f, 1f).OnKill(() => lateKilled = true));
        world.Step(0.1f);

        world.Pools.Return(go);

        Assert.True(lateKilled);
    }

    [Fact]
    public void Take_reuses_returned_objects_and_calls_the_hooks_once_per_use()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var parent = new GameObject(world, "Board");
        var first = world.Pools.Take("BoardItems", "Tab", parent.Transform);
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal(1, world.Pools.TakenCount("BoardItems", "Tab"));

        world.Pools.Return(first);
        // If this put the object on the free list twice, the next two takes would hand out the
        // same object to two users.
        world.Pools.Return(first); // a second return is a no-op
        var second = world.Pools.Take("BoardItems", "Tab");
        var third = world.Pools.Take("BoardItems", "Tab");

        Assert.Same(first, second);
        Assert.NotSame(first, third);
        Assert.True(second.ActiveInHierarchy);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(2, world.Pools.TakenCount("BoardItems", "Tab"));
        // Enabling comes before the taken hook, and the returned hook before disabling, so both
        // pool hooks run while the component is enabled. Building the object adds no extra enable.
        Assert.Equal(["enable", "taken", "returned", "disable", "enable", "taken"], first.GetComponent<Pooled>()!.Calls);
        Assert.Equal(1, first.Transform.GetChild(0).GameObject.GetComponent<Probe>()!.Returned);
    }

    [Theory]
    [InlineData(false, 0, 1, false)] // the delayed return happens after 0.1 s, not a frame earlier
    [InlineData(true, 1, 1, true)]   // returned at once and taken again: the old delayed return does nothing
    public void Delayed_return_only_acts_on_the_use_it_was_asked_for(
        bool returnAndRetake, int generationBefore, int generationAfter, bool takenAfter)
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var go = world.Pools.Take("BoardItems", "Tab");
        world.Pools.Return(go, 0.1f);
        if (returnAndRetake)
        {
            world.Pools.Return(go);
            Assert.Same(go, world.Pools.Take("BoardItems", "Tab"));
        }
        // Four steps reach 0.08 s, just short of the delay; the fifth, further down, makes it due.
        for (int i = 0; i < 4; i++) world.Step(0.02f);
        Assert.Equal(generationBefore, go.Generation);
        Assert.True(world.Pools.IsTaken(go));

        world.Step(0.02f);
        // In the second row the immediate return already raised the generation to 1. The old
        // delayed return would make it 2 and take the object from its new user.
        Assert.Equal(generationAfter, go.Generation);
        Assert.Equal(takenAfter, world.Pools.IsTaken(go));
        // Another 0.2 s shows that nothing is still waiting to return the object later.
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(generationAfter, go.Generation);
    }

    [Fact]
    public void A_scene_load_empties_the_pools_and_take_never_hands_out_a_destroyed_object()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        world.Scenes.Register("Menu", _ => { });
        // Three are made in advance, so the scene load below meets free objects as well as a taken
        // one.
        world.Pools.Register("Effects", "Spark", w => new GameObject(w, "Spark"), prewarm: 3);
        var resting = world.Pools.Take("Effects", "Spark");
        world.Pools.Return(resting);
        var outside = world.Pools.Take("Effects", "Spark");

        world.Scenes.LoadSceneImmediate("Menu");

        Assert.True(resting.IsDestroyed);
        Assert.True(outside.IsDestroyed);
        Assert.Equal(0, world.Pools.TakenCount("Effects", "Spark"));
        Assert.Equal(0, world.Pools.FreeCount("Effects", "Spark"));
        // The free list is empty, so this object has to be built anew: the load drops the objects
        // but keeps the registration.
        var fresh = world.Pools.Take("Effects", "Spark");
        Assert.False(fresh.IsDestroyed);
        Assert.True(fresh.ActiveInHierarchy);
        world.Pools.Return(fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Same(fresh, world.Pools.Take("Effects", "Spark"));
    }

    [Fact]
    public void Templates_of_the_resources_are_pooled_by_name()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        int built = 0;
        // No pool is registered under this name, so Take has to fall back on the template. The
        // counter shows that the second take reuses the first object, while an unknown name
        // throws.
        world.Resources.RegisterTemplate("ScoreEffect", w => { built++; return new GameObject(w, "ScoreEffect"); });
        var a = world.Pools.Take("Effects", "ScoreEffect");
        world.Pools.Return(a);
        var b = world.Pools.Take("Effects", "ScoreEffect");
        Assert.Same(a, b);
        Assert.Equal(1, built);
        Assert.Throws<InvalidOperationException>(() => world.Pools.Take("Effects", "Nothing"));
    }

    [Fact]
    public void Returning_a_parent_sends_taken_pool_objects_inside_it_back_to_their_own_pool()
    {
        using var world = NewWorld(out var scope);
        using var _ = scope;
        var tab = world.Pools.Take("BoardItems", "Tab");
        // The inner Tab is itself a taken pool object, placed under the outer one.
        var token = world.Pools.Take("BoardItems", "Tab", tab.Transform);
        world.Pools.Return(tab);
        Assert.False(world.Pools.IsTaken(token));
        // Had it stayed inside the returned Tab, the next take of that Tab would bring it along
        // although it also counts as free.
        Assert.NotSame(tab.Transform, token.Transform.Parent);
        Assert.Equal(0, world.Pools.TakenCount("BoardItems", "Tab"));
        Assert.Equal(2, world.Pools.FreeCount("BoardItems", "Tab"));
    }
}
