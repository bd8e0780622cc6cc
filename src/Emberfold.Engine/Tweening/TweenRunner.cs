namespace Emberfold.Engine;

/// <summary>Runs every live tween once per frame, after routines. (Filled in by the tweening library.)</summary>
public sealed class TweenRunner
{
    private readonly World world;
    internal TweenRunner(World world) => this.world = world;
    internal void Update() { _ = world; }

    /// <summary>Kills every tween and delayed call bound to the object.</summary>
    public int KillAll(GameObject target, bool complete) => 0;
}
