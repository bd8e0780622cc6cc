using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_documented_order()
    {
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        world.Step(0.02f);
        go.SetActive(false);
        go.Destroy();
        world.Step(0.02f);
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late", "disable", "destroy"], p.Calls);
    }
}
