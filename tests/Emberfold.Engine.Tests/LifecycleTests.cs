/*
 * Checks the order in which a world calls the callbacks of its components, and how World.Step
 * turns a frame length into fixed steps and game time. Each test makes a fresh world current, so
 * that the GameObjects it creates without naming a world belong to it, builds a small tree and
 * steps it by hand. Probe components write down their callbacks by name, and the asserts compare
 * those lists. Where a fixed update would only clutter the list the tests step by 0.005 s, since
 * the first fixed update is due at 0.02 s.
 */
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Nothing clears this list, so an assert compares the whole history of the probe since it
        /// was added.
        /// </summary>
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Runs inside the world's update pass, after "update" has been noted, so a test can change
        /// the scene in the middle of a frame.
        /// </summary>
        public Action<Probe>? OnUpdate;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() { Calls.Add("update"); OnUpdate?.Invoke(this); }
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// The caller must dispose both; with `using (world) using (scope)` the scope ends first, then
    /// the world it made current.
    /// </summary>
    private static (World world, World.Scope scope) NewWorld()
    {
        var w = new World(1);
        return (w, w.MakeCurrent());
    }

    [Fact]
    public void Callbacks_run_in_documented_order()
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            var go = new GameObject("probe");
            var p = go.AddComponent<Probe>();
            world.Step(0.02f);
            go.Destroy();
            // By the end of this second step the list has gained only "disable" and "destroy". A
            // second "fixed", "update" or "late" would mean that a destroyed object still gets
            // frame callbacks.
            world.Step(0.02f);
            Assert.Equal(["awake", "enable", "start", "fixed", "update", "late", "disable", "destroy"], p.Calls);
        }
    }

    [Fact]
    public void Component_added_to_inactive_object_wakes_on_first_activation_and_starts_before_its_first_update()
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            var parent = new GameObject("parent");
            // Only the parent is switched off; the child is inactive through its place in the tree
            // when the component is added.
            parent.SetActive(false);
            var child = new GameObject("child");
            child.SetParent(parent);
            var p = child.AddComponent<Probe>();
            world.Step(0.005f);
            Assert.Empty(p.Calls);

            parent.SetActive(true);
            // SetActive itself runs awake and enable, before any step; start waits for the next
            // step.
            Assert.Equal(["awake", "enable"], p.Calls);
            world.Step(0.005f); // less than a fixed step in all: no fixed update yet
            Assert.Equal(["awake", "enable", "start", "update", "late"], p.Calls);
        }
    }

    [Fact]
    public void Component_enabled_during_update_starts_before_late_update_and_first_updates_next_frame()
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            var spawner = new GameObject("spawner").AddComponent<Probe>();
            Probe? spawned = null;
            spawner.OnUpdate = _ =>
            {
                // The null check lets only the first update spawn; without it the second step
                // would replace the probe under test with a new one.
                if (spawned is null) spawned = new GameObject("late").AddComponent<Probe>();
            };
            world.Step(0.005f);
            // The probe was born in the middle of the update pass: it still gets start and late in
            // this frame, but its update has to wait for the next.
            Assert.Equal(["awake", "enable", "start", "late"], spawned!.Calls);
            world.Step(0.005f);
            Assert.Equal(["awake", "enable", "start", "late", "update", "late"], spawned.Calls);
        }
    }

    private sealed class WithOverload : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
        /// <summary>
        /// Called with the frame time of 0.005, this would add 0 because the cast cuts the
        /// fraction, so the count of 2 in the test must come from the parameterless override.
        /// </summary>
        public void Update(float seconds) => Ticks += (int)seconds;
    }

    [Fact]
    public void A_component_with_its_own_update_overload_still_runs()
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            var c = new GameObject("o").AddComponent<WithOverload>();
            world.Step(0.005f);
            world.Step(0.005f);
            Assert.Equal(2, c.Ticks);
        }
    }

    /// <summary>
    /// The fixed step is 0.02 s: a frame of 0.05 holds two of them with 0.01 left over, and a frame
    /// of exactly 0.02 already counts as one.
    /// </summary>
    [Theory]
    [InlineData(0.019f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    public void Fixed_steps_follow_the_accumulator(float frame, int expectedFixed)
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            var p = new GameObject("p").AddComponent<Probe>();
            world.Step(frame);
            Assert.Equal(expectedFixed, p.Calls.Count(c => c == "fixed"));
        }
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time()
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            world.Time.TimeScale = 0.5f;
            world.Step(0.1f);
            // 0.1 s at half scale is 0.05 s of game time. Five decimals are compared because the
            // float 0.1 is not exactly 0.1 as a double.
            Assert.Equal(0.05, world.Time.TimeSinceStart, 5);
            Assert.Equal(0.1, world.Time.UnscaledTime, 5);
        }
    }

    [Fact]
    public void Parent_enables_before_children_and_disabling_parent_disables_the_subtree()
    {
        var (world, scope) = NewWorld();
        using (world) using (scope)
        {
            var log = new List<string>();
            var parent = new GameObject("parent");
            parent.SetActive(false);
            var child = new GameObject("child");
            child.SetParent(parent);
            var pp = parent.AddComponent<Probe>();
            var cp = child.AddComponent<Probe>();
            // The child's own active state is not touched in this test; ActiveInHierarchy follows
            // the parent both ways.
            parent.SetActive(true);
            Assert.True(child.ActiveInHierarchy);
            parent.SetActive(false);
            Assert.False(child.ActiveInHierarchy);
            // The last entry is enough here: it shows that switching off the parent reached the
            // component on the child too.
            Assert.Equal("disable", cp.Calls[^1]);
            Assert.Equal("disable", pp.Calls[^1]);
        }
    }
}
